using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The monster step's and the gallery's figures: the building's own monsters, a pair side by side.</summary>
public sealed class MonsterRowTests
{
    public static TheoryData<GameSettings.GameStateEnemieType, int[]> Entries => new()
    {
        // the type an entry offers, the figures standing in it from left to right (0 dementor, 1 venom, 2 slasher)
        { GameSettings.GameStateEnemieType.dementor, [0] },
        { GameSettings.GameStateEnemieType.venom, [1] },
        { GameSettings.GameStateEnemieType.shiva, [2] },
        { GameSettings.GameStateEnemieType.dementorVenom, [0, 1] },
        { GameSettings.GameStateEnemieType.venomShiva, [1, 2] },
        { GameSettings.GameStateEnemieType.dementorShiva, [0, 2] },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_shows_its_monsters_as_the_building_draws_them(GameSettings.GameStateEnemieType type, int[] figures)
    {
        using var host = HostBuilder.Headless().Start();
        var row = SetupMenusBuilder.monsterRow(new GameObject("row"), 0, Enum.GetValues<GameSettings.GameStateEnemieType>().Length, out _);
        var entry = row[(int)type]!;
        var skeletons = entry.GetComponentsInChildren<EnemieSkeleton>().OrderBy(s => s.Transform.Position.X).ToArray();
        Assert.Equal(figures, skeletons.Select(s => s.kind));
        foreach (var s in skeletons)
        {
            // lofted bodies on the skeleton, turned to the camera, breathing in place
            Assert.True(s.GameObject.GetComponentsInChildren<SkinnedLoftRenderer>().Count >= 3);
            Assert.Equal(0f, s.fakeSpeed);
            Assert.True(s.Transform.Forward.Z < -0.99f);
        }
        // a pair stands apart: their bodies (half a metre either side of each) do not overlap
        if (skeletons.Length == 2)
            Assert.True(skeletons[1].Transform.Position.X - skeletons[0].Transform.Position.X > 0.8f);
    }
}
