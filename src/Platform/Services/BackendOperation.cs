namespace Nightcell.Platform;

/// <summary>The calls a cloud backend answers.</summary>
public enum BackendOperation
{
    LoginWithDeviceId,
    GetTitleData,
    GetUserData,
    UpdateUserData,
    ExecuteCloudFunction,
    RegisterForPush,
}
