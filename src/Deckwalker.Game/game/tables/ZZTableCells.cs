using System.Globalization;

namespace Deckwalker.Game;

/// <summary>
/// Parsing of table cells. Numbers always use the invariant culture, so a German or
/// French machine reads "5.5" the same way; enum cells must name a value exactly.
/// </summary>
public static class ZZTableCells
{
    public static int ParseInt(string cell)
        => int.Parse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public static bool TryParseInt(string cell, out int value)
        => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>An integer cell that may be empty, meaning 0 (the enemy's "HPInc" and "AtkInc").</summary>
    public static int ParseIntOrZero(string cell) => cell.Length == 0 ? 0 : ParseInt(cell);

    public static uint ParseUInt(string cell)
        => uint.Parse(cell, NumberStyles.None, CultureInfo.InvariantCulture);

    public static float ParseFloat(string cell)
        => float.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool TryParseFloat(string cell, out float value)
        => float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The enum value named exactly by <paramref name="cell"/>; digits and other spellings are refused.</summary>
    public static bool TryParseEnumName<T>(string cell, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, cell, StringComparison.Ordinal))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        value = default;
        return false;
    }

    public static T ParseEnumName<T>(string cell) where T : struct, Enum
        => TryParseEnumName<T>(cell, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a {typeof(T).Name} value name");
}
