using System.Globalization;

namespace Nightcell.Game.Menus;

/// <summary>Decimal texts of small counts, made once, so per-frame counter refreshes allocate nothing.</summary>
public static class NumberText
{
    const int cached = 10000;
    static readonly string?[] texts = new string?[cached];
    static readonly string?[] percents = new string?[101];

    public static string of(int value) =>
        (uint)value < cached ? texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"0 %" to "100 %": the per-cent value, a space and the per-cent sign.</summary>
    public static string percent(int value)
    {
        value = Math.Clamp(value, 0, 100);
        return percents[value] ??= value.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
