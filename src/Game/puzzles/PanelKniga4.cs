namespace Nightcell.Game.Puzzles;

/// <summary>Book page 4: a page to read.</summary>
public sealed class PanelKniga4 : CanvasPanelBasic
{
    public override void myStart() => playSound(soundReadingOpen);
}
