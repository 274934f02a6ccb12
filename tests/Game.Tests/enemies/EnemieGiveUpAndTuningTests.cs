using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>What ends a hunt in scene1, and the tuning file's checks.</summary>
public class EnemieGiveUpAndTuningTests
{
    public static TheoryData<string, int, bool> GiveUpCases => new()
    {
        // case, monster type, gives up
        { "slasher reaches the chapel's safe altar", 2, true },
        { "dementor reaches the chapel's safe altar", 0, true },
        { "venom is not stopped by the safe altar", 1, false },
        { "the hero turns invisible", 1, true },
    };

    [Theory]
    [MemberData(nameof(GiveUpCases))]
    public void a_hunt_ends_in_a_safe_zone_or_on_invisibility(string @case, int type, bool givesUp)
    {
        using var r = MonsterRig.Start();
        // the chapel: the hero by the altar, the monster at the door end of the room, seeing him
        r.placeHero(13.2f, 21.6f);
        var e = r.monster(type, 15.5f, 26.0f, 200f, zone: 1);
        Assert.True(r.runUntil(() => e.isHuntMode, 1), $"{@case}: never hunted");
        if (@case.Contains("invisible")) EventManager.TriggerEvent(MyEventsNames.INVISIBLE_START, true);
        else
        {
            // it steps into the altar's volume
            e.navMeshAgent!.Warp(new Vector3(17.5f, 0f, 23.5f));
            r.step(3);
        }
        Assert.True(givesUp == !e.isHuntMode, $"{@case}: hunting {e.isHuntMode}");
        if (!givesUp) return;
        // and while it stands in the safe zone it starts no new hunt, though it sees him
        r.runFor(1.5);
        Assert.False(e.isHuntMode);
        Assert.True(r.hero.isAlive);
    }

    [Fact]
    public void on_sandbox_it_never_hunts_but_still_answers_a_noise()
    {
        using var r = MonsterRig.Start(GameSettings.GameStateDifficulty.sandbox);
        r.placeHero(16.0f, 18.5f);
        var e = r.monster(1, 14.5f, 18.5f, 90f, frozen: false, zone: 3);
        Assert.False(e.needAttack);
        r.runFor(2);
        Assert.True(r.hero.isAlive);
        Assert.False(e.isHuntMode);
        Assert.True(e.isHeroRayHit);
        // a noise close by with certainty on this monster's own draw
        e.propToCallEnemie = 1f;
        var noise = r.world.Find("noiseCorridor")!.Transform;
        r.level.callEnemieTrigger_Enter_Loc1(noise);
        Assert.True(r.runUntil(() => e.targetToMove == noise, 1.5));
    }

    [Fact]
    public void every_type_reads_its_five_difficulties_and_they_grow_harder()
    {
        var all = EnemieData.all();
        Assert.Equal(3, all.Length);
        foreach (var d in all)
        {
            Assert.False(d.needAttack[0]);
            Assert.True(d.needAttack[1] && d.needAttack[4]);
            for (int i = 1; i < EnemieData.difficultyCount; i++)
            {
                Assert.True(d.speedHunt[i] >= d.speedHunt[i - 1], $"{d.type} hunts slower on {i}");
                Assert.True(d.distanceForward[i] >= d.distanceForward[i - 1], $"{d.type} sees less far on {i}");
                Assert.True(d.disiToCallEnemie[i] >= d.disiToCallEnemie[i - 1], $"{d.type} hears less on {i}");
            }
            // on the easier levels a running hero (3 m/s) gets away
            Assert.True(d.speedHunt[1] < 3f, $"{d.type} outruns the hero on easy");
        }
    }

    // the case, the text, where the fault is (file:line:column) and what it is
    public static TheoryData<string, string, string, string> BadTuning => new()
    {
        { "an unknown type", "ghost speedWalk 1 1 1 1 1", ":1:1:", "unknown monster type 'ghost'" },
        { "an unknown field", "venom speed 1 1 1 1 1", ":1:7:", "unknown field 'speed'" },
        { "four values", "venom speedWalk 1 1 1 1", ":1:7:", "needs 5 values" },
        { "not a number", "venom speedWalk 1 x 1 1 1", ":1:19:", "'x' is not a number" },
        { "a negative number", "venom speedWalk 1 -1 1 1 1", ":1:19:", "speedWalk: -1 is outside 0 to 10" },
        { "a runaway speed", "shiva speedHunt 30 2 2 2 2", ":1:17:", "speedHunt: 30 is outside 0 to 10" },
        { "a cone wider than all round", "venom angleForward 1 1 1 1 500", ":1:28:", "angleForward: 500 is outside 0 to 180" },
        { "a probability over 1", "venom propToCallEnemie 1 1 1 1 2", ":1:32:", "propToCallEnemie: 2 is outside 0 to 1" },
        { "a broken whole number", "venom distanceForward 1 1 1.5 1 1", ":1:27:", "whole numbers" },
        { "a field twice", "venom speedWalk 1 1 1 1 1\nvenom speedWalk 1 1 1 1 1", ":2:7:", "given twice" },
    };

