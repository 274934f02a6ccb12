using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// The preference store of the running world, for game code that is not a component (components may
/// use <c>World.Prefs</c>). The set helpers write and then report the change, so the main menu flushes
/// the store once at the end of the frame; use them instead of writing and calling prefsChanged by hand.
/// </summary>
public static class Prefs
{
    public static IPreferenceStore store =>
        World.Current?.Prefs ?? throw new InvalidOperationException("no running world: the preference store is not available");

    /// <summary>Reports a change made directly on the store.</summary>
    public static void changed() => MenuMain.Instance?.prefsChanged();

    public static void setInt(string key, int value) { store.SetInt(key, value); changed(); }
    public static void setFloat(string key, float value) { store.SetFloat(key, value); changed(); }
    public static void setString(string key, string value) { store.SetString(key, value); changed(); }

    /// <summary>Deletes the key; reports a change only when the key existed.</summary>
    public static void deleteKey(string key)
    {
        var s = store;
        if (!s.HasKey(key)) return;
        s.DeleteKey(key);
        changed();
    }
}
