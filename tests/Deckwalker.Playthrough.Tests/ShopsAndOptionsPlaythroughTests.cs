using Deckwalker.Engine;
using Deckwalker.Game;
using HLVFramework.Manager;

namespace Deckwalker.Playthrough.Tests;

/// <summary>
/// From the title into the camp, then by taps into the shops (each tab, a purchase) and the options
/// (a volume, a coupon) and back to the camp each time; what was bought and set survives a restart.
/// </summary>
[Collection("Game statics")]
public sealed class ShopsAndOptionsPlaythroughTests : IDisposable
{
    private const string Buttons = "GUIRoot/Panel - Camp/Panel - Buttons/";
    private const string Chrome = "GUIRoot/Panel - ShopSceneBG/";
    private const string PopUpOK = "GUIRoot/Panel - PopUp/Panel - Window/Button - OK";

    private readonly HeadlessHost host;

    public ShopsAndOptionsPlaythroughTests()
    {
        host = ShippedGame.Start(7);
        ZZDP_Game root = ShippedGame.ReturningPlayer("TutorialCamp");
        root.player!.gold = 3000;
        root.SaveGameData();
    }

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private string Scene => host.Runtime.Scenes.ActiveSceneName ?? "";

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Into_each_shop_and_the_options_and_back_with_a_purchase_a_volume_and_a_coupon_kept()
    {
        ToCamp();
        int gold = Player.gold;

        host.Tap(Buttons + "Button - Shop");
        Until("ShopBoosterScene");
        host.Tap("GUIRoot/Panel - ShopBoosterTable/ScrollableArea/Content/Panel - ShopBoosterItem_00/Button - Buy");
        host.Seconds(0.5);
        host.Tap(PopUpOK);
        host.Seconds(0.5);
        Assert.Equal(1, Player.BoosterInventory.Single(p => p.name == "B_Sword1").count);

        Assert.True(host.RunUntil(() => !host.Runtime.FindPath("GUIRoot/Panel - PopUp/Panel - Window")!.ActiveInHierarchy, 3));
        host.Tap(Chrome + "Button - Item");
        Until("ShopItemScene");
        host.Tap(Chrome + "Button - Crystal");
        Until("ShopCrystalScene");

        // The stand-in ad pays the crystal shop's bonus once; its button then counts down.
        int crystals = Player.crystal;
        host.Tap(Chrome + "Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement");
        string adClose = SimulatedRewardedAds.OverlayName + "/Button - Close";
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(adClose)?.ActiveInHierarchy == true, 6));
        host.Tap(adClose);
        host.Seconds(1);
        Assert.Equal(crystals + 3, Player.crystal);
        Assert.False(Player.isAdvertisementCrystalBonusAvailable);
        host.Tap(PopUpOK);
        Assert.True(host.RunUntil(() => !host.Runtime.FindPath("GUIRoot/Panel - PopUp/Panel - Window")!.ActiveInHierarchy, 3));
        Assert.True(host.Runtime.FindPath(Chrome + "Panel - AdvertisementButton/Panel - Advertisement/Label - AdvertisementTime")!.ActiveSelf);
        host.Tap(Chrome + "Button - Back");
        Until("CampScene");

        host.Tap(Buttons + "Button - Option");
        Until("OptionScene");
        host.Runtime.FindPath("GUIRoot/Panel - Option/Slider - BGM")!.GetComponent<Slider>()!.Value = 0.25f;
        TextInput input = host.Runtime.FindPath("GUIRoot/Input - Coupon")!.GetComponent<TextInput>()!;
        host.Tap("GUIRoot/Input - Coupon");
        foreach (char c in "marblecastlewinters")
        {
            input.TypeCharacter(c);
        }

        host.Tap("GUIRoot/Button - Coupon");
        host.Seconds(0.5);
        host.Tap(PopUpOK);
        host.Seconds(0.6);
        host.Tap("GUIRoot/Panel - OptionSceneBG/Button - Back");
        Until("CampScene");

        string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));

        // A restart reads it all back.
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.Equal(gold - 3000, saved.player!.gold);
        Assert.Equal(1, saved.player.BoosterInventory.Single(p => p.name == "B_Sword1").count);
        Assert.Equal(0.25f, saved.currentBGM, 3);
        Assert.True(saved.isPublicRewardClaimed);
        Assert.Equal(Player.crystal, saved.player.crystal);
    }

    private void ToCamp()
    {
        Assert.True(host.LoadScene("TitleScene"));
        Assert.True(host.RunUntil(() => host.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        host.Tap("GUIRoot/Panel - Title/Button - Start");
        Until("CampScene");
        host.Seconds(0.5);
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.2);
        string close = LocalInterstitialAd.OverlayName + "/Button - Close";
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(close)?.ActiveInHierarchy == true, 4));
        host.Tap(close);
        host.Seconds(0.2);
    }

    private void Until(string scene)
    {
        Assert.True(host.RunUntil(() => Scene == scene, 3), "stuck in " + Scene);
        host.Seconds(0.3);
    }
}
