namespace Nightcell.Game.Content;

/// <summary>The kinds of openings in a wall; each has its own clear height and says who may pass.</summary>
public enum OpeningKind
{
    /// <summary>Hinged door leaf.</summary>
    Door,
    /// <summary>Barred gate worked by a lever; slides up.</summary>
    Gate,
    /// <summary>Grate at the mouth of a ventilation duct; hero only.</summary>
    Vent,
    /// <summary>Low secret passage (wardrobe back, fireplace); hero only.</summary>
    Passage,
    /// <summary>Padlocked barred grate, full height.</summary>
    Grate,
    /// <summary>A wall that can be broken open.</summary>
    Breach,
    /// <summary>Doorway without a leaf.</summary>
    Arch,
    /// <summary>The building's main exit.</summary>
    Exit,
}

public static class OpeningKinds
{
    public static bool TryParse(string text, out OpeningKind kind)
    {
        switch (text)
        {
            case "door": kind = OpeningKind.Door; return true;
            case "gate": kind = OpeningKind.Gate; return true;
            case "vent": kind = OpeningKind.Vent; return true;
            case "passage": kind = OpeningKind.Passage; return true;
            case "grate": kind = OpeningKind.Grate; return true;
            case "breach": kind = OpeningKind.Breach; return true;
            case "arch": kind = OpeningKind.Arch; return true;
            case "exit": kind = OpeningKind.Exit; return true;
            default: kind = OpeningKind.Door; return false;
        }
    }

    public static string Name(OpeningKind kind) => kind switch
    {
        OpeningKind.Door => "door",
        OpeningKind.Gate => "gate",
        OpeningKind.Vent => "vent",
        OpeningKind.Passage => "passage",
        OpeningKind.Grate => "grate",
        OpeningKind.Breach => "breach",
        OpeningKind.Arch => "arch",
        _ => "exit",
    };

    /// <summary>Height of the free space under the lintel, in metres.</summary>
    public static float ClearHeight(OpeningKind kind) => kind switch
    {
        OpeningKind.Vent => FloorPlan.CrawlHeight,
        OpeningKind.Passage => FloorPlan.LowHeight,
        OpeningKind.Breach => 2.0f,
        OpeningKind.Door or OpeningKind.Grate => 2.2f,
        _ => 2.4f,
    };

    /// <summary>Vents and low passages are too tight for the monsters; they stay off the navigation mesh.</summary>
    public static bool MonstersPass(OpeningKind kind) => kind is not (OpeningKind.Vent or OpeningKind.Passage);

    /// <summary>The hero must crouch to pass.</summary>
    public static bool IsLow(OpeningKind kind) => kind is OpeningKind.Vent or OpeningKind.Passage;
}
