namespace Nightcell.Game.Puzzles;

/// <summary>A straight pipe: open at two opposite sides.</summary>
public sealed class VodoprItemScript1 : VodoprovodItem
{
    public VodoprItemScript1() => statePosl = new[]
    {
        new[] { 1, 0, 1, 0 }, new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 0 }, new[] { 0, 1, 0, 1 },
    };
}
