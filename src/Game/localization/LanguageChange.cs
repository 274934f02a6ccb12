using Nightcell.Game.Core;

namespace Nightcell.Game.Localization;

/// <summary>Hooks a component that builds its texts from table texts to language changes while it is enabled.</summary>
internal static class LanguageChange
{
    /// <summary>
    /// Starts listening with the owner's handler. A copied component still holds its original's
    /// handler, so it makes its own; <paramref name="make"/> should be a static lambda (no allocation
    /// once the handler is the owner's).
    /// </summary>
    public static void listen<T>(T owner, ref Action<string, bool>? handler, Func<T, Action<string, bool>> make) where T : class
    {
        if (!ReferenceEquals(handler?.Target, owner)) handler = make(owner);
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, handler);
    }

    public static void stop(Action<string, bool>? handler)
    {
        if (handler is not null) EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, handler);
    }
}
