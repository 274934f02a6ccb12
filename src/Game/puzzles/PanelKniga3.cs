namespace Nightcell.Game.Puzzles;

/// <summary>Book page 3: a page to read.</summary>
public sealed class PanelKniga3 : CanvasPanelBasic
{
    public override void myStart() => playSound(soundReadingOpen);
}
