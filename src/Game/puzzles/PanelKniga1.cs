namespace Nightcell.Game.Puzzles;

/// <summary>Book page 1: a page to read.</summary>
public sealed class PanelKniga1 : CanvasPanelBasic
{
    public override void myStart() => playSound(soundReadingOpen);
}
