/*
 * Turns each backend call into one request on the shared ServerConnection and reshapes the answer
 * into the game's result types. The connection holds the login, so a login must succeed first;
 * until then Send answers the other calls with NotLoggedIn. Callbacks run later on the frame loop,
 * not inside the call.
 */
namespace Nightcell.Platform.Http;

/// <summary>The cloud backend on a shared game server, reached over HTTP.</summary>
public sealed class HttpBackend(ServerConnection connection) : ICloudBackend
{
    public ServerConnection Connection { get; } = connection;

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Connection.Login(deviceId, createAccount, onSuccess, onError);

    public void GetTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onError) =>
        Connection.Send<object, TitleDataResponse>(HttpMethod.Get, ServerRoutes.TitleData, null, null, ServerJson.Default.TitleDataResponse,
            a => onSuccess(new TitleDataResult(a.Data)), onError);

    /// <summary>
    /// The id is escaped to stay one path segment: "a/b" goes out as "a%2Fb". A null id becomes an
    /// empty segment, and an answer without data passes null on, not an empty dictionary.
    /// </summary>
    public void GetUserData(string playerId, Action<UserDataResult> onSuccess, Action<BackendError> onError) =>
        Connection.Send<object, UserDataResponse>(HttpMethod.Get, ServerRoutes.PlayerData.Replace("{playerId}", Uri.EscapeDataString(playerId ?? "")),
            null, null, ServerJson.Default.UserDataResponse,
            a => onSuccess(new UserDataResult(a.Data?.ToDictionary(kv => kv.Key, kv => new UserDataRecord(kv.Value.Value, kv.Value.Updated), StringComparer.Ordinal))),
            onError);

    public void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onError)
    {
        // copied now: the caller may reuse its list once the call returns
        var map = new Dictionary<string, string>(data.Count, StringComparer.Ordinal);
        // A key listed twice keeps its last value: hp=1 then hp=2 sends only hp=2.
        foreach (var kv in data) map[kv.Key] = kv.Value;
        // inOrder holds this request until the earlier update has finished, even if that one
        // failed. With no answer type the body is not parsed: a success status alone leads to
        // onSuccess.
        Connection.Send<UpdateUserDataRequest, object>(HttpMethod.Post, ServerRoutes.UpdateData, new UpdateUserDataRequest(map),
            ServerJson.Default.UpdateUserDataRequest, null, _ => onSuccess(), onError, inOrder: true);
    }

    public void ExecuteCloudFunction(string functionName, bool generateEvent, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError) =>
        Connection.Send<object, CloudFunctionResponse>(HttpMethod.Post, ServerRoutes.Function.Replace("{name}", Uri.EscapeDataString(functionName ?? "")),
            null, null, ServerJson.Default.CloudFunctionResponse,
            a => onSuccess(new CloudFunctionResult(a.FunctionName, a.FunctionResult)), onError);

    public void RegisterForPush(string pushToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError) =>
        Connection.Send<PushRequest, object>(HttpMethod.Post, ServerRoutes.Push, new PushRequest(pushToken, sendConfirmation, confirmationMessage),
            ServerJson.Default.PushRequest, null, _ => onSuccess(), onError);
}
