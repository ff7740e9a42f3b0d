using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game;

namespace Deckwalker.Playthrough.Tests;

/// <summary>The hero's menus with the shipped scenes and the real start-up, by taps from the camp into each menu and back.</summary>
[Collection("Game statics")]
public sealed class HeroMenuPlaythroughTests : IDisposable
{
    private const string Camp = "GUIRoot/Panel - Camp/Panel - Buttons/";
    private const string Sheet = "GUIRoot/Panel - JobInfo/";
    private const string Tabs = "GUIRoot/Panel - BoosterSceneBG/";
    private readonly HeadlessHost host;
    private readonly List<Hashtable> popUps = [];

    public HeroMenuPlaythroughTests()
    {
        host = ShippedGame.Start(5, popUps);
        ShippedGame.ReturningPlayer("TutorialCamp", "TutorialCharacterMenu", "TutorialCardMenu").player!.gold = 100_000;
    }

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private string Scene => host.Runtime.Scenes.ActiveSceneName ?? "";

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void From_the_camp_into_the_status_deck_upgrade_booster_and_skill_screens_and_back()
    {
        ToCamp();
        Tap(Camp + "Button - Character", "PlayerStatusScene");
        Tap(Sheet + "Button - Deck", "DeckScene");
        Tap(Tabs + "Button - UpgradeTab", "UpgradeScene");

        int rank = Player.levelAttack;
        host.Tap("GUIRoot/Panel - UpgradeAttack/Button - Upgrade");
        host.Seconds(0.3);
        Assert.Equal("OnClickPopUpAttack", popUps[^1]["onClickOKEvent"]);
        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        host.Seconds(0.6);
        Assert.Equal(rank + 1, Player.levelAttack);

        Tap(Tabs + "Button - BoostersTab", "BoosterScene");
        Tap(Tabs + "Button - Back", "PlayerStatusScene");
        Tap(Sheet + "Button - Skill", "SkillListScene");
        Tap("GUIRoot/Panel - SkillListSceneBG/Button - Back", "PlayerStatusScene");
        Tap(Sheet + "Button - Back", "CampScene");

        Tap(Camp + "Button - Card", "UpgradeScene");
        Tap(Tabs + "Button - DeckTab", "DeckScene");
        Tap(Tabs + "Button - Back", "CampScene");

        string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_locked_job_is_unlocked_by_taps_with_enough_crystals_and_becomes_the_hero_s_job()
    {
        Player.crystal = 50;
        ToCamp();
        Tap(Camp + "Button - Character", "PlayerStatusScene");
        GameObject row = host.Runtime.FindPath("GUIRoot/Panel - JobTable")!.Children[1];
        host.Tap(host.Runtime.GetService<IScreenQuery>()!.TapPointOf(row)!.Value);
        host.Seconds(0.2);
        Assert.True(host.Runtime.FindPath(Sheet + "Label - UnlockInfo")!.ActiveSelf);

        host.Tap(Sheet + "Button - Unlock");
        host.Seconds(0.3);
        Assert.Equal("OnClickUnlockOK", popUps[^1]["onClickOKEvent"]);
        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - OK");
        host.Seconds(0.6);
        Assert.Equal(0, Player.crystal);
        Assert.True(Player.jobPool[1].isAvailable);

        host.Tap(Sheet + "Button - Select");
        host.Seconds(0.2);
        Assert.Equal(Player.jobPool[1].name, Player.currentJob!.name);
        Tap(Sheet + "Button - Back", "CampScene");

        string[] errors = host.Runtime.Logger.Tail.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    private void Tap(string path, string scene)
    {
        host.Seconds(0.3);
        host.Tap(path);
        Assert.True(host.RunUntil(() => Scene == scene, 2), $"{path} led to {Scene}, not {scene}");
        host.Frame(2);
    }

    private void ToCamp()
    {
        ZZDP_Game.Instance.SaveGameData();
        Assert.True(host.LoadScene("TitleScene"));
        Assert.True(host.RunUntil(() => host.Runtime.FindPath("GUIRoot/Panel - Title/Button - Start")?.ActiveInHierarchy == true, 6));
        host.Tap("GUIRoot/Panel - Title/Button - Start");
        Assert.True(host.RunUntil(() => Scene == "CampScene", 3));
        host.Seconds(0.5);

        // The day's login bonus, then the interstitial the title asked for.
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.2);
        string close = LocalInterstitialAd.OverlayName + "/Button - Close";
        Assert.True(host.RunUntil(() => host.Runtime.FindPath(close)?.ActiveInHierarchy == true, 4));
        host.Tap(close);
        host.Seconds(0.2);
    }
}
