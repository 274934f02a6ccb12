using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Bench.Enemies;

/// <summary>
/// Zone 0 started on its own, the hero awake, and two monsters (the venom and the slasher)
/// hunting him down the long corridor: he keeps running ahead of them, back and forth, so their
/// paths refresh, their sight rays hit him, their agents run and their figures stride. Their kill
/// distance is 0, so the hunt never ends in a death.
/// </summary>
public sealed class HuntingZone : IDisposable
{
    public readonly Host host;
    private readonly HeroMoveController hero;
    private readonly EnemieScript[] monsters;
    private float x = 18f, dir = 1f;

    public HuntingZone()
    {
        host = HostBuilder.Headless().WithFrameTime(1f / 60f).WithSeed(18)
            .Setup(w => { GameLayers.define(); w.Scenes.Register(Scene1Builder.sceneName, Scene1Builder.build); })
            .WithScene(Scene1Builder.sceneName).Start();
        var world = host.World;
        world.Audio.EffectsMuted = true;
        for (int i = 0; i < 600 && LocationScriptBasic.Instance?.currControlMode != ControlTypeLoc.hero; i++) host.Step();
        var level = (LocationScript1)LocationScriptBasic.Instance!;
        // only the two monsters of the bench: the slot's own schedule is called off
        level.StopAllCoroutines();
        level.enemieNeddAdd.Clear();
        hero = world.Find(HeroMoveController.heroName)!.GetComponent<HeroMoveController>()!;
        // out of reach in his cell while they arrive (the cut scene) and wake
        hero.spawnAgain(new Vector3(2.5f, Scene1Builder.bodyLift, 36.5f));
        monsters = new[] { level.spawnEnemie(1)!, level.spawnEnemie(2)! };
        for (int i = 0; i < 900 && (level.inshowControlCoroutine || !monsters[0].completeDelayOnStart || !monsters[1].completeDelayOnStart); i++) host.Step();
        hero.spawnAgain(new Vector3(x, Scene1Builder.bodyLift, 18.5f));
        for (int k = 0; k < monsters.Length; k++)
        {
            var e = monsters[k];
            e.navMeshAgent!.Warp(new Vector3(11f + k * 1.5f, 0f, 18.3f + k * 0.4f));
            e.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
            e.instartMode = false;
            e.zoneInd!.currZoneInd = 3;
            e.distanceToAttack = 0f;
        }
        // warm: every path, ray and pose of the chase
        Step(1200);
        if (world.Find(HeroMoveController.heroName)?.GetComponent<HeroScript>() is { isAlive: false }) throw new InvalidOperationException("the hero died");
        if (!monsters[0].isHuntMode || !monsters[1].isHuntMode) throw new InvalidOperationException("the monsters are not hunting");
    }

    /// <summary>One frame: the hero runs on at 3 m/s, turning at the corridor's ends.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            x += dir * 3f / 60f;
            if (x > 38f) dir = -1f;
            if (x < 12f) dir = 1f;
            hero.Transform.Position = new Vector3(x, Scene1Builder.bodyLift, 18.6f);
            host.Step();
        }
    }

    public bool bothHunting => monsters[0].isHuntMode && monsters[1].isHuntMode;

    public void Dispose() => host.Dispose();
}
