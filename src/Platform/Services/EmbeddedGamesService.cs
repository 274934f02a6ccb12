/*
 * Keeps players with their scores and achievements in memory, loaded once by the constructor, and
 * posts its answers to the dispatcher. Authenticate must succeed first: it finds or creates the
 * player of the current device id, and Check turns the other calls away until then. A report
 * changes the player in memory, writes the whole file through Save, and undoes the change if that
 * fails. There is no lock, so calls are expected from one thread.
 */
using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>
/// The games service of one installation: boards and achievements of the players who play from this
/// data folder, kept in one file written through a temporary file and a rename. Each device id is
/// one player. Answers arrive at the end of the frame, as from a remote service.
/// </summary>
public sealed class EmbeddedGamesService : IGamesService
{
    public const string FolderName = "games";
    public const string FileName = "games-service.json";

    private readonly FrameDispatcher _dispatcher;
    private readonly IReadOnlyDictionary<string, BoardKind> _boards;
    /// <summary>
    /// Asked at each Authenticate and not kept, so a changed id signs in another player.
    /// </summary>
    private readonly Func<string> _deviceId;
    private readonly Func<DateTimeOffset> _now;
    private readonly string _localName;
    private readonly Dictionary<string, Player> _players = new(StringComparer.Ordinal);
    /// <summary>
    /// Id of the signed-in player, or null. A failed Authenticate does not clear it.
    /// </summary>
    private string? _signedIn;

    private sealed class Player
    {
        public string Name = "";
        public DateTimeOffset Created;
        public readonly Dictionary<string, long> Scores = new(StringComparer.Ordinal);
        public readonly HashSet<string> Achievements = new(StringComparer.Ordinal);
    }

    /// <param name="boards">The game's boards and what each holds; reports to other boards are refused.</param>
    /// <param name="now">The clock that dates accounts (a test passes its own).</param>
    public EmbeddedGamesService(string path, FrameDispatcher dispatcher, IReadOnlyDictionary<string, BoardKind> boards,
        Func<string> deviceId, Func<DateTimeOffset> now, string? localName = null)
    {
        FilePath = path;
        _dispatcher = dispatcher;
        _boards = boards;
        _deviceId = deviceId;
        _now = now;
        // Set before Load and used only for new accounts; a player read from the file keeps the
        // name stored there.
        _localName = Clean(localName ?? Environment.UserName);
        Load();
    }

    public string FilePath { get; }

    public bool IsAuthenticated => _signedIn is not null;

    public void Authenticate(Action<bool> onDone)
    {
        var id = _deviceId();
        if (!_players.TryGetValue(id, out var p))
        {
            p = new Player { Name = _localName, Created = _now() };
            _players[id] = p;
            // Only a new player needs a write. If it fails the player is taken out again, so that
            // a later Save does not store an account that was reported as failed.
            if (!Save())
            {
                _players.Remove(id);
                _dispatcher.Post(() => onDone(false));
                return;
            }
        }
        _signedIn = id;
        _dispatcher.Post(() => onDone(true));
    }

    public void ReportScore(string boardId, long value, Action? onSuccess = null, Action<BackendError>? onError = null)
    {
        if (!Check(onError, out var p)) return;
        if (!_boards.TryGetValue(boardId, out var kind))
        {
            Fail(onError, BackendError.InvalidRequest, $"no board '{boardId}'");
            return;
        }
        // Null means no score on this board yet, which is not the same as a score of 0.
        long? old = p.Scores.TryGetValue(boardId, out var o) ? o : null;
        // The rules get the earlier score and the account's age as well as the value. A verdict
        // other than Refuse or Take falls through: nothing is stored, yet the report counts as a
        // success.
        switch (BoardRules.Judge(kind, old, value, _now() - p.Created, out var reason))
        {
            case BoardRules.Verdict.Refuse:
                Fail(onError, BackendError.InvalidRequest, reason);
                return;
            case BoardRules.Verdict.Take:
                p.Scores[boardId] = value;
                if (!Save())
                {
                    // With 500 held and 700 reported, a failed Save brings back 500; with no
                    // earlier score the entry is removed, not set to 0.
                    if (old is { } back) p.Scores[boardId] = back; else p.Scores.Remove(boardId);
                    Fail(onError, BackendError.StorageFailed, "the score could not be stored");
                    return;
                }
                break;
        }
        if (onSuccess is not null) _dispatcher.Post(onSuccess);
    }

    public void ReportAchievement(string achievementId, double progress, Action? onSuccess = null, Action<BackendError>? onError = null)
    {
        if (!Check(onError, out var p)) return;
        if (string.IsNullOrEmpty(achievementId) || achievementId.Length > 128)
        {
            Fail(onError, BackendError.InvalidRequest, "bad achievement id");
            return;
        }
        // The order of the tests matters. Progress of 99.9 stores nothing, an achievement already
        // held makes Add return false and skips the write, and only a new one reaches Save. The
        // first two still answer success.
        if (progress >= 100 && p.Achievements.Add(achievementId) && !Save())
        {
            p.Achievements.Remove(achievementId);
            Fail(onError, BackendError.StorageFailed, "the achievement could not be stored");
            return;
        }
        if (onSuccess is not null) _dispatcher.Post(onSuccess);
    }

