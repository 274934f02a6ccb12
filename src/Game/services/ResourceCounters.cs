using System.Globalization;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>The player's five resources, in the order of their keys.</summary>
public enum ResourceKind { lives, hints, coins, arrows, invisibility }

/// <summary>
/// The player's resource counters and the keys they are kept under, on the device (preference store)
/// and in the backend's user data, with the rule that merges the two copies at login.
/// </summary>
public sealed class ResourceCounters
{
    public const string livesCountKey = "livesCount";
    public const string hintsCountKey = "hintsCount";
    public const string coinsCountKey = "coinsCount";
    public const string arrowCountKey = "keyArrowCount";
    public const string invisibilityCountKey = "keyInvisibilityCount";

    static readonly string[] keys = { livesCountKey, hintsCountKey, coinsCountKey, arrowCountKey, invisibilityCountKey };

    public int lives = 5;
    public int hints = 2;
    public int coins = 1000;
    public int arrows = 3;
    public int invisibility = 3;

    public static string keyOf(ResourceKind kind) => keys[(int)kind];

    public ref int valueOf(ResourceKind kind)
    {
        switch (kind)
        {
            case ResourceKind.lives: return ref lives;
            case ResourceKind.hints: return ref hints;
            case ResourceKind.coins: return ref coins;
            case ResourceKind.arrows: return ref arrows;
            case ResourceKind.invisibility: return ref invisibility;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>Takes every counter the device has stored; the others keep their value.</summary>
    public void readStored(IPreferenceStore prefs)
    {
        foreach (var kind in Enum.GetValues<ResourceKind>())
        {
            string key = keyOf(kind);
            if (prefs.HasKey(key)) valueOf(kind) = prefs.GetInt(key);
        }
    }

    public void storeAll(IPreferenceStore prefs)
    {
        foreach (var kind in Enum.GetValues<ResourceKind>())
            prefs.SetInt(keyOf(kind), valueOf(kind));
    }

    /// <summary>
    /// Merges one counter with the user data (<paramref name="all"/>: the backend has none) and tells
    /// whether the backend needs this device's value. Both copies: the local one wins and is written.
    /// Only the backend's: it is restored. Neither (or an unreadable backend text): the value in memory
    /// is kept and written.
    /// </summary>
    public bool merge(ResourceKind kind, IReadOnlyDictionary<string, UserDataRecord>? data, bool all, IPreferenceStore prefs)
    {
        string key = keyOf(kind);
        ref int field = ref valueOf(kind);
        if (all || data is null || !data.TryGetValue(key, out var record)) return true;
        if (!int.TryParse(record.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var remote))
        {
            Log.Warn($"user data '{key}' = '{record.Value}' is not a number; writing the local value");
            return true;
        }
        field = remote;
        if (prefs.HasKey(key))
        {
            int local = prefs.GetInt(key);
            if (local != remote)
            {
                field = local;
                return true;
            }
        }
        return false;
    }
}
