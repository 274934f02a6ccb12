/*
 * Holds the shipped hint file to the zone it describes, and the hint parser to its exact error
 * messages. The first two tests load the file and the zone layout, walk through the steps and
 * gather faults in a list, so that one run reports the lot instead of stopping at the first. Their
 * geometry rests on targetPoint, which finds where an object really is, and inView, which decides
 * whether a hint camera shows a point. The parser tests need no zone: they build small texts for
 * 48 steps and parse them directly.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hints;

/// <summary>The shipped hint data against the built zone, and the hint file's error reports.</summary>
public class HintDataTests
{
    // the narrowest screen the game is played on; the view must hold the target there too
    const float aspect = 4f / 3f, fieldOfView = 60f, margin = 0.85f;
    /// <summary>
    /// Only walls and floor count as blocking the view; colliders on other layers may stand in the
    /// way without a fault.
    /// </summary>
    const int wallMask = (1 << GameLayers.walls) | (1 << GameLayers.floor);

    static HintsData shipped() =>
        HintsFile.Load(ContentPaths.contentRoot(), HintManagerBuilder.zoneName, HintManager.actionList.Length, HintManagerBuilder.markerNames);

    [Fact]
    public void Every_steps_first_frame_looks_at_its_target_through_no_wall_with_markers_at_it()
    {
        var data = shipped();
        using var p = ZonePlayer.Start();
        var layout = ZoneFiles.Load(ContentPaths.contentRoot(), Scene1Builder.sceneName, Scene1Builder.vocabulary());
        var faults = new List<string>();
        for (int a = 0; a < data.hintDataList.Count; a++)
        {
            foreach (var (frame, i) in data.hintDataList[a].hintItemData.Select((f, i) => (f, i)))
            {
                string at = $"step {a} frame {i} ({frame.targetName})";
                // Must come before targetPoint, which falls back on the placement and expects the
                // name to be there.
                if (layout.Placement.Find(frame.targetName) is null) { faults.Add($"{at}: no such object in the zone"); continue; }
                var target = targetPoint(p.world, layout, frame.targetName);
                var cam = data.cameraData[frame.cameraInd];
                if (!inView(cam, target)) faults.Add($"{at}: outside the view of camera {cam.name}");
                var d = target - cam.pos;
                // The ray stops 0.05 short of the target, so a wall or floor that the target
                // touches is not taken for an obstacle.
                if (p.world.Physics.Raycast(cam.pos, Vector3.Normalize(d), out var hit, d.Length() - 0.05f, wallMask))
                    faults.Add($"{at}: {hit.Collider.GameObject.Name} stands between camera {cam.name} and it");
                if (frame.indicatorItem.Count == 0) faults.Add($"{at}: no marker");
                foreach (var m in frame.indicatorItem)
                {
                    // Distance over the ground and height are judged apart, since a marker may
                    // float above its object. One that hangs 1.0 straight above passes, while one
                    // 0.7 to the side fails.
                    var flat = new Vector2(m.indicatorPos.X - target.X, m.indicatorPos.Z - target.Z).Length();
                    if (flat > 0.6f || MathF.Abs(m.indicatorPos.Y - target.Y) > 1.2f) faults.Add($"{at}: marker {m.indicatorName} is not at it");
                    if (!inView(cam, m.indicatorPos)) faults.Add($"{at}: marker {m.indicatorName} is outside the view");
                }
                if (frame.needShowCanavsPanel && !HintPanelPictures.panelNames.Contains(frame.canvasPanelName))
                    faults.Add($"{at}: no picture of panel {frame.canvasPanelName}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_step_that_uses_an_item_shows_that_item()
    {
        var data = shipped();
        var layout = ZoneFiles.Load(ContentPaths.contentRoot(), Scene1Builder.sceneName, Scene1Builder.vocabulary());
        var missing = new List<string>();
        foreach (var (action, source) in layout.HintSources())
        {
            // Sources that name no item have nothing to show and are skipped.
            if (source.Text("item") is not { } item) continue;
            // One frame of the step is enough, but it must both ask for an item and name this one;
            // the enum value is compared by its name with the text in the layout.
            if (!data.hintDataList[action].hintItemData.Any(f => f.needUseItem && f.itemToUse.ToString() == item))
                missing.Add($"step {action} ({source.Name}): {item}");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Brings the point into the camera's own axes, where z is the distance ahead, by undoing the
    /// camera's place and rotation.
    /// </summary>
    static bool inView(CameraItemDataHint cam, Vector3 point)
    {
        var local = Vector3.Transform(point - cam.pos, Quaternion.Inverse(MathX.Euler(cam.rot)));
        // Drops points behind the camera or closer than 0.3, which also keeps the divisions below
        // away from zero and from negative depths that would mirror the point into view.
        if (local.Z < 0.3f) return false;
        // Half the view angle is 30 degrees, so the limit is 0.577 times 0.85, about 0.49 up or
        // down per unit of depth, and a third more sideways. Two units ahead, a point may lie
        // about 0.98 above or below the centre and 1.31 to either side.
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * margin;
        return MathF.Abs(local.Y / local.Z) <= t && MathF.Abs(local.X / local.Z) <= t * aspect;
    }

    /// <summary>The middle of the object's colliders as built (its placed centre when it has none).</summary>
    static Vector3 targetPoint(World world, ZoneLayout layout, string name)
    {
        // Starts as null and not as an empty box, because an empty box at the origin would be
        // joined in and pull the middle towards it.
        Bounds? b = null;
        if (world.Find(name, true) is { } go)
            foreach (var c in go.GetComponents<Collider>()) b = b is null ? c.Bounds : Bounds.Union(b.Value, c.Bounds);
        return b?.Center ?? layout.Placement.Find(name)!.At;
    }

    public static TheoryData<string, string> badFiles => new()
    {
        { "frame 48 camera=c target=x", "hints.txt:2:7: action: 48 is not an action (0 to 47)" },
        { "frame 0 camera=nowhere target=x", "hints.txt:2:16: camera: no camera 'nowhere' in this file" },
        { "frame 0 camera=c target=x item=sword", "hints.txt:2:32: item: unknown item 'sword'" },
        { "mark arrow at=1,2,3", "hints.txt:2:1: a marker belongs to a frame: put it after a 'frame' line" },
        { "frame 0 camera=c target=x\nmark star at=1,2,3", "hints.txt:3:6: unknown marker 'star' (arrow, ring)" },
        { "frame 0 camera=c target=x\nmark ring at=1,2", "hints.txt:3:14: at: '1,2' is not three numbers x,y,z" },
        // numbers out of their range: a camera past straight down, a marker ten kilometres off, a wild turn
        { "camera d at=0,0,0 rot=120,0,0", "hints.txt:2:23: rot: 120 is outside -90 to 90" },
        { "frame 0 camera=c target=x\nmark ring at=1,2,30000", "hints.txt:3:14: at: 30000 is outside -10000 to 10000" },
        { "camera d at=0,0,0 rot=10,725,0", "hints.txt:2:23: rot: 725 is outside -360 to 360" },
        { "frame 0 camera=c target=x zoom=2", "hints.txt:2:27: 'zoom' is not a key of frame (camera, target, item, panel, skip)" },
        { "frame 0 camera=c target=x skip=doorStete99:2", "hints.txt:2:32: skip: 'doorStete99:2' is not <quest state>:<value>" },
        { "frame 0 camera=c target=x skip=doorStete9", "hints.txt:2:32: skip: 'doorStete9' is not <quest state>:<value>" },
        { "camera c at=0,0,0 rot=0", "hints.txt:2:8: camera 'c' is already placed on line 1" },
        { "frame 0 camera=c", "hints.txt:2:17: frame '0' needs 'target='" },
        { "door 0", "hints.txt:2:1: unknown line kind 'door' (camera, frame, mark)" },
        { "", "hints.txt: action 1 (take the knife) has no frame" },
    };

    [Theory]
    [MemberData(nameof(badFiles))]
    public void A_bad_hint_file_names_the_place_of_its_fault(string lines, string error)
    {
        // a file with one frame for every step but the second, then the faulty lines
        var text = "camera c at=0,0,0 rot=0\n" + lines + "\n" + string.Join("\n", Enumerable.Range(0, 48).Where(a => a != 1).Select(a => $"frame {a} camera=c target=x"));
        // Step 1 gets its frame at the end, so that the missing frame is not a second fault in the
        // file. Only the empty row goes without it, since that is the fault it tests.
        if (lines.Length > 0 && !error.Contains("action 1")) text += "\nframe 1 camera=c target=x";
        var e = Assert.Throws<ContentFormatException>(() => HintsFile.Parse(text, "hints.txt", 48, HintManagerBuilder.markerNames));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void A_good_file_gives_every_step_its_frames_and_the_cameras_their_places()
    {
        var good = HintsFile.Parse("camera c at=1,2,3 rot=10,20,0\n" + string.Join("\n", Enumerable.Range(0, 48).Select(a => $"frame {a} camera=c target=x")),
            "hints.txt", 48, HintManagerBuilder.markerNames);
        Assert.Equal(48, good.hintDataList.Count);
        Assert.Equal(new Vector3(10, 20, 0), good.cameraData[0].rot);
        // The text gives one frame per step, so a frame filed under the wrong step would leave one
        // list empty and another with two.
        Assert.All(good.hintDataList, l => Assert.Single(l.hintItemData));
    }
}