    /// <summary>
    /// A board without scores gives an empty list and no own entry, not an error.
    /// </summary>
    public void LoadScores(string boardId, int rows, Action<BoardScores> onSuccess, Action<BackendError> onError)
    {
        if (!Check(onError, out _)) return;
        var all = new List<(string Id, Player P, long Value)>();
        foreach (var (id, p) in _players)
            if (p.Scores.TryGetValue(boardId, out var v)) all.Add((id, p, v));
        // best first; equal values in a stable order so the list does not shuffle between loads
        all.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Id, b.Id));
        // Ranks are worked out from all values on the board, not from the rows asked for, so a
        // short list does not change them.
        var values = all.Select(a => a.Value).ToList();
        BoardEntry Make((string Id, Player P, long Value) a) => new(a.Id, a.P.Name, a.Value, BoardRules.RankOf(a.Value, values));
        // A negative row count is taken as 0.
        var top = all.Take(Math.Max(0, rows)).Select(Make).ToList();
        // Searched in the full list, so a player in 14th place still gets an own entry when only
        // 10 rows were asked for. An index of -1 means no score here, and the own entry is null.
        var own = all.FindIndex(a => a.Id == _signedIn);
        var result = new BoardScores(boardId, own >= 0 ? Make(all[own]) : null, top);
        _dispatcher.Post(() => onSuccess(result));
    }

    public void LoadUserNames(IReadOnlyList<string> userIds, Action<IReadOnlyList<string>> onSuccess, Action<BackendError> onError)
    {
        if (!Check(onError, out _)) return;
        // Gives one name per id in the order asked, with empty text for an unknown id, so the
        // caller can match the two lists by position.
        var names = userIds.Select(id => _players.TryGetValue(id, out var p) ? p.Name : "").ToList();
        _dispatcher.Post(() => onSuccess(names));
    }

    public void LoadAchievements(Action<IReadOnlyCollection<string>> onSuccess, Action<BackendError> onError)
    {
        if (!Check(onError, out var p)) return;
        // Copied now, so an achievement added before the answer is delivered does not change it.
        var list = p.Achievements.ToList();
        _dispatcher.Post(() => onSuccess(list));
    }

    /// <summary>
    /// On false the error has already been posted and player is null, so the caller must return at
    /// once.
    /// </summary>
    private bool Check(Action<BackendError>? onError, out Player player)
    {
        if (_signedIn is not null && _players.TryGetValue(_signedIn, out player!)) return true;
        player = null!;
        Fail(onError, BackendError.NotLoggedIn, "sign in first");
        return false;
    }

    private void Fail(Action<BackendError>? onError, string code, string message)
    {
        // Without an error callback the failure is not reported anywhere by this method.
        if (onError is null) return;
        var e = new BackendError(code, message);
        _dispatcher.Post(() => onError(e));
    }

    private static string Clean(string name)
    {
        // Control characters go first so they do not use up the 24 places, and trimming comes
        // last, so the name may be shorter. A tab followed by "Ann " gives "Ann"; a name of spaces
        // alone becomes "Player".
        var s = new string(name.Where(c => !char.IsControl(c)).Take(24).ToArray()).Trim();
        return s.Length == 0 ? "Player" : s;
    }

    // One bad player entry costs that entry only; the file as a whole is kept unless nothing in it reads.
    private void Load()
    {
        // No file means no players yet, as on a first start.
        if (!File.Exists(FilePath)) return;
        int dropped = 0;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath), new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("players", out var players) || players.ValueKind != JsonValueKind.Object)
                throw new FormatException("no players object");
            foreach (var pe in players.EnumerateObject())
            {
                try
                {
                    var v = pe.Value;
                    // A missing property, a wrong kind or an unreadable date or number throws, and
                    // the catch below counts the entry as dropped.
                    var p = new Player { Name = Clean(v.GetProperty("name").GetString() ?? ""), Created = v.GetProperty("created").GetDateTimeOffset() };
                    foreach (var s in v.GetProperty("scores").EnumerateObject()) p.Scores[s.Name] = s.Value.GetInt64();
                    foreach (var a in v.GetProperty("achievements").EnumerateArray()) p.Achievements.Add(a.GetString() ?? throw new FormatException("null achievement"));
                    // Added only after all its parts were read, so a player whose scores fail
                    // halfway is not kept in part.
                    _players[pe.Name] = p;
                }
                catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
                {
                    dropped++;
                }
            }
            if (dropped > 0) Log.Warn($"games service file: {dropped} damaged player entries were left out");
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Players read before the failure are removed too, so the service starts empty once
            // the file is set aside.
            _players.Clear();
            SafeFile.SetAside(FilePath, "games service file", e.Message);
        }
    }

    /// <summary>
    /// Writes all players each time. False means the disk refused and the error is logged; the
    /// caller then has to undo its change in memory.
    /// </summary>
    private bool Save()
    {
        try
        {
            SafeFile.WriteAtomic(FilePath, fs =>
            {
                // Disposed when the callback ends, which flushes the writer's buffer to the stream
                // before WriteAtomic goes on.
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("players");
                foreach (var (id, p) in _players)
                {
                    w.WriteStartObject(id);
                    w.WriteString("name", p.Name);
                    w.WriteString("created", p.Created);
                    w.WriteStartObject("scores");
                    foreach (var (board, value) in p.Scores) w.WriteNumber(board, value);
                    w.WriteEndObject();
                    w.WriteStartArray("achievements");
                    foreach (var a in p.Achievements) w.WriteStringValue(a);
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"games service file could not be written: {e.Message}");
            return false;
        }
    }
}
