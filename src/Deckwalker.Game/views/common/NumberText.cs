using System.Globalization;

namespace Deckwalker.Game.Views;

/// <summary>
/// Decimal texts of small whole numbers, made once and reused, so counters that change every
/// frame (HP counting down, deck counts) write their labels without making new strings.
/// </summary>
public static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The plain decimal text of a number ("-3", "0", "1234").</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
