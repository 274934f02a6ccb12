using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>Raised when the fifteen puzzle is back in order.</summary>
public delegate void PyatnComplete();

/// <summary>
/// The fifteen puzzle: starts in order, hides instead of closing so it keeps its arrangement, and
/// reports being solved only through its own notification.
/// </summary>
public sealed class PanelPyatnashkiScript : CanvasPanelBasic, ISlidingBoard
{
    // the one slide in flight, its callbacks made with the board
    private readonly TileSlide slider;

    public PanelPyatnashkiScript() { slider = new TileSlide(this); }

    public GameObject?[] items = new GameObject?[16];
    public GameObject?[] buttons = new GameObject?[16];
    public int[][] links = Array.Empty<int[]>();
    public int[] targetPosition = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 0 };
    public int[] currPosition = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 0 };
    public bool isComplete;
    public bool canMove = true;
    public float cellSize = 100f;
    public event PyatnComplete? pyatnCompleteDelegate;

    public static readonly int[][] neighbourTable =
    {
        new[] { 1, 4 }, new[] { 0, 2, 5 }, new[] { 1, 3, 6 }, new[] { 2, 7 },
        new[] { 0, 5, 8 }, new[] { 4, 1, 9, 6 }, new[] { 5, 2, 7, 10 }, new[] { 6, 3, 11 },
        new[] { 4, 9, 12 }, new[] { 8, 5, 10, 13 }, new[] { 9, 6, 11, 14 }, new[] { 10, 7, 15 },
        new[] { 8, 13 }, new[] { 12, 9, 14 }, new[] { 13, 10, 15 }, new[] { 14, 11 },
    };

    public override void myStart() => links = neighbourTable;

    // shown again by its opener: the start step does not run twice, so hide the controls here
    public override void myOnEnable()
    {
        if (links.Length == 0) return;
        currCanvasPanelGO = GameObject;
        Inventory.InventoryManager.Instance?.hideUpDownOnShowCanvasPanel();
    }

    public void buttonPressed(int k)
    {
        if (!canMove || isComplete || (uint)k >= 16 || currPosition[k] == 0) return;
        int n = SlidingTiles.emptyNeighbour(links, currPosition, k, 0);
        if (n < 0 || items[k] is not { } tile) return;
        canMove = false;
        slider.start(World, tile, tile.Transform.LocalPosition, SlidingTiles.anchorOf(buttons, n), cellSize, k, n);
    }

    void ISlidingBoard.slideEnded(int k, int n)
    {
        currPosition[n] = currPosition[k];
        currPosition[k] = 0;
        items[n] = items[k];
        items[k] = null;
        canMove = true;
        isComplete = SlidingTiles.sameAs(currPosition, targetPosition);
        if (isComplete) pyatnCompleteDelegate?.Invoke();
    }

    /// <summary>This board's close button: hides the panel so the opener shows the same arrangement again.</summary>
    public void btnClozeFunc()
    {
        currCanvasPanelGO = null;
        playSound(soundClose);
        GameObject.SetActive(false);
        var hud = Inventory.InventoryManager.Instance;
        hud?.resumeGame();
        hud?.showUpDownOnShowCanvasPanel();
    }
}
