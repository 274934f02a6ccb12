/*
 * Routes each backend operation into one helper that counts the call and queues the caller's error
 * callback, leaving the arguments and success callbacks unused.
 */
namespace Nightcell.Platform;

/// <summary>A backend without a connection: every call fails at the end of the frame, as a dead network would.</summary>
public sealed class OfflineBackend(FrameDispatcher dispatcher) : ICloudBackend
{
    private static readonly BackendError NoConnection = new(BackendError.Offline, "the game runs offline");

    /// <summary>
    /// Rises when a call is made, not when its error arrives: after two calls in one frame it has
    /// already grown by 2.
    /// </summary>
    public int CallCount { get; private set; }

    private void Fail(Action<BackendError> onError)
    {
        CallCount++;
        // Posted, not invoked here, because ICloudBackend promises that no callback runs inside
        // the call.
        dispatcher.Post(() => onError(NoConnection));
    }

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError) => Fail(onError);
    public void GetTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onError) => Fail(onError);
    public void GetUserData(string playerId, Action<UserDataResult> onSuccess, Action<BackendError> onError) => Fail(onError);
    /// <summary>
    /// The data is not read, so an empty or oversized list also gets the offline error.
    /// </summary>
    public void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onError) => Fail(onError);
    public void ExecuteCloudFunction(string functionName, bool generateEvent, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError) => Fail(onError);
    public void RegisterForPush(string pushToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError) => Fail(onError);
}
