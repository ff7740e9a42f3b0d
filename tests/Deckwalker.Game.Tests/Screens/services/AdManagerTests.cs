/*
 * Exercises AdManager with a local interstitial network and a local consent service registered on
 * the runtime in place of real ones. An ad goes through request, a short load, show and close,
 * with the loaded ad held in Manager._interstitial between the steps; host time has to be advanced
 * for each step to take effect. The consent tests register their own service and then drive the
 * dialog by tap or back key. Failures surface as logged errors, which the tests read from
 * world.Errors.
 */
using Deckwalker.Engine;
using Deckwalker.Game.Tests.Views.Common;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>Interstitial ads and the consent check through the ad manager, on the offline stand-ins.</summary>
[Collection("Game statics")]
public sealed class AdManagerTests : IDisposable
{
    private readonly CommonWorld world = new();
    /// <summary>
    /// Kept as a field so that a test can change Mode between requests and read the units
    /// requested.
    /// </summary>
    private readonly LocalInterstitialAds ads;

    public AdManagerTests()
    {
        ads = new LocalInterstitialAds(world.Runtime, InterstitialTestMode.Normal);
        world.Runtime.SetService<IInterstitialAdNetwork>(ads);
        world.Load("CommonPanels");
    }

    public void Dispose() => world.Dispose();

    private static AdManager Manager => AdManager.Instance;

    /// <summary>
    /// Looked up afresh on each use; null means that no ad is on screen.
    /// </summary>
    private GameObject? Overlay => world.Runtime.FindObject(LocalInterstitialAd.OverlayName);

    [Fact]
    public void Showing_before_any_request_or_after_the_ad_closed_only_logs()
    {
        Manager.ShowInterstitialAD();
        Assert.Contains("Interstitial ad is not ready yet.", world.Errors);
        Assert.Null(Overlay);

        Manager.RequestInterstitialAD();
        // 0.6 s is enough for the simulated load to finish; until then there is no ad to show.
        world.Host.Seconds(0.6);
        Manager.ShowInterstitialAD();
        // The close button appears after 2 s, so 2.1 s is just past the moment when a tap can
        // reach it.
        world.Host.Seconds(2.1);
        world.Host.Tap(LocalInterstitialAd.OverlayName + "/Button - Close");
        // Closing drops the reference, so one request pays for one showing: the next show finds
        // nothing and logs the same error a second time.
        Assert.Null(Manager._interstitial);

        Manager.ShowInterstitialAD();
        Assert.Equal(2, world.Errors.Count(e => e == "Interstitial ad is not ready yet."));
    }

