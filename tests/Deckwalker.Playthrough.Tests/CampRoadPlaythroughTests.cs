using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game;

namespace Deckwalker.Playthrough.Tests;

/// <summary>
/// The road into a run with the shipped scenes and the real start-up, by taps: the title, the camp, a
/// waypoint, the entrance with a booster, stamina paid or earned by the stand-in ad, and the
/// dungeon scene's load.
/// </summary>
[Collection("Game statics")]
public sealed class CampRoadPlaythroughTests : IDisposable
{
    private const string Camp = "GUIRoot/Panel - Camp";
    private readonly HeadlessHost host;
    private readonly List<Hashtable> popUps = [];

    public CampRoadPlaythroughTests()
    {
        host = ShippedGame.Start(5, popUps);

        // A returning player: the title loads this record and its start button leads to the camp.
        ZZDP_Player player = ShippedGame.ReturningPlayer("TutorialCamp", "TutorialDungeonWaypoint").player!;
        player.AddBooster("B_Sword1");
        player.AddBooster("B_Sword1");
    }

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private string Scene => host.Runtime.Scenes.ActiveSceneName ?? "";

    public void Dispose()
    {
        host.Dispose();
        Reset();
    }

    [Fact]
    public void From_the_camp_through_a_waypoint_and_the_entrance_with_a_booster_into_the_dungeon()
    {
        ToEntrance();
        ZZDP_CardPack sword = Player.BoosterInventory[0];
        host.Tap("GUIRoot/Panel - HasBoosterTable/ScrollableArea/Content/Panel - Booster_00");
        host.Seconds(0.2);
        Assert.Equal(1, sword.count);
        Assert.True(host.Runtime.FindPath("GUIRoot/Panel - SelectedBooster/CardPanel_01")!.ActiveSelf);

        host.Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        host.Seconds(0.2);
        OkOfLastPopUp("OnClickStaminaUseOK");
        host.Frame(2);

        Assert.Equal("DungeonScene", Scene);
        Assert.Equal(GameDefine._BW_MaxStamina_ - 1, Player.currentStamina);
        Assert.Same(sword, Assert.Single(Player.boostersUsed));
        Assert.True(ZZDP_Game.Instance.dungeon!.isInDungeon);
        string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Without_stamina_the_stand_in_ad_earns_the_point_that_starts_the_run()
    {
        Player.currentStamina = 0;
        Player.staminaTimeStamp = host.Runtime.Clock.Now;
        ToEntrance();

        host.Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        host.Seconds(0.2);
        OkOfLastPopUp("OnClickStaminaUseOK");
        host.Seconds(0.7);
        Assert.Equal("OnClickStaminaRefillOK", popUps[^1]["onClickOKEvent"]);
        host.Tap("GUIRoot/Panel - EntranceBG/Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement");
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(SimulatedRewardedAds.OverlayName + "/Button - Close")?.ActiveInHierarchy == true, 6));
        Assert.Contains("Advertisement", host.VisibleTexts());
        host.Tap(SimulatedRewardedAds.OverlayName + "/Button - Close");
        host.Seconds(1);

        Assert.Equal(1, Player.currentStamina);
        Assert.False(Player.isAdvertisementStaminaBonusAvailable);
        Assert.True(ZZDP_Game.Instance.IsTouchEnabled());
        host.Tap("GUIRoot/Panel - EntranceBG/Button - Go");
        host.Seconds(0.2);
        OkOfLastPopUp("OnClickStaminaUseOK");
        host.Frame(2);
        Assert.Equal("DungeonScene", Scene);
        Assert.Equal(0, Player.currentStamina);
    }

    private static void Reset()
    {
        GameStatics.Reset();
    }

    private void ToEntrance()
    {
        ZZDP_Game.Instance.SaveGameData();
        Assert.True(host.LoadScene("TitleScene"));
        Assert.True(host.RunUntil(() => host.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        host.Tap("GUIRoot/Panel - Title/Button - Start");
        Assert.True(host.RunUntil(() => Scene == "CampScene", 3));
        host.Seconds(0.5);
        Assert.Contains($"{Player.currentStamina}/5", host.VisibleTexts());

        // The first visit of the day shows the login bonus; its OK closes it.
        Assert.Equal(1, Player.currentLoginDay);
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.2);

        // The calendar's OK shows the interstitial the title asked for; it closes after its wait.
        string close = LocalInterstitialAd.OverlayName + "/Button - Close";
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(close)?.ActiveInHierarchy == true, 4));
        host.Tap(close);
        host.Seconds(0.2);
        host.Tap(Camp + "/Panel - Buttons/Button - Dungeon");
        host.Seconds(0.2);
        Assert.Equal("WaypointScene", Scene);

        host.Seconds(0.5);
        Assert.Equal(0, ZZDP_Game.Instance.camp!.selectedWayPoint);
        host.Tap("GUIRoot/Panel - WaypointBG/Button - Go");
        host.Seconds(0.2);
        Assert.Equal("DungeonEntranceScene", Scene);
        host.Seconds(0.3);
    }

    // The pop-up on screen asks for this handler; its OK button is tapped.
    private void OkOfLastPopUp(string expected)
    {
        Hashtable last = popUps[^1];
        Assert.Equal(expected, last["onClickOKEvent"]);
        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        host.Seconds(0.1);
    }
}
