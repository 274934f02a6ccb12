namespace Nightcell.Platform;

/// <summary>
/// The cloud game backend. Every call is asynchronous: exactly one of its two callbacks runs later, on
/// the frame loop (never inside the call, never on another thread). Calls other than the login need
/// a logged-in player.
/// </summary>
public interface ICloudBackend
{
    /// <summary>Largest number of keys one <see cref="UpdateUserData"/> call may carry.</summary>
    public const int MaxKeysPerUpdate = 10;

    /// <summary>Logs in with the device's id; with <paramref name="createAccount"/> a missing account is made.</summary>
    void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>All title data keys.</summary>
    void GetTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onError);

    /// <summary>All user data keys of the player <paramref name="playerId"/>.</summary>
    void GetUserData(string playerId, Action<UserDataResult> onSuccess, Action<BackendError> onError);

    /// <summary>Writes up to <see cref="MaxKeysPerUpdate"/> keys of the logged-in player's user data. The entries are copied at the call.</summary>
    void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onError);

    /// <summary>Runs a cloud function without parameters; <paramref name="generateEvent"/> asks the backend to log it.</summary>
    void ExecuteCloudFunction(string functionName, bool generateEvent, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError);

    /// <summary>Registers the device's push token for the logged-in player.</summary>
    void RegisterForPush(string pushToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError);
}
