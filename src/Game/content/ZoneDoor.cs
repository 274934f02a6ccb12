using System.Numerics;

namespace Nightcell.Game.Content;

/// <summary>
/// An opening of the plan joined with its placement record: where it is, how big, which way it
/// is passed, and the doorway markers on its left (west or north) and right (east or south) side.
/// </summary>
public sealed class ZoneDoor
{
    public ZoneDoor(PlacementRecord record, PlanOpening opening, int doorInd, Vector3 center, Vector3 size,
        Vector3 leftMarker, Vector3 rightMarker, ZoneBox leftVolume, ZoneBox rightVolume, ZoneBox centerVolume)
    {
        LeftVolume = leftVolume;
        RightVolume = rightVolume;
        CenterVolume = centerVolume;
        Record = record;
        Opening = opening;
        DoorInd = doorInd;
        Center = center;
        Size = size;
        LeftMarker = leftMarker;
        RightMarker = rightMarker;
    }

    public PlacementRecord Record { get; }
    public PlanOpening Opening { get; }
    public string Name => Record.Name;
    public string State => Record.Text("state")!;

    /// <summary>Door identity, counted from 1 in placement file order.</summary>
    public int DoorInd { get; }

    /// <summary>Centre of the opening on the floor (y = 0).</summary>
    public Vector3 Center { get; }

    /// <summary>World size of the free opening: the cells it covers, up to its clear height.</summary>
    public Vector3 Size { get; }

    public Vector3 LeftMarker { get; }
    public Vector3 RightMarker { get; }

    /// <summary>The cell row beside the left face, tagged "DoorL": entering it is stepping to the left side.</summary>
    public ZoneBox LeftVolume { get; }

    /// <summary>The cell row beside the right face, tagged "DoorR".</summary>
    public ZoneBox RightVolume { get; }

    /// <summary>The opening itself, tagged "DoorC": where a monster tries the door.</summary>
    public ZoneBox CenterVolume { get; }

    /// <summary>The doorway component's fields, filled in when the layout is built.</summary>
    public DoorTriggerData Trigger { get; internal set; } = null!;
}
