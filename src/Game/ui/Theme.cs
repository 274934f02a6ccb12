using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// The game's one palette. The menus are bone-white text on soot with dried blood for the
/// accents; the in-play HUD is greyer and lighter, so it reads over any room of the building.
/// </summary>
public static class Theme
{
    // ---- menus ----
    public static readonly Rgba text = new(0.86f, 0.82f, 0.74f, 1f);
    public static readonly Rgba dimText = new(0.62f, 0.58f, 0.52f, 1f);
    public static readonly Rgba blood = new(0.62f, 0.06f, 0.05f, 1f);
    /// <summary>The chosen entry, the main action, the hard end of a scale.</summary>
    public static readonly Rgba brightBlood = new(0.9f, 0.12f, 0.08f, 1f);
    /// <summary>The thin edge round buttons, cards and dialogs, and the small plus and close buttons.</summary>
    public static readonly Rgba edge = new(0.38f, 0.07f, 0.06f, 0.9f);
    /// <summary>The dark face of a button inside its edge.</summary>
    public static readonly Rgba buttonPlate = new(0.07f, 0.05f, 0.05f, 0.88f);
    /// <summary>The face of a card (a save slot, a list entry), a little denser than a button's.</summary>
    public static readonly Rgba cardPlate = new(0.07f, 0.05f, 0.05f, 0.92f);
    /// <summary>The face of a question box over a dimmed menu.</summary>
    public static readonly Rgba dialogPlate = new(0.05f, 0.04f, 0.04f, 0.98f);
    /// <summary>The arrows beside a list: see-through, so the entry under them still shows.</summary>
    public static readonly Rgba arrowPlate = new(0.07f, 0.05f, 0.05f, 0.75f);
    /// <summary>A full-screen menu over the 3D room.</summary>
    public static readonly Rgba backdrop = new(0.01f, 0.01f, 0.015f, 0.93f);
    /// <summary>The strip along the top of the main menu.</summary>
    public static readonly Rgba bar = new(0.02f, 0.02f, 0.025f, 0.82f);
    /// <summary>The box of a resource counter (lives, hints, coins, invisibility).</summary>
    public static readonly Rgba counterBox = new(0.1f, 0.08f, 0.08f, 0.85f);
    public static readonly Rgba lives = new(0.8f, 0.12f, 0.1f, 1f);
    public static readonly Rgba hints = new(0.9f, 0.8f, 0.4f, 1f);
    public static readonly Rgba coins = new(0.95f, 0.75f, 0.25f, 1f);
    public static readonly Rgba invisibility = new(0.55f, 0.75f, 0.95f, 1f);
    /// <summary>The dimming under a question box.</summary>
    public static readonly Rgba dialogShade = new(0f, 0f, 0f, 0.7f);

    // ---- in play ----
    public static readonly Rgba hudPanel = new(0.05f, 0.05f, 0.06f, 0.88f);
    public static readonly Rgba hudButton = new(0.16f, 0.15f, 0.14f, 0.85f);
    public static readonly Rgba hudFrame = new(0.55f, 0.5f, 0.42f, 0.9f);
    public static readonly Rgba hudText = new(0.92f, 0.9f, 0.85f, 1f);
    /// <summary>Figures on the HUD's light plates (the survival monster count).</summary>
    public static readonly Rgba hudInk = new(0.1f, 0.06f, 0.05f, 1f);
    public static readonly Rgba hudShade = new(0f, 0f, 0f, 0.6f);

    // ---- puzzle panels: the materials of the locks and boards, and their buttons ----
    public static readonly Rgba wood = new(0.42f, 0.28f, 0.16f), darkWood = new(0.26f, 0.17f, 0.1f), iron = new(0.36f, 0.37f, 0.4f),
        parchment = new(0.88f, 0.8f, 0.62f), ink = new(0.22f, 0.13f, 0.07f), brass = new(0.86f, 0.68f, 0.32f);
    /// <summary>The warm highlight of a pressable picture under the mouse.</summary>
    public static readonly Rgba pictureHover = new(1f, 0.86f, 0.55f);
    public static readonly Rgba checkButton = new(0.2f, 0.45f, 0.22f), checkMark = new(0.92f, 1f, 0.9f);
    public static readonly Rgba lockShut = new(0.75f, 0.25f, 0.2f), lockOpen = new(0.35f, 0.85f, 0.35f);
}