    [Fact]
    public void The_overlay_swallows_taps_closes_only_after_2_s_and_outlives_a_scene_load()
    {
        Manager.RequestInterstitialAD();
        world.Host.Seconds(0.6);
        Assert.NotNull(Manager._interstitial);
        Manager.ShowInterstitialAD();
        world.Host.Frame(2);
        Assert.Contains("Advertisement", world.Host.VisibleTexts());
        Assert.Contains(world.Lines, l => l == "Interstitial ad full screen content opened.");

        // A tap on the panels below does not reach them; the back key cannot close it yet.
        world.Broadcast("ShowPopUp", new System.Collections.Hashtable { ["msg"] = "below", ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickPopUpNo" });
        world.Host.Seconds(0.3);
        // The point (520, 873) lies on the pop-up under the ad. If the tap got through, the pop-up
        // would close and its cancel handler would no longer be set.
        world.Host.Tap(new System.Numerics.Vector2(360 + 160, 640 + 233));
        Assert.Equal("OnClickPopUpNo", world.Root.popUpCancelFunc);
        // Only about 0.3 s of the 2 s have passed, so the back key must leave both the ad and its
        // hidden close button as they are.
        world.Back();
        Assert.NotNull(Overlay);
        Assert.False(Overlay!.Find("Button - Close")!.ActiveSelf);

        // The scene changes while the ad is up. The overlay and its timer must survive that, since
        // the close button appears only afterwards.
        Assert.True(world.Host.LoadScene("NoticeScene"));
        world.Host.Seconds(2);
        Assert.NotNull(Overlay);
        Assert.True(Overlay!.Find("Button - Close")!.ActiveSelf);

        // The game may have switched its touch off around the ad: the close button still answers.
        world.Root.SetTouchEnable(false);
        world.Host.Tap(LocalInterstitialAd.OverlayName + "/Button - Close");
        world.Host.Frame(1);

        Assert.Null(Overlay);
        Assert.Null(Manager._interstitial);
        Assert.Contains(world.Lines, l => l == "Interstitial ad full screen content closed.");
        // Closing the ad must not lead to another scene: the one loaded underneath stays active.
        Assert.Equal("NoticeScene", world.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_failed_load_keeps_the_ad_loaded_before()
    {
        Manager.RequestInterstitialAD();
        world.Host.Seconds(0.6);
        IInterstitialAd? first = Manager._interstitial;
        Assert.NotNull(first);

        // From here a load ends without an ad. The error is logged, but the ad already held must
        // stay the same object, ready to show.
        ads.Mode = InterstitialTestMode.NoFill;
        Manager.RequestInterstitialAD();
        world.Host.Seconds(0.6);
        Assert.Same(first, Manager._interstitial);
        Assert.Contains("interstitial ad failed to load an ad with error : No fill", world.Errors);
    }

    /// <summary>
    /// The two modes fail at different points: CannotShow is turned down before showing and logs
    /// the same text as a missing ad, while ShowError fails in the attempt and logs the reason
    /// given by the ad.
    /// </summary>
    [Theory]
    [InlineData(InterstitialTestMode.CannotShow, "Interstitial ad is not ready yet.")]
    [InlineData(InterstitialTestMode.ShowError, "Interstitial ad failed to open full screen content with error : simulated show error")]
    public void An_ad_that_cannot_show_is_only_logged(InterstitialTestMode mode, string error)
    {
        ads.Mode = mode;
        Manager.RequestInterstitialAD();
        world.Host.Seconds(0.6);
        Manager.ShowInterstitialAD();
        world.Host.Frame(2);
        Assert.Contains(error, world.Errors);
        Assert.Null(Overlay);
    }

    [Fact]
    public void The_unit_goes_by_the_scene()
    {
        Manager.RequestInterstitialAD();
        // No time is advanced first: the unit is chosen and passed to the network within the
        // request call.
        Assert.Equal([GameDefine._Admob_GameResult], ads.RequestedUnits);
        Assert.Contains(world.Lines, l => l.StartsWith("전면광고 ID : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Where consent is not required, no form appears and Agreed stays null, meaning never asked,
    /// which differs from false for declined.
    /// </summary>
    [Theory]
    [InlineData(false, 0, null)]
    [InlineData(true, 1, true)]
    public void The_consent_form_shows_only_where_it_is_required(bool required, int forms, bool? agreed)
    {
        var consent = new LocalConsentService(world.Runtime, required);
        world.Runtime.SetService<IConsentService>(consent);
        Manager.CheckGDPR();
        world.Host.Frame(2);
        Assert.Equal(forms, consent.FormsShown);
        if (required)
        {
            Assert.Contains("Privacy", world.Host.VisibleTexts());
            Assert.Equal(ConsentRequirement.Required, consent.PrivacyOptionsRequirementStatus);
            world.Host.Tap(LocalConsentService.DialogName + "/Button - Agree");
        }
        else
        {
            Assert.Equal(ConsentRequirement.NotRequired, consent.PrivacyOptionsRequirementStatus);
        }

        world.Host.Frame(1);
        Assert.Equal(agreed, consent.Agreed);
        Assert.Null(world.Runtime.FindObject(LocalConsentService.DialogName));

        // A second check must not ask again: the form count stays at 1 after an agreement and at 0
        // where no form was needed.
        Manager.CheckGDPR();
        world.Host.Frame(2);
        Assert.Equal(forms, consent.FormsShown);
    }

    [Fact]
    public void The_privacy_options_open_the_dialog_in_the_test_mode_and_the_back_key_declines()
    {
        var consent = new LocalConsentService(world.Runtime, required: true);
        world.Runtime.SetService<IConsentService>(consent);
        // Opens the dialog without a CheckGDPR call before it, so the privacy options do not
        // depend on the consent check having run.
        Manager.OnClickButton();
        world.Host.Frame(1);
        Assert.NotNull(world.Runtime.FindObject(LocalConsentService.DialogName));
        world.Back();
        world.Host.Frame(1);
        Assert.False(consent.Agreed);
        Assert.Null(world.Runtime.FindObject(LocalConsentService.DialogName));
        // The back key works through a cancel handler on the root; once the dialog is gone none
        // may remain, or the next back press would go to it.
        Assert.Null(world.Root.popUpCancelFunc);
    }
}
