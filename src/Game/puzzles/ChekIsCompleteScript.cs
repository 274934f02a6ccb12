using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The lock drawn on a puzzle panel: closed until the puzzle is solved, then open.</summary>
public sealed class ChekIsCompleteScript : Component
{
    public GameObject? clozeGO;
    public GameObject? openGO;

    protected override void Start() => setCloze();

    public void setCloze()
    {
        if (clozeGO.Alive()) clozeGO!.SetActive(true);
        if (openGO.Alive()) openGO!.SetActive(false);
    }

    public void setOpen()
    {
        if (clozeGO.Alive()) clozeGO!.SetActive(false);
        if (openGO.Alive()) openGO!.SetActive(true);
    }
}
