using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The object templates of the three monsters: body and arrow colliders, the agent, the body
/// animation parameters, the one-shot source, the type's movement sound, the jointed figure, and
/// the fading body left after a death.
/// </summary>
public static class EnemieTemplates
{
    public static readonly string[] names = { "enemieDementor", "enemieVenom", "enemieShiva" };

    /// <summary>Eye heights of the three figures above their feet.</summary>
    public static readonly float[] eyeHeight = { 2.05f, 1.55f, 1.72f };

    public static AnimatorController bodyController()
    {
        var c = new AnimatorController("enemieBody");
        c.AddInt("intPar", 1);
        c.AddFloat("multGo", 1f);
        c.AddFloat("multRun", 1f);
        return c;
    }

    public static GameObject build(int type) => TemplateRegistry.BuildTemplate(() => make(type));

    private static GameObject make(int type)
    {
        type = Math.Clamp(type, 0, 2);
        var go = new GameObject(names[type]) { Tag = "enemie", Layer = GameLayers.enemieBody };
        var main = go.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.95f, 0f); b.Size = new Vector3(0.6f, 1.9f, 0.6f); });
        // the arrow's target follows the body but is no child of it, so trigger volumes hear the body once
        var arrow = new GameObject(names[type] + "_hit") { Tag = "hitEnemieTag", Layer = GameLayers.hitEnemie };
        arrow.Transform.SetParent(go.Transform, false);
        var arrowCol = arrow.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 1.1f, 0f); b.Size = new Vector3(0.5f, 1.5f, 0.5f); });
        arrow.AddComponent<ArrowHitEnemie>(h => h.mainParent = go);
        go.AddComponent<NavMeshAgent>(a => { a.Radius = 0.3f; a.Height = 2f; a.Acceleration = 10f; a.AngularSpeed = 360f; a.Speed = 1f; });
        go.AddComponent<ZoneIndScript>();
        go.AddComponent<Animator>(a => a.Controller = bodyController());
        go.AddComponent<AudioSource>();
        var steps = new GameObject("steps");
        steps.Transform.SetParent(go.Transform, false);
        steps.AddComponent<AudioSource>(s => s.Loop = true);
        EnemiHoditBasicScript sound = type switch
        {
            0 => steps.AddComponent<DementorHoditScript>(),
            1 => steps.AddComponent<VenomHoditScript>(),
            _ => steps.AddComponent<ShivaHoditScript>(),
        };
        var figure = new GameObject("figure");
        figure.Transform.SetParent(go.Transform, false);
        var skeleton = EnemieModels.build(figure, type);
        go.AddComponent<EnemieScript>(e =>
        {
            e.data = EnemieData.of(type);
            e.type = (Core.GameSettings.GameStateEnemieType)type;
            e.offset = new Vector3(0f, eyeHeight[type], 0f);
            e.colMain = main;
            e.colArrow = arrowCol;
            e.enemieHoditBehaviour = sound;
            e.skeleton = skeleton;
            e.goSpeedBasic = 1.1f;
            e.runSpeedBasic = 2.6f;
            e.transparentDeadPrefab = deadBody(type);
        });
        return go;
    }

    /// <summary>The body a death leaves for a few seconds: the same figure, held in its death pose, fading out.</summary>
    private static GameObject deadBody(int type) => TemplateRegistry.BuildTemplate(() =>
    {
        var go = new GameObject(names[type] + "_dead");
        go.AddComponent<Animator>(a => a.Controller = bodyController());
        var figure = new GameObject("figure");
        figure.Transform.SetParent(go.Transform, false);
        var sk = EnemieModels.build(figure, type);
        sk.fakeSpeed = 0f;
        go.AddComponent<EnemieDeadTransparentFade>();
        return go;
    });
}
