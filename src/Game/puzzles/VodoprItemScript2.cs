namespace Nightcell.Game.Puzzles;

/// <summary>An elbow: open at two neighbouring sides.</summary>
public sealed class VodoprItemScript2 : VodoprovodItem
{
    public VodoprItemScript2() => statePosl = new[]
    {
        new[] { 1, 0, 0, 1 }, new[] { 1, 1, 0, 0 }, new[] { 0, 1, 1, 0 }, new[] { 0, 0, 1, 1 },
    };
}
