using Nightcell.Game.Core;

namespace Nightcell.Game.Content;

/// <summary>
/// The names a placement file may use for quest states and quest items, how many values each
/// state takes, and the number of hint actions. Null sets skip that check (a test fixture that
/// needs none).
/// </summary>
public sealed class ZoneVocabulary
{
    private readonly IReadOnlyDictionary<string, int>? _valueCounts;

    public ZoneVocabulary(IEnumerable<string>? states, IEnumerable<string>? items, int hintActionCount = 48,
        IReadOnlyDictionary<string, int>? valueCounts = null)
    {
        States = states is null ? null : new HashSet<string>(states, StringComparer.Ordinal);
        Items = items is null ? null : new HashSet<string>(items, StringComparer.Ordinal);
        HintActionCount = hintActionCount;
        _valueCounts = valueCounts;
    }

    public IReadOnlySet<string>? States { get; }
    public IReadOnlySet<string>? Items { get; }
    public int HintActionCount { get; }

    /// <summary>How many values a state takes (1..n); 0 when unknown or owned by a panel or trap.</summary>
    public int ValueCount(string state) => _valueCounts is not null && _valueCounts.TryGetValue(state, out var n) ? n : 0;

    public static ZoneVocabulary Open { get; } = new(null, null);

    /// <summary>The game's own quest states (with their value counts from the authoring notes) and quest items.</summary>
    public static ZoneVocabulary ForGame()
    {
        var names = Enum.GetNames<GameStates.gameStates>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            var lines = GameStates.gameStateComment[i];
            // an empty note means the values belong to a panel or a trap and are not listed
            counts[names[i]] = lines.Length == 1 && lines[0].Length == 0 ? 0 : lines.Length;
        }
        var items = Enum.GetNames<Inventory.Items.gameItems>().Where(n => n != nameof(Inventory.Items.gameItems.none));
        return new ZoneVocabulary(names, items, 48, counts);
    }
}
