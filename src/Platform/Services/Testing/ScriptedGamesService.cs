/*
 * Stands in for a games backend by answering from properties and collections the test fills.
 * Reports and loads first pass through Refused, which lets them on only while the service is
 * available and a sign-in has taken effect, so a test must call Authenticate and let its posted
 * callback run first. Answers and errors go through the dispatcher instead of being called
 * directly.
 */
namespace Nightcell.Platform.Testing;

/// <summary>
/// A games service whose answers a test scripts: sign-in can fail, the service can go away, boards
/// answer what the test puts in them. Every report is recorded.
/// </summary>
public sealed class ScriptedGamesService(FrameDispatcher dispatcher) : IGamesService
{
    public static ScriptedGamesService For(World world) => new(FrameDispatcher.For(world));

    public bool SignInSucceeds { get; set; } = true;
    /// <summary>While set, every call fails as an unreachable service would.</summary>
    public bool Unavailable { get; set; }
    public bool IsAuthenticated { get; private set; }

    public List<(string Board, long Value)> Scores { get; } = new();
    public List<string> Achievements { get; } = new();
    /// <summary>Board answers by board id.</summary>
    public Dictionary<string, BoardScores> Boards { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Names { get; } = new(StringComparer.Ordinal);

    public void Authenticate(Action<bool> onDone)
    {
        // The outcome is fixed at the call, so changing SignInSucceeds or Unavailable afterwards
        // does not alter it. IsAuthenticated changes only in the posted callback, and a failed
        // attempt clears an earlier sign-in.
        var ok = SignInSucceeds && !Unavailable;
        dispatcher.Post(() =>
        {
            IsAuthenticated = ok;
            onDone(ok);
        });
    }

    public void ReportScore(string boardId, long value, Action? onSuccess = null, Action<BackendError>? onError = null)
    {
        if (Refused(onError)) return;
        Scores.Add((boardId, value));
        if (onSuccess is not null) dispatcher.Post(onSuccess);
    }

    public void ReportAchievement(string achievementId, double progress, Action? onSuccess = null, Action<BackendError>? onError = null)
    {
        if (Refused(onError)) return;
        Achievements.Add(achievementId);
        if (onSuccess is not null) dispatcher.Post(onSuccess);
    }

    public void LoadScores(string boardId, int rows, Action<BoardScores> onSuccess, Action<BackendError> onError)
    {
        if (Refused(onError)) return;
        // A board the test never filled answers as empty, with no own entry, and not as an error.
        var b = Boards.TryGetValue(boardId, out var s) ? s : new BoardScores(boardId, null, Array.Empty<BoardEntry>());
        // Only Top is cut to the requested rows; Own stays even when its entry falls outside them.
        var cut = new BoardScores(b.BoardId, b.Own, b.Top.Take(rows).ToList());
        dispatcher.Post(() => onSuccess(cut));
    }

    public void LoadUserNames(IReadOnlyList<string> userIds, Action<IReadOnlyList<string>> onSuccess, Action<BackendError> onError)
    {
        if (Refused(onError)) return;
        // Unknown ids answer as themselves, so the names match userIds in count and order.
        var names = userIds.Select(id => Names.TryGetValue(id, out var n) ? n : id).ToList();
        dispatcher.Post(() => onSuccess(names));
    }

    public void LoadAchievements(Action<IReadOnlyCollection<string>> onSuccess, Action<BackendError> onError)
    {
        if (Refused(onError)) return;
        // Achievements keeps repeated reports, but the answer lists each id once, as it stood at
        // the call.
        var list = Achievements.Distinct().ToList();
        dispatcher.Post(() => onSuccess(list));
    }

    private bool Refused(Action<BackendError>? onError)
    {
        if (!Unavailable && IsAuthenticated) return false;
        // Unavailable wins over a missing sign-in when both apply.
        var e = new BackendError(Unavailable ? BackendError.ServiceUnavailable : BackendError.NotLoggedIn, "scripted refusal");
        if (onError is not null) dispatcher.Post(() => onError(e));
        return true;
    }
}
