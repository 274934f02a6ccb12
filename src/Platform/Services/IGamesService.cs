namespace Nightcell.Platform;

/// <summary>One row of a leaderboard: who, the name to show, the value and the rank (1 is best; ties share a rank).</summary>
public sealed record BoardEntry(string UserId, string Name, long Value, int Rank);

/// <summary>A board's answer: the signed-in player's own entry (null when he has none) and the top rows.</summary>
public sealed record BoardScores(string BoardId, BoardEntry? Own, IReadOnlyList<BoardEntry> Top);

/// <summary>
/// The games service: sign-in, leaderboards and achievements. Like the backend, every answer arrives
/// later on the frame loop through the world's <see cref="FrameDispatcher"/>, never inside the call.
/// Calls other than <see cref="Authenticate"/> need a signed-in player and fail otherwise.
/// </summary>
public interface IGamesService
{
    /// <summary>Whether the local player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; the answer tells whether it worked.</summary>
    void Authenticate(Action<bool> onDone);

    /// <summary>Reports a score to a board; the board keeps what its rules allow.</summary>
    void ReportScore(string boardId, long value, Action? onSuccess = null, Action<BackendError>? onError = null);

    /// <summary>Reports an achievement's progress (100 unlocks it); a second report changes nothing.</summary>
    void ReportAchievement(string achievementId, double progress, Action? onSuccess = null, Action<BackendError>? onError = null);

    /// <summary>The top <paramref name="rows"/> entries of a board (all time, public) and the player's own entry.</summary>
    void LoadScores(string boardId, int rows, Action<BoardScores> onSuccess, Action<BackendError> onError);

    /// <summary>The shown names of the given users, in the same order.</summary>
    void LoadUserNames(IReadOnlyList<string> userIds, Action<IReadOnlyList<string>> onSuccess, Action<BackendError> onError);

    /// <summary>The achievements the player has unlocked.</summary>
    void LoadAchievements(Action<IReadOnlyCollection<string>> onSuccess, Action<BackendError> onError);
}
