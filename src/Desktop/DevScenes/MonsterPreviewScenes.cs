using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Scenes for judging the monsters with <c>--scene NAME --screenshot</c>: zone 0 once the hero is
/// awake, the hero put on a spot, and a monster of a type posed where it is looked at — close by
/// and far down the long corridor, at a cell door it breaks, killing the hero (the death camera
/// and its red overlay), dying and fading away, and seen from inside a hiding wardrobe.
/// </summary>
public static class MonsterPreviewScenes
{
    public enum Act { Stand, Walk, BreakDoor, Kill, Prowl, Die }

    public sealed record View(string scene, int type, Vector3 hero, float heroYaw, float heroPitch, Vector3 monster, float monsterYaw, Act act);

    public static readonly View[] views = build();

    private static View[] build()
    {
        var list = new List<View>();
        for (int t = 0; t < 3; t++)
        {
            // the long corridor under the torch: close by, and far down it
            list.Add(new View("monsterNear" + t, t, new Vector3(13.0f, 0, 18.6f), 90f, -12f, new Vector3(15.6f, 0, 18.5f), 270f, Act.Stand));
            // 15 m off, passing under the corridor's middle lamp
            list.Add(new View("monsterFar" + t, t, new Vector3(15.0f, 0, 18.6f), 90f, -2f, new Vector3(30.0f, 0, 18.5f), 270f, Act.Walk));
        }
        // the slasher walking on the spot, seen from his left: the coat goes with the legs
        list.Add(new View("monsterSide", 2, new Vector3(12.6f, 0, 18.6f), 90f, -6f, new Vector3(15.4f, 0, 18.5f), 0f, Act.Walk));
        // at the second cell's door from the corridor, hammering it in
        list.Add(new View("monsterDoor", 1, new Vector3(13.6f, 0, 29.7f), 262f, 8f, new Vector3(9.5f, 0, 30.2f), 0f, Act.BreakDoor));
        // the kill, seen by the dying hero
        list.Add(new View("monsterKill", 2, new Vector3(13.0f, 0, 18.6f), 90f, 0f, new Vector3(14.4f, 0, 18.5f), 270f, Act.Kill));
        // burnt where it stands and fading away (--frames about 1000 for the middle of the fade)
        list.Add(new View("monsterDie", 1, new Vector3(13.0f, 0, 18.6f), 90f, -14f, new Vector3(15.2f, 0, 18.5f), 270f, Act.Die));
        // from inside the library wardrobe, through the slits of its door
        list.Add(new View("wardrobeView", 0, new Vector3(24.62f, 0, 15.5f), 270f, 4f, new Vector3(21.0f, 0, 15.2f), 90f, Act.Prowl));
        return list.ToArray();
    }

    public static void Register(World world)
    {
        foreach (var v in views)
            world.Scenes.Register(v.scene, w =>
            {
                Scene1Builder.build(w);
                new GameObject("MonsterPreview", w).AddComponent<Director>(d => d.view = v);
            });
    }

    sealed class Director : Component
    {
        public View? view;
        EnemieScript? monster;
        bool placed, arrived;
        float since;

        protected override void Update()
        {
            if (view is null || LocationScriptBasic.Instance is not LocationScript1 level) return;
            if (!placed)
            {
                if (level.currControlMode != ControlTypeLoc.hero) return;
                placed = true;
                placeHero(view);
                if (view.act == Act.Prowl) World.Find("hideLibrary")?.GetComponent<HiddenShkafScript>()?.clozeShkaf();
                monster = level.spawnEnemie(view.type);
                return;
            }
            if (monster is null || monster.IsDestroyed || !monster.completeDelayOnStart) return;
            // the arrival's cut scene plays first; the view starts when the hero has his eyes back
            if (!arrived)
            {
                if (level.inshowControlCoroutine || level.currControlMode != ControlTypeLoc.hero) return;
                arrived = true;
            }
            since += World.Time.DeltaTime;
            if (since < 0.05f) pose(monster, view);
            hold(monster, view);
        }

        void placeHero(View v)
        {
            var hero = World.Find(HeroMoveController.heroName);
            var yaw = World.Find("rotateContY")?.Transform;
            var pitch = World.Find("rotateContX")?.Transform;
            if (hero is null || yaw is null || pitch is null) return;
            hero.GetComponent<HeroMoveController>()?.spawnAgain(v.hero + new Vector3(0, Scene1Builder.bodyLift, 0));
            yaw.Rotation = MathX.Euler(0, v.heroYaw, 0);
            pitch.Rotation = MathX.Euler(v.heroPitch, v.heroYaw, 0);
        }

        void pose(EnemieScript e, View v)
        {
            e.instartMode = false;
            e.navMeshAgent?.Warp(v.monster);
            e.navMeshAgent?.Stop();
            e.Transform.Rotation = MathX.Euler(0, v.monsterYaw, 0);
            e.needAttack = v.act == Act.Kill;
        }

        /// <summary>Keeps the monster on its spot in the pose of the view; the kill plays out for real.</summary>
        void hold(EnemieScript e, View v)
        {
            if (v.act == Act.Die)
            {
                // the body lies half a second before its fading copy takes its place
                if (since > 0.3f && e.isAlive) { e.deadBodyTime = 0.5f; e.killFireAction(); }
                return;
            }
            if (v.act == Act.Kill || e.skeleton is not { } sk) return;
            e.Transform.Rotation = MathX.Euler(0, v.monsterYaw, 0);
            switch (v.act)
            {
                case Act.Stand: sk.pose = EnemieSkeleton.poseStand; break;
                case Act.Walk: case Act.Prowl: sk.pose = EnemieSkeleton.poseWalk; sk.fakeSpeed = 1.2f; break;
                case Act.BreakDoor:
                    sk.pose = EnemieSkeleton.poseBreakDoor;
                    if (since > 1.6f && GameStates.Instance is { } s && s.getGameStateValue((int)GameStates.gameStates.doorStete2) != 5)
                    {
                        s.setGameStateValue((int)GameStates.gameStates.doorStete2, 5, false, false);
                        if (World.Find("doorStete2_way") is { } way) DoorBreakEffect.show(way);
                    }
                    break;
            }
        }
    }
}
