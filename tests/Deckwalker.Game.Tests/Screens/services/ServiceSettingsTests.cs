/*
 * Checks how setting texts turn into the test behaviour of the local ad and consent services, and
 * that the shipped services.json asks for none of it. The consent cases go through the static
 * GameDefine.Services, so the class sits in the collection whose tests do not run in parallel with
 * each other.
 */
using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>The stand-ins' test modes come from the deployment settings; the shipped settings pick the plain offline behaviour.</summary>
[Collection("Game statics")]
public sealed class ServiceSettingsTests : IDisposable
{
    private readonly CommonWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Case does not matter, as showerror proves, and an unknown name such as Sometimes falls back
    /// to Normal instead of failing.
    /// </summary>
    [Theory]
    [InlineData("", InterstitialTestMode.Normal)]
    [InlineData("NoFill", InterstitialTestMode.NoFill)]
    [InlineData("showerror", InterstitialTestMode.ShowError)]
    [InlineData("Sometimes", InterstitialTestMode.Normal)]
    public void The_interstitial_mode_a_setting_names(string setting, InterstitialTestMode mode) => Assert.Equal(mode, LocalInterstitialAds.ModeOf(setting));

    [Theory]
    [InlineData("", false)]
    [InlineData("Required", true)]
    public void The_consent_test_mode_from_the_settings(string setting, bool required)
    {
        // For takes no settings argument, so they must be in GameDefine.Services before it is
        // called.
        GameDefine.Services = GameServiceSettings.FromJson($$"""{ "ConsentTestMode": "{{setting}}" }""");
        var consent = (LocalConsentService)LocalConsentService.For(world.Runtime);
        Assert.Equal(required, consent.Required);
    }

    [Fact]
    public void The_shipped_settings_are_the_plain_offline_ones()
    {
        GameServiceSettings shipped = GameServiceSettings.FromJson(File.ReadAllText(Path.Combine(TestAssets.Root, "settings", "services.json")));
        Assert.Equal(InterstitialTestMode.Normal, LocalInterstitialAds.ModeOf(shipped.InterstitialTestMode));
        Assert.Equal("", shipped.ConsentTestMode);
        Assert.Equal("", shipped.BackendTitleId);
        Assert.Equal("", shipped.MoreGamesPage);
    }
}
