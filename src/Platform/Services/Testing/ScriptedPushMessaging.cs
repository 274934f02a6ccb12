namespace Nightcell.Platform.Testing;

/// <summary>Push messaging for tests: the test hands out tokens and messages.</summary>
public sealed class ScriptedPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived;
    public event Action<string>? MessageReceived;

    public int SubscriberCount => TokenReceived?.GetInvocationList().Length ?? 0;

    public void DeliverToken(string token) => TokenReceived?.Invoke(token);
    public void DeliverMessage(string message) => MessageReceived?.Invoke(message);
}
