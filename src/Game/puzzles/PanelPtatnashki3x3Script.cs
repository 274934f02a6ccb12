using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The nine-position sliding board of the cabinet's third door: shuffled when made, slid tile by
/// tile, confirmed with the check button.
/// </summary>
public sealed class PanelPtatnashki3x3Script : CanvasPanelBasic, ISlidingBoard
{
    // the one slide in flight, its callbacks made with the board
    private readonly TileSlide slider;

    public PanelPtatnashki3x3Script() { slider = new TileSlide(this); }

    public GameObject? chekIsCopmleteGO;
    public GameObject?[] items = new GameObject?[9];
    public GameObject?[] buttons = new GameObject?[9];
    public int[][] links = Array.Empty<int[]>();
    public int[] targetPosition = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
    public int[] targetPosition1 = { 0, 1, 2, 3, 4, 5, 7, 6, 8 };
    public int[] currPosition = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
    public int emptyPos = 8;
    public bool isCompleteMiniGame;
    public bool canMove = true;
    public bool wasMove;
    public bool complete;
    /// <summary>Distance between two neighbouring anchors, for the slide's bow.</summary>
    public float cellSize = 120f;

    public const int hintSolved = 12, shuffleSteps = 90;

    /// <summary>Neighbours of each position, in search order.</summary>
    public static readonly int[][] neighbourTable =
    {
        new[] { 1, 6, 3 }, new[] { 0, 2 }, new[] { 1, 7, 5 }, new[] { 0, 6, 4 }, new[] { 3, 5, 8 },
        new[] { 4, 7, 2 }, new[] { 0, 3, 8 }, new[] { 8, 2, 5 }, new[] { 6, 7, 4 },
    };

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
        links = neighbourTable;
        shuffle(World.Random);
        complete = false;
    }

    /// <summary>
    /// The shuffle: 90 draws of a position 0..7, each moving its tile into an empty neighbour at once.
    /// A shuffle that ends solved goes on drawing, so the board never opens already done.
    /// </summary>
    public void shuffle(Func<int> draw) => shuffle(null, draw);

    // the game's own draw passes its random source: no closure at the panel's opening
    private void shuffle(Rand? rand, Func<int>? draw = null)
    {
        links = neighbourTable;
        for (int i = 0; i < shuffleSteps || isSolvedArrangement(); i++)
        {
            int t = draw is null ? rand!.Range(0, 8) : draw();
            if (currPosition[t] == emptyPos) continue;
            int n = SlidingTiles.emptyNeighbour(links, currPosition, t, emptyPos);
            if (n < 0) continue;
            if (items[t] is { } tile) tile.Transform.LocalPosition = SlidingTiles.anchorOf(buttons, n);
            currPosition[n] = currPosition[t];
            currPosition[t] = emptyPos;
            items[n] = items[t];
            items[t] = null;
        }
    }

    public bool isSolvedArrangement() => SlidingTiles.sameAs(currPosition, targetPosition) || SlidingTiles.sameAs(currPosition, targetPosition1);

    public void buttonPressed(int k)
    {
        if (!canMove || isCompleteMiniGame || (uint)k >= 9 || currPosition[k] == emptyPos) return;
        wasMove = false;
        int n = SlidingTiles.emptyNeighbour(links, currPosition, k, emptyPos);
        if (n >= 0 && items[k] is { } tile)
        {
            wasMove = true;
            canMove = false;
            slider.start(World, tile, tile.Transform.LocalPosition, SlidingTiles.anchorOf(buttons, n), cellSize, k, n);
        }
        playSound(wasMove ? soundSlide : soundMove);
    }

    void ISlidingBoard.slideEnded(int k, int n)
    {
        currPosition[n] = currPosition[k];
        currPosition[k] = emptyPos;
        items[n] = items[k];
        items[k] = null;
        canMove = true;
        complete = isSolvedArrangement();
    }

    public void chekIsCompleteMiniGame()
    {
        if (!complete)
        {
            playSound(soundWrong);
            return;
        }
        // a further press repeats the success: the opener writes the same value again
        isCompleteMiniGame = true;
        reportSolved(chekIsCopmleteGO, hintSolved);
        playSound(soundSolved);
    }
}
