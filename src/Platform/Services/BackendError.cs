namespace Nightcell.Platform;

/// <summary>Why a backend call failed. <see cref="Code"/> is stable for code; <see cref="Message"/> is for logs.</summary>
public sealed record BackendError(string Code, string Message)
{
    public const string Offline = "Offline";
    public const string NotLoggedIn = "NotLoggedIn";
    public const string AccountNotFound = "AccountNotFound";
    public const string InvalidRequest = "InvalidRequest";
    public const string UnknownFunction = "UnknownFunction";
    public const string FunctionFailed = "FunctionFailed";
    public const string StorageFailed = "StorageFailed";
    public const string ServiceUnavailable = "ServiceUnavailable";

    public override string ToString() => $"{Code}: {Message}";
}
