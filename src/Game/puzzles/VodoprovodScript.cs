using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The boiler room's pipe board: twenty pieces turned a quarter at a time; water from the inlet
/// fills every piece joined to it, and the board is connected when it runs out at the outlet.
/// </summary>
public sealed class VodoprovodScript : Component
{
    public GameObject?[] items = new GameObject?[20];
    public GameObject?[] buttons = new GameObject?[20];
    public int[][] links = linkTable;
    public int startEl, startDirection;
    public int endEl = 19, endDirection = 2;
    public bool canRotate = true;
    public int itemPreccedInd;
    public bool isComplete;

    public const int columns = 5, rows = 4;
    private static readonly WaitForSecondsRealtime checkDelay = new(0.2f);
    private static readonly int[] floodOrder = { 0, 2, 1, 3 };

    /// <summary>Neighbour in directions 0 (previous in the line), 1 (line above), 2 (next), 3 (line below); -1 at the edge.</summary>
    public static readonly int[][] linkTable = buildLinks();

    private static int[][] buildLinks()
    {
        var l = new int[columns * rows][];
        for (int i = 0; i < l.Length; i++)
        {
            int r = i / columns, c = i % columns;
            l[i] = new[] { c > 0 ? i - 1 : -1, r > 0 ? i - columns : -1, c < columns - 1 ? i + 1 : -1, r < rows - 1 ? i + columns : -1 };
        }
        return l;
    }

    private VodoprovodItem? piece(int i) => (uint)i < (uint)items.Length ? items[i]?.GetComponent<VodoprovodItem>() : null;

    protected override void Start()
    {
        for (int i = 0; i < items.Length; i++)
        {
            var p = piece(i);
            if (p is null) continue;
            p.setActivateIndicatorState(false);
            int turns = (int)Math.Round(World.Random.Range(1f, 4f), MidpointRounding.ToEven);
            for (int k = 0; k < turns; k++) p.rotateItemOnStart();
        }
        // the inlet always starts closed
        if (piece(startEl) is { } first)
            for (int guard = 0; guard < 4 && first.opensToward(startDirection); guard++) first.rotateItemOnStart();
    }

    public void itemPrecced(int itemInd)
    {
        if (!canRotate || piece(itemInd) is not { } p) return;
        canRotate = false;
        itemPreccedInd = itemInd;
        p.rotateItem();
        World.Audio.PlayEffect(CanvasPanelBasic.soundMove);
        StartCoroutine(waitCheck());
    }

    private IEnumerator waitCheck()
    {
        yield return checkDelay;
        chekSituation();
    }

    public void chekSituation()
    {
        for (int i = 0; i < items.Length; i++) piece(i)?.setActivateIndicatorState(false);
        if (piece(startEl) is { } first && first.opensToward(startDirection)) activateItem(startEl);
        bool wasComplete = isComplete;
        isComplete = piece(endEl) is { isActive: true } last && last.opensToward(endDirection);
        if (isComplete && !wasComplete) World.Audio.PlayEffect(CanvasPanelBasic.soundSolved);
        canRotate = true;
    }

    /// <summary>Floods depth first from piece <paramref name="p"/>; each piece is visited once.</summary>
    public void activateItem(int p)
    {
        var from = piece(p);
        if (from is null) return;
        from.setActivateIndicatorState(true);
        foreach (int dir in floodOrder)
        {
            int n = links[p][dir];
            var to = piece(n);
            if (to is null || to.isActive || !from.opensToward(dir) || !to.opensToward((dir + 2) % 4)) continue;
            activateItem(n);
        }
    }
}
