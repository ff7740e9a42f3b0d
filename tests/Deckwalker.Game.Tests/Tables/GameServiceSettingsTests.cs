/*
 * Checks that the shipped service settings hold empty strings apart from the coupon code, and that
 * GameServiceSettings yields empty strings for absent, null or unreadable input.
 */
using System.Text.Json;

namespace Deckwalker.Game.Tests.Tables;

public class GameServiceSettingsTests
{
    [Fact]
    public void The_shipped_settings_carry_no_identifier()
    {
        var path = Path.Combine(TableSet.RepoRoot, "assets", "settings", "services.json");
        // The raw JSON is walked so that a property the settings class does not declare is tested
        // too; a JSON null also fails, since GetString returns null for it.
        using var document = JsonDocument.Parse(File.ReadAllText(path));

        // The public coupon code is the game's own value, not an identifier of a service.
        foreach (var entry in document.RootElement.EnumerateObject().Where(e => e.Name != nameof(GameServiceSettings.PublicCouponCode)))
            Assert.True(entry.Value.GetString() == "", entry.Name + " is set in the shipped file");
        Assert.Equal("marblecastlewinters", GameServiceSettings.Load(path).PublicCouponCode);
        Assert.Equal("", GameServiceSettings.Load(path).AdUnitCamp);
    }

    [Fact]
    public void Values_come_from_the_file_and_absent_ones_stay_empty()
    {
        // One key is set, one is null and AdUnitCamp is left out, so both kinds of gap are
        // covered.
        var settings = GameServiceSettings.FromJson("{\"StorePage\": \"https://example.org/game\", \"AdUnitShop\": null}");

        Assert.Equal("https://example.org/game", settings.StorePage);
        Assert.Equal("", settings.AdUnitShop);
        Assert.Equal("", settings.AdUnitCamp);
        Assert.Equal("", GameServiceSettings.FromJson(null).StorePage);
        Assert.Equal("", GameServiceSettings.Load("/no/such/file.json").MoreGamesPage);
    }
}
