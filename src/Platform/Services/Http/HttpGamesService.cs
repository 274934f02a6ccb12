/*
 * Sends scores, achievements and name lookups through a ServerConnection and maps the answers to
 * the game's types. Login state lives in the connection, so Authenticate, or another login on the
 * same connection, must succeed before the other calls; until then they end in onError with
 * NotLoggedIn.
 */
namespace Nightcell.Platform.Http;

/// <summary>
/// The games service on the shared game server. It signs in with the same device login as the
/// backend, so one account holds the player's data, scores and achievements.
/// </summary>
public sealed class HttpGamesService(ServerConnection connection, Func<string> deviceId) : IGamesService
{
    /// <summary>
    /// Stays true once a login has succeeded: a later failed call does not clear the player id or
    /// the secret.
    /// </summary>
    public bool IsAuthenticated => connection.LoggedIn;

    public void Authenticate(Action<bool> onDone)
    {
        if (connection.LoggedIn)
        {
            // Runs inside the call, while the login path below answers later on the frame loop, so
            // callers must cope with both.
            onDone(true);
            return;
        }
        // The device id is asked for only when a login is needed. If another login is already on
        // its way, this one shares its answer and its own arguments are not sent.
        connection.Login(deviceId(), true, _ => onDone(true), e =>
        {
            Log.Warn($"games service sign-in failed: {e}");
            onDone(false);
        });
    }

    /// <summary>
    /// Without an onError a failure goes unreported, a missing login included.
    /// </summary>
    public void ReportScore(string boardId, long value, Action? onSuccess = null, Action<BackendError>? onError = null) =>
        connection.Send<ScoreRequest, object>(HttpMethod.Post, ServerRoutes.Score.Replace("{boardId}", Uri.EscapeDataString(boardId)),
            new ScoreRequest(value), ServerJson.Default.ScoreRequest, null, _ => onSuccess?.Invoke(), e => onError?.Invoke(e));

    public void ReportAchievement(string achievementId, double progress, Action? onSuccess = null, Action<BackendError>? onError = null) =>
        connection.Send<AchievementRequest, object>(HttpMethod.Post, ServerRoutes.Achievement.Replace("{achievementId}", Uri.EscapeDataString(achievementId)),
            new AchievementRequest(progress), ServerJson.Default.AchievementRequest, null, _ => onSuccess?.Invoke(), e => onError?.Invoke(e));

    /// <summary>
    /// The row count is kept in range, so 0 asks for 1. One null row fails the whole answer, while
    /// a null own entry is allowed and stays null.
    /// </summary>
    public void LoadScores(string boardId, int rows, Action<BoardScores> onSuccess, Action<BackendError> onError) =>
        connection.Send<object, BoardResponse>(HttpMethod.Get,
            ServerRoutes.Board.Replace("{boardId}", Uri.EscapeDataString(boardId)) + "?rows=" + Math.Clamp(rows, 1, ServerRoutes.MaxBoardRows),
            null, null, ServerJson.Default.BoardResponse,
            a =>
            {
                // the reader checks the fields of a record, not the items of a list
                if (a.Top.Contains(null!)) onError(new BackendError(BackendError.ServiceUnavailable, "the board answer has an empty row"));
                else onSuccess(new BoardScores(a.BoardId, Entry(a.Own), a.Top.Select(e => Entry(e)!).ToList()));
            }, onError);

    /// <summary>
    /// A null name becomes "" rather than being dropped, so the other names keep their positions.
    /// </summary>
    public void LoadUserNames(IReadOnlyList<string> userIds, Action<IReadOnlyList<string>> onSuccess, Action<BackendError> onError) =>
        connection.Send<NamesRequest, NamesResponse>(HttpMethod.Post, ServerRoutes.Names, new NamesRequest(userIds.ToList()),
            ServerJson.Default.NamesRequest, ServerJson.Default.NamesResponse, a => onSuccess(a.Names.Select(n => n ?? "").ToList()), onError);

    /// <summary>
    /// Null ids are left out here, as the result is a plain collection of unlocked ids.
    /// </summary>
    public void LoadAchievements(Action<IReadOnlyCollection<string>> onSuccess, Action<BackendError> onError) =>
        connection.Send<object, AchievementsResponse>(HttpMethod.Get, ServerRoutes.Achievements, null, null,
            ServerJson.Default.AchievementsResponse, a => onSuccess(a.Unlocked.Where(id => id is not null).ToList()), onError);

    private static BoardEntry? Entry(BoardEntryDto? e) => e is null ? null : new BoardEntry(e.UserId, e.Name, e.Value, e.Rank);
}
