using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Scenes for judging the ballista and survival with <c>--scene NAME --screenshot</c>:
/// "ballistaPreview" (the hero at the loaded ballista, aimed at a monster in the hall),
/// "ballistaHitPreview" (the same, fired: the arrow in the monster), and "survivalPreview"
/// (zone 0 as a survival run, its HUD counting).
/// </summary>
public static class BallistaPreviewScenes
{
    public const string aimed = "ballistaPreview", hit = "ballistaHitPreview", survival = "survivalPreview";

    public static void Register(World world)
    {
        world.Scenes.Register(aimed, w => build(w, fire: false));
        world.Scenes.Register(hit, w => build(w, fire: true));
        world.Scenes.Register(survival, w =>
        {
            Scene1Builder.build(w);
            // the zone made a story game of slot 0 on the managers' root: made a survival run after it
            (w.Find(Nightcell.Game.GameRoot.rootName) ?? new GameObject("SurvivalPreview", w)).AddComponent<SurvivalStart>();
        });
    }

    private static void build(World w, bool fire)
    {
        Scene1Builder.build(w);
        new GameObject("BallistaPreview", w).AddComponent<Shoot>(s => s.fire = fire);
    }

    sealed class SurvivalStart : Component
    {
        protected override void Awake()
        {
            if (MenuMain.Instance is { } menu) menu.isStoryMode = false;
            GameStates.Instance?.startSurviveMode();
        }
    }

    sealed class Shoot : Component
    {
        public bool fire;
        int step;
        float at;
        EnemieScript? monster;

        LocationScript1? level => LocationScriptBasic.Instance as LocationScript1;

        protected override void Update()
        {
            var l = level;
            if (l is null) return;
            float now = (float)World.Time.GameTime;
            switch (step)
            {
                case 0:
                    if (l.currControlMode != ControlTypeLoc.hero) return;
                    // no story monster walks in meanwhile
                    l.enemieNeddAdd.Clear();
                    World.Find(HeroMoveController.heroName)?.GetComponent<HeroMoveController>()?.spawnAgain(new Vector3(40.5f, Scene1Builder.bodyLift, 21.2f));
                    monster = l.spawnEnemie(LocationScript1.VENOM);
                    if (PlayFabManager.Instance is { } stock) stock.arrowCount = Math.Max(stock.arrowCount, 5);
                    l.balistaShowControl();
                    step = 1;
                    break;
                case 1:
                    if (monster is null || !monster.completeDelayOnStart) return;
                    stand(monster);
                    l.balistaReload();
                    at = now + LocationScript1.reloadTime + 0.2f;
                    step = 2;
                    break;
                case 2:
                    if (monster is not null) stand(monster);
                    // aim a little up and left, towards the monster's chest
                    l.balistaRotate(new Vector2(-0.3f, -0.1f));
                    if (now < at) return;
                    if (fire) InventoryManager.Instance?.balistaFire();
                    step = 3;
                    break;
                default:
                    if (monster is { isAlive: true }) stand(monster);
                    break;
            }
        }

        /// <summary>The monster holds still in the hall, facing the ballista.</summary>
        static void stand(EnemieScript e)
        {
            if (e.navMeshAgent is { } agent)
            {
                agent.Warp(new Vector3(40.3f, 0f, 26.0f));
                agent.Stop();
            }
            e.instartMode = false;
            e.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        }
    }
}
