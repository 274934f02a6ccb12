using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The wanted poster from the warden's office wall.</summary>
public sealed class PanelWantedScript : CanvasPanelBasic
{
    /// <summary>The poster's background; only part of the picture.</summary>
    public GameObject? activeFonGO;

    public override void myStart() => playSound(soundReadingOpen);
}
