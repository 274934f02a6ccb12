using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Location;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The lever clue on the cabinet room's wall: drawn from the panel's own solution, facing the room.</summary>
public class WallClueTests
{
    static float alpha(byte[] px, Vector2 at) => px[((int)at.Y * LeverCluePicture.width + (int)at.X) * 4 + 3] / 255f;

    public static TheoryData<int[]> solutions => new() { new[] { 0, 1, 3 }, new[] { 2, 0, 1 }, new[] { 3, 3, 0 } };

    [Theory]
    [MemberData(nameof(solutions))]
    public void Each_dial_shows_its_lever_at_the_solved_position_and_nowhere_else(int[] solution)
    {
        var px = LeverCluePicture.paint(solution);
        Assert.Equal(LeverCluePicture.width * LeverCluePicture.height * 4, px.Length);
        for (int k = 0; k < 3; k++)
            for (int s = 0; s < 4; s++)
            {
                // halfway along where a lever at this position would lie
                var at = LeverCluePicture.dialCentre(k) + 0.55f * LeverCluePicture.r * LeverCluePicture.direction(s);
                if (s == solution[k]) Assert.True(alpha(px, at) > 0.5f, $"dial {k} has no lever at {s}");
                else Assert.True(alpha(px, at) < 0.05f, $"dial {k} shows a lever at {s} too");
            }
        // everything the drawing leaves blank stays see-through, so the wall shows between the strokes
        Assert.Equal(0f, alpha(px, new Vector2(2, 2)));
    }

    [Fact]
    public void The_zone_hangs_the_clue_on_the_wall_facing_the_room_with_the_panel_solution()
    {
        using var game = GameFixture.Build().WithScene(Scene1Builder.sceneName, Scene1Builder.build).StoryGame(0).Start();
        game.Step();
        game.World.Scenes.LoadSceneNow(Scene1Builder.sceneName);
        game.Step(2);
        var clue = game.World.Find("wallClue", true)!;
        var quad = clue.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.Quad, quad.Mesh);
        Assert.Equal(LeverCluePicture.name, quad.Material.Texture);
        Assert.True(quad.Material.IsTransparent);
        Assert.True(ScenePictures.TryGet(LeverCluePicture.name, out var picture));
        Assert.Equal(LeverCluePicture.paint(), picture.Rgba);

        // a quad shows its front along its -z: that side must look into the room, its back lie on the wall
        var t = quad.Transform;
        var front = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, t.LocalToWorld));
        var walls = 1 << GameLayers.walls;
        Assert.True(game.World.Physics.Raycast(t.Position, -front, out var wall, 0.1f, walls), "no wall behind the clue");
        Assert.InRange(wall.Distance, 0.001f, 0.05f);
        Assert.False(game.World.Physics.Raycast(t.Position, front, out _, 1.5f, walls), "the clue faces a wall");
    }
}
