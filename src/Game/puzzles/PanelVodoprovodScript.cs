namespace Nightcell.Game.Puzzles;

/// <summary>The panel around the boiler room's pipe board.</summary>
public sealed class PanelVodoprovodScript : CanvasPanelBasic
{
    public override void myStart() => playSound(soundPuzzleOpen);
}
