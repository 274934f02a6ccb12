using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Shared part of the authoring bindings: when the zone comes up each one hands its settings to a
/// runtime twin on "VC_container" and removes itself, so the binding keeps listening while its
/// target is hidden.
/// </summary>
public abstract class PropSkinAuthoringBasic : Component
{
    public GameStates.gameStates actionID;
    public GameObject? targetGO;
    /// <summary>Display of the state's comment row, for the authoring tools.</summary>
    public string gameStateCommentText = string.Empty;

    private bool isMoved;

    protected override void Awake() => moveToContainer();

    /// <summary>Adds the runtime twin to the container and destroys this component. Runs once.</summary>
    public void moveToContainer()
    {
        if (isMoved || GameObject.IsTemplate) return;
        isMoved = true;
        var container = BasicSkinComponent.findContainer(World);
        container.AddComponent(createRuntime());
        Destroy(this);
    }

    /// <summary>
    /// Moves every authoring binding of the world, also those on objects that start hidden and so
    /// never wake on their own. The zone builder calls it once its objects exist.
    /// </summary>
    public static void moveAll(World world)
    {
        foreach (var b in world.FindObjectsOfType<PropSkinAuthoringBasic>(true)) b.moveToContainer();
    }

    protected abstract Component createRuntime();

    /// <summary>The target, or the binding's own object when none was authored.</summary>
    protected GameObject targetOrSelf => targetGO ?? GameObject;

    /// <summary>Joins the state's comment lines with line feeds for display next to the binding.</summary>
    public void setGameStateCommentText(string[] lines) => gameStateCommentText = string.Join("\n", lines);

    /// <summary>One entry per value 1..n of the state's comment row, made by <paramref name="make"/>; the binding then acts on its own object.</summary>
    protected T[] entriesPerValue<T>(Func<int, T> make)
    {
        int n = commentLineCount();
        var entries = new T[n];
        for (int i = 0; i < n; i++) entries[i] = make(i + 1);
        targetGO = GameObject;
        return entries;
    }

    /// <summary>Number of values the followed state takes, from its comment row; at least 1.</summary>
    protected int commentLineCount()
    {
        var rows = GameStates.gameStateComment;
        int i = (int)actionID;
        if (rows is null || i < 0 || i >= rows.Length || rows[i] is null) return 1;
        setGameStateCommentText(rows[i]);
        return Math.Max(1, rows[i].Length);
    }
}
