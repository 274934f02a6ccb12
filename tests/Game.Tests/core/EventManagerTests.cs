/*
 * Pins down the behaviour of the static event bus: exact name matching, call order, listener
 * identity, changes made during a raise, failing listeners and allocation. Most tests register
 * recording receivers, raise an event and compare the shared log with the expected sequence. The
 * bus is process-wide state, so the registry is reset around each test. The last test fixes the
 * event name constants themselves.
 */
using Nightcell.Game.Core;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Core;

public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so this pair runs before and
    /// after each one and no listener carries over from one test to the next.
    /// </summary>
    public EventManagerTests() => StaticRegistry.ResetAll();
    public void Dispose() => StaticRegistry.ResetAll();

    /// <summary>A receiver that records what it heard, as "tag:name:flag".</summary>
    sealed class Ear
    {
        readonly List<string> log;
        readonly string tag;
        public Ear(List<string> log, string tag) { this.log = log; this.tag = tag; }
        /// <summary>
        /// A bool is formatted with a capital letter, hence "True" and "False" in the expected
        /// entries.
        /// </summary>
        public void hear(string name, bool hero) => log.Add($"{tag}:{name}:{hero}");
    }

    /// <summary>
    /// Names that look like numbers are not parsed or trimmed: "042" and " 42" are different events
    /// from "42".
    /// </summary>
    [Theory]
    [InlineData("42", true)]
    [InlineData("042", false)]
    [InlineData(" 42", false)]
    [InlineData("42 ", false)]
    public void NamesAreComparedExactly(string registeredUnder, bool heard)
    {
        var log = new List<string>();
        EventManager.StartListening(registeredUnder, new Ear(log, "a").hear);

        EventManager.TriggerEvent("42", true);

        Assert.Equal(heard ? new[] { "a:42:True" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void CaseMattersForFixedNames()
    {
        var log = new List<string>();
        // The constant's value is "pauseGame", so the raise of "PauseGame" below reaches nobody
        // and only the second one is logged.
        EventManager.StartListening(MyEventsNames.PAUSE_GAME, new Ear(log, "a").hear);
        EventManager.TriggerEvent("PauseGame", false);
        EventManager.TriggerEvent("pauseGame", false);
        Assert.Equal(new[] { "a:pauseGame:False" }, log);
    }

    [Fact]
    public void ListenersRunInRegistrationOrderWithTheNameAndFlag()
    {
        var log = new List<string>();
        var a = new Ear(log, "a"); var b = new Ear(log, "b"); var c = new Ear(log, "c");
        // b is registered before a, so the expected order can come only from registration and not
        // from the tags.
        EventManager.StartListening("door", b.hear);
        EventManager.StartListening("door", a.hear);
        EventManager.StartListening("other", c.hear);

        EventManager.TriggerEvent("door", false);

        Assert.Equal(new[] { "b:door:False", "a:door:False" }, log);
    }

    /// <summary>
    /// The list goes from a, b, a to just b after a single StopListening. Code that registers twice
    /// therefore cannot undo only one of the registrations.
    /// </summary>
    [Fact]
    public void DoubleRegistrationIsCalledTwiceAndOneRemovalRemovesBoth()
    {
        var log = new List<string>();
        var a = new Ear(log, "a"); var b = new Ear(log, "b");
        EventManager.StartListening("7", a.hear);
        EventManager.StartListening("7", b.hear);
        EventManager.StartListening("7", a.hear);
        EventManager.TriggerEvent("7", true);
        Assert.Equal(new[] { "a:7:True", "b:7:True", "a:7:True" }, log);

        log.Clear();
        // A handler made afresh from the same receiver and method is the same listener.
        EventManager.StopListening("7", new Action<string, bool>(a.hear));
        EventManager.TriggerEvent("7", true);
        Assert.Equal(new[] { "b:7:True" }, log);
    }

    /// <summary>
    /// Delegates are equal when both method and target are equal. Here the method is the same but
    /// the targets differ, so removing twin leaves a in place.
    /// </summary>
    [Fact]
    public void SameMethodOnAnotherReceiverIsAnotherListener()
    {
        var log = new List<string>();
        var a = new Ear(log, "a"); var twin = new Ear(log, "twin");
        EventManager.StartListening("x", a.hear);
        EventManager.StartListening("x", twin.hear);
        EventManager.StopListening("x", twin.hear);
        EventManager.TriggerEvent("x", false);
        Assert.Equal(new[] { "a:x:False" }, log);
    }

    [Fact]
    public void UnknownNamesAndUnknownListenersDoNothing()
    {
        var log = new List<string>();
        var a = new Ear(log, "a");
        EventManager.TriggerEvent("nobody", true);
        EventManager.StopListening("nobody", a.hear);
        EventManager.StartListening("x", a.hear);
        // The new receiver was never registered, so this removal finds no match and must not touch
        // a.
        EventManager.StopListening("x", new Ear(log, "b").hear);
        EventManager.TriggerEvent("x", true);
        Assert.Equal(new[] { "a:x:True" }, log);
    }

    [Fact]
    public void StopListeningAfterTheBusIsGoneNeitherFailsNorCreatesOne()
    {
        var log = new List<string>();
        var a = new Ear(log, "a");
        EventManager.StartListening("x", a.hear);
        // Registration brought the bus into being, which gives the reset below something to
        // remove.
        Assert.True(EventManager.exists);

        StaticRegistry.ResetAll();   // what a shutdown does
        Assert.False(EventManager.exists);

        // Objects torn down late may still unsubscribe or raise. Neither call may bring the bus
        // back, or state would outlive the shutdown.
        EventManager.StopListening("x", a.hear);
        EventManager.TriggerEvent("x", true);
        Assert.False(EventManager.exists);
        Assert.Empty(log);
    }

    [Fact]
    public void NestedRaiseRunsToCompletionBeforeTheOuterContinues()
    {
        var log = new List<string>();
        var inner = new Ear(log, "inner"); var after = new Ear(log, "after");
        // Logs on both sides of the nested raise, which shows that inner's listener runs between
        // "first" and "first-end" and that after has to wait for both.
        void first(string n, bool h) { log.Add("first"); EventManager.TriggerEvent("inner", h); log.Add("first-end"); }
        EventManager.StartListening("outer", first);
        EventManager.StartListening("outer", after.hear);
        EventManager.StartListening("inner", inner.hear);

        EventManager.TriggerEvent("outer", true);

        Assert.Equal(new[] { "first", "inner:inner:True", "first-end", "after:outer:True" }, log);
    }

    /// <summary>
    /// A raise works through the listeners present when it began. Here removed is still called
    /// although it was taken out before its turn, while added is not called until the next raise.
    /// </summary>
    [Fact]
    public void ChangesDuringARaiseCountFromTheNextRaise()
    {
        var log = new List<string>();
        var removed = new Ear(log, "removed"); var added = new Ear(log, "added");
        void changer(string n, bool h)
        {
            log.Add("changer");
            EventManager.StopListening("e", removed.hear);
            EventManager.StartListening("e", added.hear);
        }
        EventManager.StartListening("e", changer);
        EventManager.StartListening("e", removed.hear);

        EventManager.TriggerEvent("e", false);
        Assert.Equal(new[] { "changer", "removed:e:False" }, log);

        log.Clear();
        // Were changer left in place, the second raise would log it again and register added once
        // more.
        EventManager.StopListening("e", changer);
        EventManager.TriggerEvent("e", false);
        Assert.Equal(new[] { "added:e:False" }, log);
    }

    /// <summary>
    /// Trace: the outer raise calls head0, which removes gone and raises again. The inner raise
    /// runs head1 and tail. The outer one then resumes its own older list and still calls gone and
    /// tail. Reusing one list for both raises would lose or repeat calls.
    /// </summary>
    [Fact]
    public void ReentrantRaiseOfTheSameNameAfterAChangeKeepsTheOuterListIntact()
    {
        var log = new List<string>();
        var gone = new Ear(log, "gone"); var tail = new Ear(log, "tail");
        int depth = 0;
        void head(string n, bool h)
        {
            log.Add("head" + depth);
            // The increment happens on each call, so only the first call, at depth 0, goes on to
            // raise; without this stop the recursion would not end.
            if (depth++ > 0) return;
            EventManager.StopListening("e", gone.hear);   // the inner raise needs a new list
            EventManager.TriggerEvent("e", h);
        }
        EventManager.StartListening("e", head);
        EventManager.StartListening("e", gone.hear);
        EventManager.StartListening("e", tail.hear);

        EventManager.TriggerEvent("e", true);

        Assert.Equal(new[] { "head0", "head1", "tail:e:True", "gone:e:True", "tail:e:True" }, log);
    }

    [Fact]
    public void AFailingListenerDoesNotSilenceTheOthers()
    {
        var log = new List<string>();
        var errors = new List<string>();
        var oldSink = Log.Sink;
        // The sink is static and shared, so it is swapped only for this test and put back in the
        // finally block even when the raise throws.
        Log.Sink = (level, msg) => { if (level == Log.Level.Error) errors.Add(msg); };
        try
        {
            // Registered first on purpose: b comes after the failure and is reached only if the
            // exception is caught for each listener separately.
            EventManager.StartListening("e", (n, h) => throw new InvalidOperationException("boom"));
            EventManager.StartListening("e", new Ear(log, "b").hear);
            EventManager.TriggerEvent("e", true);
        }
        finally { Log.Sink = oldSink; }
        Assert.Equal(new[] { "b:e:True" }, log);
        // The exception is not swallowed silently: it yields exactly one error entry that carries
        // its message.
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
    }

    [Fact]
    public void RaisingInSteadyStateAllocatesNothing()
    {
        int calls = 0;
        void counter(string n, bool h) => calls++;
        // The delegate is created once, before measuring, so its own allocation stays out of the
        // count.
        Action<string, bool> handler = counter;
        for (int i = 0; i < 5; i++) EventManager.StartListening("tick", handler);
        EventManager.TriggerEvent("tick", false);   // builds the snapshot once

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result. Both readings are taken before the assertions, which may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) EventManager.TriggerEvent("tick", false);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // Five registrations of one handler make five calls per raise: 5 from the warm-up and 5 x
        // 1000 from the loop.
        Assert.Equal(5005, calls);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void FixedNamesAreTheGamesOwn()
    {
        // The values are not uniform: some repeat the field name and others use their own casing,
        // so they cannot be derived from the fields. Spellings such as ENEMIE_CALL variants must
        // be kept as they are.
        var expected = new (string field, string value)[]
        {
            ("PAUSE_GAME", "pauseGame"), ("RESUME_GAME", "resumeGame"),
            ("CONTINUE_GAME_AFTER_DEAD", "CONTINUE_GAME_AFTER_DEAD"), ("HERO_IS_DEAD", "HERO_IS_DEAD"),
            ("HERO_PASS_THE_DOOR", "heroPassTheDoor"), ("HIDE_UP_DOWN", "HideUpDown"),
            ("SHOW_UP", "ShowUp"), ("SHOW_DOWN", "ShowDown"), ("UP_DOWN_PRESSED", "UPDownPressed"),
            ("LANGUAGE_CHANGED", "langChanged"), ("CALL_ENEMIE_TYIGGER_ENTER", "callEnemieTriggerEnter"),
            ("ENEMIE_START_INSTANTIATE", "ENEMIE_START_INSTANTIATE"), ("ENEMIE_FINISH_INSTANTIATE", "ENEMIE_FINISH_INSTANTIATE"),
            ("NAVMESH_CHANGED", "NAVMESH_CHANGED"), ("INVISIBLE_START", "INVISIBLE_START"), ("INVISIBLE_END", "INVISIBLE_END"),
            ("ENEMIE_KILLED", "ENEMIE_KILLED"),
        };
        // Takes in the public fields by reflection, so an added, removed or renamed constant fails
        // the test until the table above matches.
        var fields = typeof(MyEventsNames).GetFields();
        Assert.Equal(expected.Select(e => e.field), fields.Select(f => f.Name));
        Assert.Equal(expected.Select(e => e.value), fields.Select(f => (string)f.GetValue(null)!));
    }
}