    [Theory]
    [MemberData(nameof(BadTuning))]
    public void a_broken_tuning_line_is_named_with_its_place(string @case, string text, string place, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => EnemieData.parse(text, "tuning/enemies.txt"));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("tuning/enemies.txt" + place, e.Message);
        _ = @case;
    }

    [Fact]
    public void a_broken_tuning_file_is_logged_with_its_place_and_the_monsters_take_the_shipped_tuning()
    {
        var shipped = EnemieData.all();
        // the built-in fallback is the tuning the game ships with, number for number
        var builtIn = EnemieData.parse(EnemieData.builtIn, "built-in");
        var dir = Directory.CreateTempSubdirectory("nightcell-tuning-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "tuning"));
            var good = File.ReadAllText(Path.Combine(ContentPaths.contentRoot(), "tuning", EnemieData.fileName));
            File.WriteAllText(Path.Combine(dir, "tuning", EnemieData.fileName), good.Replace("venom    speedHunt                 2.2", "venom    speedHunt                 22"));
            var lines = new List<string>();
            var sink = Nightcell.Platform.Log.Sink;
            EnemieData[] got;
            try
            {
                Nightcell.Platform.Log.Sink = (_, m) => lines.Add(m);
                got = EnemieData.load(dir);
            }
            finally { Nightcell.Platform.Log.Sink = sink; }
            var line = Assert.Single(lines);
            Assert.Matches(@"tuning/enemies\.txt:\d+:36: speedHunt: 22 is outside 0 to 10; the built-in tuning is used", line);
            foreach (var set in new[] { builtIn, got })
                for (int t = 0; t < 3; t++)
                    foreach (var f in typeof(EnemieData).GetFields().Where(f => f.FieldType == typeof(float[]) || f.FieldType == typeof(int[]) || f.FieldType == typeof(bool[])))
                        Assert.Equal((System.Collections.IEnumerable)f.GetValue(shipped[t])!, (System.Collections.IEnumerable)f.GetValue(set[t])!);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void a_tuning_file_without_a_field_says_which()
    {
        var good = File.ReadAllText(Path.Combine(ContentPaths.contentRoot(), "tuning", EnemieData.fileName));
        var without = string.Join('\n', good.Split('\n').Where(l => !l.StartsWith("shiva    angleForward", StringComparison.Ordinal)));
        var e = Assert.Throws<ContentFormatException>(() => EnemieData.parse(without, "t"));
        Assert.Contains("shiva has no angleForward", e.Message);
    }
}

/// <summary>A monster is heard only within 60 m of path, by its type's own loops.</summary>
public class EnemieHearingTests
{
    [Fact]
    public void a_far_venom_is_silent_and_its_run_is_heard_once_the_hero_is_near()
    {
        using var r = MonsterRig.Start();
        var audio = (Nightcell.Platform.RecordingAudioBackend)r.world.Audio.Backend;
        // the hero in his cell, the venom in the north corridor: no way between them while the gate is shut
        var e = r.monster(1, 34.5f, 8.5f, 90f, zone: 6);
        r.runFor(3);
        Assert.False(e.mayPlaySound);
        Assert.Equal(0, audio.CountOf("venom_staygo") + audio.CountOf("venom_run"));
        // he comes up behind it: it turns to the hunt, and now he hears it run
        r.placeHero(e.Transform.Position.X - 3.2f, 8.5f);
        Assert.True(r.runUntil(() => e.isHuntMode, 1));
        Assert.True(r.runUntil(() => e.mayPlaySound, 2.5));
        var steps = e.enemieHoditBehaviour!;
        Assert.True(audio.CountOf("venom_run") >= 1, $"state {steps.state} may {steps.maySound} muted {r.world.Audio.EffectsMuted} src {steps.audioSource?.Clip} played {string.Join(",", audio.Played.Select(x => x.Clip).Distinct())}");
    }
}
