using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens.Camp;

/// <summary>The shipped camp and entrance scenes on the headless host with a fake clock.</summary>
[Collection("Game statics")]
public sealed class CampScreenTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NullAudioDevice audio;

    public CampScreenTests()
    {
        Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        host = new HeadlessHost(new RuntimeOptions
        {
            AssetsDir = TestAssets.Root,
            LogToConsole = false,
            Seed = 2,
            ComponentAssemblies = [typeof(GameStartup).Assembly],
        });
        audio = new NullAudioDevice(host.Runtime.Resources);
        AudioSystem.Install(host.Runtime, audio);
        GameStartup.Start(host.Runtime);
        var root = new ZZDP_Game();
        ZZDP_Game.Instance = root;
        root.Init();
        root.player!.CheckForGameFlag("TutorialCamp");
    }

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private DateTime Now => host.Clock.Now;

    public void Dispose()
    {
        host.Dispose();
        Reset();
    }

    [Fact]
    public void The_stamina_timer_adds_a_point_each_hour_and_its_label_counts_down()
    {
        Player.currentStamina = 2;
        Player.staminaTimeStamp = Now;
        Open("CampScene");
        Assert.Contains("2/5", host.VisibleTexts());
        Assert.Contains(host.VisibleTexts(), t => t is "60:00" or "59:59");

        host.Clock.Advance(TimeSpan.FromMinutes(59));
        host.Seconds(1);
        Assert.Contains("2/5", host.VisibleTexts());
        Assert.Contains(host.VisibleTexts(), t => t is "00:59" or "00:58");

        host.Clock.Advance(TimeSpan.FromMinutes(1));
        host.Seconds(1.1);
        Assert.Equal(3, Player.currentStamina);
        Assert.Contains("3/5", host.VisibleTexts());

        // The timer saved the record: a load gives the new point back.
        var loaded = ZZGameManager.Instance.LoadGameData(new ZZDP_Game()) as ZZDP_Game;
        Assert.Equal(3, loaded!.player!.currentStamina);
    }

    [Fact]
    public void The_login_bonus_comes_once_a_day_and_the_seventh_day_is_stamped()
    {
        var shown = new List<int>();
        void Record() => ZZScene.Instance!.AddViewReceiveDelegate("ShowLoginBonus", p => shown.Add((int)((Hashtable)p!)["currentMark"]!));
        for (int day = 1; day <= 8; day++)
        {
            Open("CampScene", Record);
            host.Seconds(1);
            if (day == 7)
            {
                Assert.True(host.Runtime.FindPath("GUIRoot/Panel - LoginBonus/Panel - Window/Panel - Calendar/Sprite - Mark7")!.ActiveSelf);
            }

            Open("CampScene", Record);
            host.Seconds(0.1);

            host.Clock.Advance(TimeSpan.FromDays(1));
        }

        // Day one to seven once each, a second visit the same day nothing, and nothing after the series.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], shown);
    }

    [Fact]
    public void The_campfire_never_plays_twice_whichever_way_the_camp_is_left_and_reached()
    {
        ZZDP_Game.Instance.dungeon!.isInDungeon = true;
        Open("CampScene");
        Assert.Equal(1, Campfires());
        ZZScene.Instance!.GameObject.SendMessage("OnClickDungeonExitOK", null, SendMode.Required);
        host.Frame(3);
        Assert.Equal("CampScene", host.Runtime.Scenes.ActiveSceneName);
        Assert.False(ZZDP_Game.Instance.dungeon.isInDungeon);
        Assert.Equal(1, Campfires());

        Open("CampScene");
        Assert.Equal(1, Campfires());
    }

    [Fact]
    public void Boosters_chosen_at_the_entrance_are_in_stock_in_every_save_until_the_run_takes_them()
    {
        ZZDP_CardPack sword = Player.AddBooster("B_Sword1");
        Open("DungeonEntranceScene");
        ZZScene.Instance!.GameObject.SendMessage("OnClickCardSelect", 0, SendMode.Required);
        Assert.Equal(0, sword.count);
        host.Seconds(2.1);

        // The game closes now: the saved record still has the pack.
        var saved = ZZGameManager.Instance.LoadGameData(new ZZDP_Game()) as ZZDP_Game;
        Assert.Equal(1, saved!.player!.BoosterInventory.Single(p => p.name == "B_Sword1").count);
        Assert.Equal(0, sword.count);
    }

    private static void Reset()
    {
        ZZScene.ResetStatics();
        ZZLocalizationManager.ResetStatics();
        ZZSoundManager.ResetStatics();
        FirebaseLogEvent.ResetStatics();
        ZZDataContainer_BRW.Install(null);
        ZZDP_Game.Instance = null;
        ZZScene_Common.isTouchBlock = false;
    }

    private int Campfires() => ZZSoundManager.Instance.LoopEffectSounds.Count(s => s.Clip?.Name.Contains(ZZScene_Camp.CampfireSound, StringComparison.Ordinal) == true);

    private void Open(string scene, Action? listen = null)
    {
        Assert.True(host.LoadScene(scene));
        listen?.Invoke();
        host.Frame(3);
    }
}
