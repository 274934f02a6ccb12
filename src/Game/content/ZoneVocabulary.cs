namespace Nightcell.Game.Content;

/// <summary>
/// The names a placement file may use for quest states and quest items, and the number of hint
/// actions. Null sets skip that check (a test fixture that needs none).
/// </summary>
public sealed class ZoneVocabulary
{
    public ZoneVocabulary(IEnumerable<string>? states, IEnumerable<string>? items, int hintActionCount = 48)
    {
        States = states is null ? null : new HashSet<string>(states, StringComparer.Ordinal);
        Items = items is null ? null : new HashSet<string>(items, StringComparer.Ordinal);
        HintActionCount = hintActionCount;
    }

    public IReadOnlySet<string>? States { get; }
    public IReadOnlySet<string>? Items { get; }
    public int HintActionCount { get; }

    public static ZoneVocabulary Open { get; } = new(null, null);
}
