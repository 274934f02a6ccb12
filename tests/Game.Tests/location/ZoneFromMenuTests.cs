/*
 * Runs the whole app headless and offline, set up by GameBootstrap, and enters the zone from the
 * main scene. Both cases step thirty frames in the main scene, load the zone and step until the
 * hero has control. One then checks what the zone needs to be playable, the other that the exit
 * leads to the finish scene.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The zone loaded from the app's main scene, as the front end starts it.</summary>
public class ZoneFromMenuTests
{
    [Fact]
    public void The_zone_loaded_from_the_main_scene_wakes_the_hero_with_a_table_and_a_hud()
    {
        var errors = new List<string>();
        var previous = Log.Sink;
        // The sink is static, so it is replaced before the host starts, to catch start-up errors
        // too, and put back in the finally block. Messages still go on to the previous sink.
        Log.Sink = (level, message) => { if (level == Log.Level.Error) errors.Add(message); previous(level, message); };
        try
        {
            using var host = HostBuilder.Headless().WithScreen(1280, 720).WithFrameTime(1f / 60f).WithRepositoryContent()
                .Setup(w => GameBootstrap.Configure(w, new LaunchOptions { Offline = true })).Start();
            host.Step(30);
            var states = GameStates.Instance!;
            host.World.Scenes.LoadScene(Scene1Builder.sceneName);
            // The pattern is false while there is no location yet, so this waits through both the
            // load and the wake-up.
            host.StepUntil(() => LocationScriptBasic.Instance is { currControlMode: ControlTypeLoc.hero });

            // The states object must survive the scene change, not be made anew by the zone.
            Assert.Same(states, GameStates.Instance);
            Assert.NotNull(states.gameStatesValue);
            Assert.Equal(1, states.getGameStateValue(GameStates.gameStates.matrac_1));
            Assert.NotNull(InventoryManager.Instance);
            Assert.NotNull(host.World.Find("moveJoystick"));
            Assert.Empty(errors);
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void Walking_into_the_exit_volume_shows_the_finish_scene()
    {
        using var host = HostBuilder.Headless().WithScreen(1280, 720).WithFrameTime(1f / 60f).WithRepositoryContent()
            .Setup(w => GameBootstrap.Configure(w, new LaunchOptions { Offline = true })).Start();
        host.Step(30);
        host.World.Scenes.LoadScene(Scene1Builder.sceneName);
        host.StepUntil(() => LocationScriptBasic.Instance is { currControlMode: ControlTypeLoc.hero });

        var exit = host.World.FindWithTag(Nightcell.Game.Hero.HeroScript.exitTriggerTag)!;
        var body = host.World.Find(Nightcell.Game.Hero.HeroMoveController.heroName)!;
        // The hero must not set off the exit from where he wakes; only then is his body put inside
        // the volume.
        host.Step(5);
        Assert.Equal(Scene1Builder.sceneName, host.World.Scenes.ActiveScene);
        body.Transform.Position = exit.Transform.Position;
        host.StepUntil(() => host.World.Scenes.ActiveScene == Nightcell.Game.Menus.MenuMain.sceneFinishName, 600);
    }
}
