/*
 * Checks score boards, achievements and player names that an EmbeddedGamesService keeps in one
 * file shared by several device ids. Open makes a signed-in service for a device, and opening the
 * same device again stands for a restart, since only the file links the two objects. Answers
 * arrive through the dispatcher, so Report and Answer make the call, pump one frame and then read
 * what the callback left behind. Time is the _now field, moved by hand.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests.Services;

public sealed class EmbeddedGamesServiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-games").FullName;
    private readonly FrameDispatcher _dispatcher = new();
    private DateTimeOffset _now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
    private int _frame;
    /// <summary>
    /// The constructor makes only _dir, so the games folder has to come from the service.
    /// </summary>
    private string Path_ => Path.Combine(_dir, "games", EmbeddedGamesService.FileName);

    private static readonly Dictionary<string, BoardKind> Boards = new() { ["hunter"] = BoardKind.Total, ["survive"] = BoardKind.BestTimeMs };

    private EmbeddedGamesService Open(string device)
    {
        // The clock is passed as a lambda over _now, so advancing the field also moves time for
        // services already open.
        var s = new EmbeddedGamesService(Path_, _dispatcher, Boards, () => device, () => _now, "Player " + device);
        bool? ok = null;
        s.Authenticate(v => ok = v);
        Pump();
        Assert.True(ok);
        return s;
    }

    /// <summary>
    /// Each pump uses a new frame number, so an answer queued before the call is due by the time it
    /// runs.
    /// </summary>
    private void Pump() => _dispatcher.RunDue(_frame++);

    private T Answer<T>(Action<Action<T>, Action<BackendError>> call)
    {
        T? got = default;
        BackendError? error = null;
        call(v => got = v, e => error = e);
        Pump();
        // A backend error becomes an exception here, so a failed load cannot pass for an empty
        // result.
        if (error is not null) throw new InvalidOperationException(error.ToString());
        return got!;
    }

    /// <summary>
    /// Null means the report was accepted.
    /// </summary>
    private BackendError? Report(EmbeddedGamesService s, string board, long value)
    {
        BackendError? error = null;
        s.ReportScore(board, value, null, e => error = e);
        Pump();
        return error;
    }

    [Fact]
    public void Boards_and_achievements_of_every_player_of_the_installation_survive_a_restart()
    {
        var a = Open("a");
        Assert.Null(Report(a, "hunter", 4));
        a.ReportAchievement("kill_20", 100);
        a.ReportAchievement("kill_50", 10);
        var b = Open("b");
        _now += TimeSpan.FromHours(1);
        Assert.Null(Report(b, "hunter", 9));
        Assert.Null(Report(b, "survive", 125_000));

        var again = Open("a");
        var board = Answer<BoardScores>((ok, err) => again.LoadScores("hunter", 10, ok, err));
        Assert.Equal([("b", 9L, 1), ("a", 4L, 2)], board.Top.Select(e => (e.UserId, e.Value, e.Rank)));
        Assert.Equal(("a", 2), (board.Own!.UserId, board.Own.Rank));
        // Only kill_20 was reported at 100; kill_50 stands at 10 and is not listed.
        Assert.Equal(["kill_20"], Answer<IReadOnlyCollection<string>>((ok, err) => again.LoadAchievements(ok, err)));
        // An unknown id gives an empty name in its own place, so names line up with the ids asked
        // for.
        Assert.Equal(["Player b", ""], Answer<IReadOnlyList<string>>((ok, err) => again.LoadUserNames(["b", "nobody"], ok, err)));
    }

    // reports in order; the last one's verdict and the value kept
    [Theory]
    [InlineData("hunter", new long[] { 5, 4 }, false, 5)]
    [InlineData("hunter", new long[] { 5, 5, 6 }, true, 6)]
    [InlineData("hunter", new long[] { -1 }, false, null)]
    [InlineData("survive", new long[] { 30_000, 20_000 }, true, 30_000)]
    [InlineData("survive", new long[] { 2 * 3600 * 1000 }, false, null)]
    [InlineData("elsewhere", new long[] { 1 }, false, null)]
    public void Reports_are_judged_by_what_the_board_holds(string board, long[] reports, bool lastTaken, int? kept)
    {
        var s = Open("a");
        _now += TimeSpan.FromMinutes(30);
        BackendError? last = null;
        foreach (var r in reports) last = Report(s, board, r);
        Assert.Equal(lastTaken, last is null);
        var own = board == "elsewhere" ? null : Answer<BoardScores>((ok, err) => s.LoadScores(board, 3, ok, err)).Own;
        Assert.Equal((long?)kept, own?.Value);
    }

    [Fact]
    public void A_damaged_player_entry_costs_that_entry_only()
    {
        var a = Open("a");
        Report(a, "hunter", 3);
        Open("b");
        // The text must match the saved JSON exactly, spacing included, for the name to turn into
        // a number.
        var text = File.ReadAllText(Path_).Replace("\"name\": \"Player b\"", "\"name\": 12");
        File.WriteAllText(Path_, text);
        var again = Open("a");
        var board = Answer<BoardScores>((ok, err) => again.LoadScores("hunter", 3, ok, err));
        Assert.Equal(3, board.Own!.Value);
    }

    [Fact]
    public void Ties_share_a_rank_and_the_next_rank_skips()
    {
        // A rank is one more than the count of strictly higher values: both 7s have one above them
        // and get 2, and 3 has three above it and gets 4.
        Assert.Equal([1, 2, 2, 4], new long[] { 10, 7, 7, 3 }.Select(v => BoardRules.RankOf(v, [10, 7, 7, 3])));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
