/*
 * Checks that number cells read the same under another culture and that enum cells accept only an
 * exact name.
 */
using System.Globalization;

namespace Deckwalker.Game.Tests.Tables;

public class ZZTableCellsTests
{
    [Fact]
    public void Numbers_read_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the point to group thousands, so a float parse bound to this culture
            // would read "5.5" as 55.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(5.5f, ZZTableCells.ParseFloat("5.5"));
            Assert.Equal(-30, ZZTableCells.ParseInt("-30"));
            Assert.False(ZZTableCells.TryParseInt("1.000", out _));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("7", 7)]
    [InlineData("-2", -2)]
    public void An_empty_increment_reads_as_zero(string cell, int expected)
        => Assert.Equal(expected, ZZTableCells.ParseIntOrZero(cell));

    /// <summary>
    /// Enum.TryParse by itself also takes numbers, names with spaces around them and comma lists;
    /// the refused cases keep those out of the tables.
    /// </summary>
    [Theory]
    [InlineData("SuperRare", true)]
    [InlineData("superrare", false)]
    [InlineData("4", false)]
    [InlineData(" Rare", false)]
    [InlineData("Rare,Common", false)]
    public void Enum_cells_must_name_a_value_exactly(string cell, bool accepted)
        => Assert.Equal(accepted, ZZTableCells.TryParseEnumName<PartnerRarity>(cell, out _));
}
