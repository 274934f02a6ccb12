using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Bench.Survival;

/// <summary>
/// A whole survival run of zone 0, headless and as fast as the machine goes: the hero walks and
/// looks about at random through the keys and a finger on the screen, the monsters arrive on the
/// survival schedule and hunt him, each falls to an arrow a minute after it came, and the run ends
/// when the energy is gone after ten minutes of game time. The monsters' kill distance is 0, so
/// the run lasts its ten minutes. Prints the speed against real time and, each game minute, the
/// managed heap after a full collection, the bytes allocated in that minute and the resident memory.
///
/// <c>dotnet run -c Release --project bench/Nightcell.Bench -- survival-run [seconds]</c>
/// </summary>
public static class SurvivalRun
{
    /// <summary>Makes the zone a survival run, after the zone's own start made it a story game.</summary>
    sealed class SurvivalStart : Component
    {
        protected override void Awake()
        {
            if (MenuMain.Instance is { } menu) menu.isStoryMode = false;
            GameStates.Instance?.startSurviveMode();
        }
    }

    /// <param name="seconds">Longest run in game seconds; it ends earlier when the hero dies.</param>
    /// <param name="energy">The run's starting energy (600 as authored; more for a longer run).</param>
    /// <summary>
    /// Plays nothing and keeps only the voices still sounding (a second each, loops until stopped):
    /// the test hosts' recording backend remembers every sound of the run, which is not the game's memory.
    /// </summary>
    sealed class QuietAudio : IAudioBackend
    {
        readonly Dictionary<int, double> ends = new();
        readonly List<int> ended = new();
        int next = 1;
        double now;

        public int Play(string clip, float volume, bool loop, float pitch = 1f)
        {
            ends[next] = loop ? double.MaxValue : now + 1.0;
            return next++;
        }

        public void Stop(int voice) => ends.Remove(voice);
        public void SetVolume(int voice, float volume) { }
        public void SetMasterVolume(float volume) { }
        public bool IsPlaying(int voice) => ends.ContainsKey(voice);
        public float ClipLength(string clip) => 1f;

        public void Update(float dt)
        {
            now += dt;
            foreach (var (voice, end) in ends) if (end <= now) ended.Add(voice);
            foreach (var voice in ended) ends.Remove(voice);
            ended.Clear();
        }
    }

    public static void Run(int seconds, int energy = 600)
    {
        const int fps = 60;
        using var host = HostBuilder.Headless().WithAudio(new QuietAudio()).WithFrameTime(1f / fps).WithSeed(83).WithScreen(1024, 576)
            .Setup(w =>
            {
                GameLayers.define();
                w.Scenes.Register(Scene1Builder.sceneName, world =>
                {
                    Scene1Builder.build(world);
                    var root = world.Find(Nightcell.Game.GameRoot.rootName)!;
                    root.AddComponent<SurvivalStart>();
                    if (SocialManager.Instance is null) root.AddComponent<SocialManager>();
                });
            })
            .WithScene(Scene1Builder.sceneName).Start();
        var world = host.World;
        var input = host.Script!;
        var rand = new Random(5);
        var level = (LocationScript1)LocationScriptBasic.Instance!;
        var hero = world.Find(HeroMoveController.heroName)!.GetComponent<HeroScript>()!;
        if (energy != 600)
        {
            level.energyOnStart = energy;
            level.initSurviveMode();
        }
        var keys = new[] { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D };
        var arrived = new Dictionary<EnemieScript, double>();
        List<EnemieScript> monsters;
        int kills = 0, maxMonsters = 0;

        Console.WriteLine("minute  score  energy  monsters  kills  heap after GC  allocated in the minute  resident");
        var clock = Stopwatch.StartNew();
        long allocatedAtMinute = GC.GetAllocatedBytesForCurrentThread();
        int frames = seconds * fps;
        KeyCode held = KeyCode.W;
        bool fingerDown = false;
        Vector2 finger = default;
        int frame = 0;
        for (; frame < frames && hero.isAlive; frame++)
        {
            // a new direction now and then, a look drag now and then
            if (frame % 45 == 0)
            {
                input.KeyUp(held);
                held = keys[rand.Next(keys.Length)];
                input.KeyDown(held);
            }
            if (frame % 90 == 0)
            {
                if (fingerDown) input.Release(1);
                finger = new Vector2(500 + rand.Next(200), 200 + rand.Next(150));
                input.Press(finger.X, finger.Y, 1);
                fingerDown = true;
            }
            else if (fingerDown)
            {
                finger += new Vector2(rand.Next(-6, 7), rand.Next(-2, 3));
                input.Move(finger.X, finger.Y, 1);
            }
            host.Step();

            if (frame % fps == 0)
            {
                // (the bench's own list: a few hundred bytes a second of the figures below)
                monsters = world.FindObjectsOfType<EnemieScript>();
                double now = world.Time.GameTime;
                // the bench forgets the monsters that are gone, or it would keep them in memory itself
                foreach (var gone in arrived.Keys.Where(e => e.IsDestroyed).ToList()) arrived.Remove(gone);
                foreach (var e in monsters)
                {
                    e.distanceToAttack = 0f;
                    if (!arrived.TryGetValue(e, out double at)) arrived[e] = now;
                    else if (e.isAlive && now - at > 60)
                    {
                        e.hitArrowToEnemie();
                        kills++;
                    }
                }
                maxMonsters = Math.Max(maxMonsters, level.enemyCountInZone);
                // the player picks up what the dead leave, as a tap on it would
                foreach (var pickup in world.FindObjectsOfType<EnergyFromEnemieScript>()) EventManager.TriggerEvent(pickup.myName, true);
                foreach (var pickup in world.FindObjectsOfType<CoinsFromEnemieScript>()) EventManager.TriggerEvent(pickup.myName, true);
            }
            if ((frame + 1) % (fps * 60) == 0)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtMinute;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long heap = GC.GetTotalMemory(true);
                allocatedAtMinute = GC.GetAllocatedBytesForCurrentThread();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(frame + 1) / (fps * 60),6}  {level.currCsore,5}  {level.currEnergy,6}  {level.enemyCountInZone,8}  {kills,5}  {heap / 1024.0 / 1024.0,10:0.00} MB  {allocated / 1024.0,19:0.0} KB  {Environment.WorkingSet / 1024.0 / 1024.0,6:0} MB"));
            }
        }
        clock.Stop();
        double game = frame / (double)fps;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} frames, {game:0} s of game time in {clock.Elapsed.TotalSeconds:0.00} s: {game / clock.Elapsed.TotalSeconds:0}x real time; score {level.currCsore}, hero {(hero.isAlive ? "alive" : "dead: " + hero.lastDeathCause)}, {kills} kills, at most {maxMonsters} monsters at once"));
    }
}
