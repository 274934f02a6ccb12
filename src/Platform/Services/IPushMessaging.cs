namespace Nightcell.Platform;

/// <summary>
/// Push messaging of the platform: a registration token when one is issued, and incoming messages.
/// Both arrive on the frame loop. A desktop has none, so the registry usually holds no such service.
/// </summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;
    event Action<string>? MessageReceived;
}
