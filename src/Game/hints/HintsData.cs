using System.Numerics;
using Nightcell.Game.Inventory;

namespace Nightcell.Game.Hints;

/// <summary>The hints of one zone: per chain action its frames, and the places the hint camera stands.</summary>
public sealed class HintsData
{
    /// <summary>One entry per action, indexed by action number.</summary>
    public List<HintDataList> hintDataList = new();
    public int cameraCount;
    public List<CameraItemDataHint> cameraData = new();
}

/// <summary>The frames of one action's hint, in the order they are paged.</summary>
public sealed class HintDataList
{
    public List<HintItemData> hintItemData = new();
    public int currAcctionIndex;
    public string actionDescription = string.Empty;
}

/// <summary>One frame: where the camera looks, what picture is overlaid, which markers stand at the target.</summary>
public sealed class HintItemData
{
    public int cameraInd;
    public bool needUseItem;
    public Items.gameItems itemToUse;
    public bool needShowCanavsPanel;
    public string canvasPanelName = string.Empty;
    /// <summary>Authoring aid: the placed object the frame shows (read by the content checks, not at run time).</summary>
    public string targetName = string.Empty;
    /// <summary>The frame is left out while quest state <see cref="skipState"/> (-1 none) holds <see cref="skipValue"/>: what it shows is done already.</summary>
    public int skipState = -1;
    public int skipValue;
    public List<IndicatorItem> indicatorItem = new();
}

public sealed class CameraItemDataHint
{
    public Vector3 pos;
    /// <summary>Euler angles in degrees; positive x tilts the view down.</summary>
    public Vector3 rot;
    /// <summary>Authoring name the frames refer to.</summary>
    public string name = string.Empty;
}

public sealed class IndicatorItem
{
    public string indicatorName = string.Empty;
    public Vector3 indicatorPos;
    public Vector3 indicatprRot;
}
