using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>Carries the item and note enumerations; a single instance with no behaviour.</summary>
public sealed class Items : Component
{
    public static Items? Instance;

    static Items() { StaticRegistry.OnReset(() => Instance = null); }

    /// <summary>Quest items; 0 is no item (an empty cell or an empty hand).</summary>
    public enum gameItems
    {
        none = 0,
        key1 = 1,
        noj1 = 2,
        detal2 = 3,
        detal3 = 4,
        otvertka = 5,
        key2 = 6,
        antena = 7,
        batareyka = 8,
        richagDoor2 = 9,
        krujkaPust = 10,
        krujkaPoln = 11,
        key3 = 12,
        gaechniuKluch = 13,
        kran = 14,
        kulon1 = 15,
        kulon2 = 16,
        detKrug = 17,
        detTreug = 18,
        detKvadrat = 19,
        detZvezda = 20,
        kirka = 21,
        fomka = 22,
        skull = 23,
        arrow = 24,
        key4 = 25,
    }

    /// <summary>Notes of the diary.</summary>
    public enum diaryItems
    {
        instruction0 = 0,
        instruction1 = 1,
        instruction2 = 2,
        instruction3 = 3,
        instruction4 = 4,
    }

    /// <summary>Number of item values including 0.</summary>
    public const int itemValueCount = 26;

    protected override void Awake() { Instance ??= this; }
}
