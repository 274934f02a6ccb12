using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>Sends an analytics event of the running world; an absent or failing service costs nothing.</summary>
public static class GameAnalytics
{
    public static void log(string name, params (string key, int value)[] parameters) =>
        send(World.Current?.Services.Get<IAnalytics>(), name, parameters);

    /// <summary>Sends through the given service, for a component that knows its own world.</summary>
    public static void send(IAnalytics? analytics, string name, (string key, int value)[] parameters)
    {
        if (analytics == null) return;
        Dictionary<string, object?>? map = null;
        if (parameters.Length > 0)
        {
            map = new Dictionary<string, object?>(parameters.Length);
            foreach (var (key, value) in parameters) map[key] = value;
        }
        try { analytics.LogEvent(name, map); }
        catch (Exception e) { Log.Info($"analytics: {name} not sent: {e.Message}"); }
    }
}
