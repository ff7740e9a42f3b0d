/*
 * Opens the camp and entrance scenes on a ScreenHost and checks them through view messages,
 * visible texts, the game record and saved data. Tests prepare the record first, register the
 * messages they want with Listen, then call Open, because the scene reads its mode and sends its
 * first messages while starting. Time moves in two ways: host.Seconds runs frames, and
 * Clock.Advance jumps the fake clock, so waits of hours or days need a short run of frames
 * afterwards for the timers to notice.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Tests.Screens.Camp;

/// <summary>The shipped camp and entrance scenes on the headless host with a fake clock.</summary>
[Collection("Game statics")]
public sealed class CampScreenTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so every test gets its own host, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly ScreenHost world = new();

    private HeadlessHost host => world.Host;

    private const string Buttons = "GUIRoot/Panel - Camp/Panel - Buttons/";

    // The calendar's OK shows the interstitial that only the title asks for: without the title, this line.
    private const string NoInterstitial = "Interstitial ad is not ready yet.";

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    private DateTime Now => host.Clock.Now;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_camp_starts_with_the_status_the_background_the_timers_and_a_frame_later_the_login_bonus()
    {
        // ProcessNewScript is listened for although no expected line holds it: its absence proves
        // that no lesson starts here.
        world.Listen("CreatePlayerStatus", "ShowCamp", "ShowStatusMessage", "UpdateStamina", "UpdateAdvertisement", "UpdateCash", "UpdateGold", "ShowLoginBonus", "ProcessNewScript");
        Open("CampScene");
        // Just over one second, so the one-second timer ticks exactly once in the log.
        host.Seconds(1.05);
        // Times count from the first message. A payload is written out only when it is a string,
        // as with CampMode; tables are checked separately below.
        string[] lines = world.Sent.Select(e => $"{e.Time - world.Sent[0].Time:0.00} {e.Tag}{(e.Payload is string p ? " " + p : "")}").ToArray();
        Assert.Equal(
            [
                "0.00 CreatePlayerStatus", "0.00 ShowCamp", "0.00 ShowStatusMessage CampMode", "0.00 UpdateStamina",
                "0.00 UpdateStamina", "0.00 UpdateAdvertisement", "0.00 UpdateCash", "0.00 UpdateGold",
                "0.02 ShowLoginBonus",
                "1.00 UpdateStamina", "1.00 UpdateAdvertisement", "1.00 UpdateCash", "1.00 UpdateGold",
            ],
            lines);
        Hashtable status = world.Tables("CreatePlayerStatus")[0];
        Assert.Equal(Player.currentJob!.ResourceName, status["jobResourceName"]);
        Assert.Equal(Player.crystal, status["cash"]);
        // Both messages carry the very same table object, not merely equal contents.
        Assert.Same(status, world.Tables("ShowCamp")[0]);
        Assert.Equal(GameMode.GM_CampMain, ZZDP_Game.Instance.mode);
        Assert.False(ZZDP_Game.Instance.hasBackButton);
        Assert.Equal(-1, ZZDP_Game.Instance.camp!.selectedWayPoint);
    }

    [Fact]
    public void The_stamina_timer_adds_a_point_each_hour_and_its_label_counts_down()
    {
        Player.currentStamina = 2;
        // The hour is counted from this stamp, so it is set to the fake clock's present before the
        // scene opens.
        Player.staminaTimeStamp = Now;
        Open("CampScene");
        Assert.Contains("2/5", host.VisibleTexts());
        // Opening the scene runs some frames, so a second of the countdown may already be gone.
        Assert.Contains(host.VisibleTexts(), t => t is "60:00" or "59:59");

        // With the second of frames, 59:01 of the hour has passed: no point yet, and about 59
        // seconds left on the label.
        host.Clock.Advance(TimeSpan.FromMinutes(59));
        host.Seconds(1);
        Assert.Contains("2/5", host.VisibleTexts());
        Assert.Contains(host.VisibleTexts(), t => t is "00:59" or "00:58");

        // The jump takes the total past 60 minutes, and the 1.1 s of frames make sure the
        // one-second timer runs once more to grant the point.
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
        // Registers on the scene instance of the moment, so it is handed to Open again for every
        // visit. It keeps the day number carried in the message.
        void Record() => ZZScene.Instance!.AddViewReceiveDelegate("ShowLoginBonus", p => shown.Add((int)((Hashtable)p!)["currentMark"]!));
        // Each day has two visits before the clock moves on by a day. The eighth day runs past the
        // series and must add nothing to the list.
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
    public void In_a_run_the_camp_is_a_rest_stop_without_stamina_timer_or_login_bonus()
    {
        // Set before the scene opens, since the camp chooses between its two modes while starting.
        ZZDP_Game.Instance.dungeon!.isInDungeon = true;
        world.Listen("ShowLoginBonus", "UpdateStamina", "ShowPopUp");
        Open("CampScene");
        host.Seconds(2);
        Assert.Equal(GameMode.GM_CampDungeon, ZZDP_Game.Instance.mode);
        Assert.Empty(world.Tables("ShowLoginBonus"));
        Assert.Empty(world.Tables("UpdateStamina"));
        // The day is not counted either, so a rest stop does not use up a login day.
        Assert.Equal(0, Player.currentLoginDay);
        Assert.False(host.Runtime.FindPath("GUIRoot/Panel - Camp/Panel - Stamina")!.ActiveSelf);
        Assert.True(host.Runtime.FindPath("GUIRoot/Panel - Camp/Panel - TopUI")!.ActiveSelf);

        host.Tap("GUIRoot/Panel - Camp/Panel - TopUI/Button - Escape");
        host.Seconds(0.2);
        Hashtable ask = Assert.Single(world.Tables("ShowPopUp"));
        Assert.Equal(ZZLocalizationManager.Instance.Get("DungeonExit_desc"), ask["msg"]);
        Assert.Equal("OnClickDungeonExitCancel", ask["onClickCancelEvent"]);

        host.Tap("GUIRoot/Panel - PopUp/Panel - Window/Button - No");
        // Lets the question close before the next button is tapped.
        host.Seconds(0.6);
        Assert.True(ZZDP_Game.Instance.dungeon.isInDungeon);

        bool fromCamp = false;
        // The flag is read at the moment the scene is loaded, before later frames of the dungeon
        // could change it.
        host.Runtime.Scenes.SceneLoaded += _ => fromCamp = ZZDP_Game.Instance.dungeon.isFromCamp;
        host.Tap(Buttons + "Button - Dungeon");
        host.Seconds(0.2);
        Assert.Equal("DungeonScene", world.Scene);
        Assert.True(fromCamp);
    }

    [Fact]
    public void The_first_visit_teaches_the_camp_and_the_login_bonus_waits_for_the_lesson_to_end()
    {
        // Without this flag the camp counts as not yet taught, and the lesson starts on opening.
        Player.gameFlag.Remove("TutorialCamp");
        world.Listen("ProcessNewScript", "ShowLoginBonus");
        Open("CampScene");
        host.Seconds(0.5);
        Assert.Equal("TutorialCamp_1", Assert.Single(world.Tables("ProcessNewScript"))["script"]);
        Assert.Empty(world.Tables("ShowLoginBonus"));

        // At most ten presses, so a lesson that never ends fails the check below and does not hang
        // the test.
        for (int step = 0; step < 10 && ZZDP_Game.Instance.isTutorialOn; step++)
        {
            world.Call("OnClickTutorialOK");
            host.Seconds(0.5);
        }

        Assert.False(ZZDP_Game.Instance.isTutorialOn);
        Assert.Equal(1, Assert.Single(world.Tables("ShowLoginBonus"))["currentMark"]);
    }

    [Fact]
    public void Once_the_login_bonus_is_closed_the_back_key_asks_to_quit()
    {
        world.Listen("ShowPopUp");
        Open("CampScene");
        host.Seconds(0.5);
        Assert.Equal("OnClickLoginBonusOK", ZZDP_Game.Instance.popUpCancelFunc);
        // The first press runs the handler named in popUpCancelFunc and closes only the calendar.
        // The second finds nothing open and brings the question about quitting.
        host.Back();
        host.Seconds(0.3);
        Assert.False(host.Runtime.FindPath("GUIRoot/Panel - LoginBonus/Panel - Window")!.ActiveSelf);
        Assert.Empty(world.Tables("ShowPopUp"));

        host.Back();
        host.Seconds(0.3);
        Assert.Equal(ZZLocalizationManager.Instance.Get("GameOff_desc"), Assert.Single(world.Tables("ShowPopUp"))["msg"]);
        Assert.Equal([NoInterstitial], world.Errors);
    }

    [Fact]
    public void Without_a_signed_in_player_the_camp_turns_the_automatic_sign_in_off_and_the_achievements_button_signs_in()
    {
        // The service is switched off before the scene opens, because the camp looks for a
        // signed-in player while starting.
        LocalGameService.Install(host.Runtime, GameServiceMode.Off);
        Player.autoLogIn = true;
        Open("CampScene");
        host.Seconds(0.5);
        Assert.False(Player.autoLogIn);

        world.Call("OnClickAchievement");
        host.Seconds(0.5);
        // The button tries a sign-in, which cannot succeed here, so no list opens and the
        // automatic sign-in stays off.
        Assert.DoesNotContain("Achievements", host.VisibleTexts());
        Assert.False(Player.autoLogIn);
        Assert.Equal("CampScene", world.Scene);
    }

    [Fact]
    public void The_campfire_never_plays_twice_whichever_way_the_camp_is_left_and_reached()
    {
        // The camp is reached in three ways: opened during a run, entered again by leaving that
        // run, and opened once more. The looping sound must be there exactly once each time.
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
        // The player holds one pack; choosing it lowers the live count to 0. The two seconds of
        // frames that follow give the game time to save with the choice still pending.
        ZZDP_CardPack sword = Player.AddBooster("B_Sword1");
        Open("DungeonEntranceScene");
        ZZScene.Instance!.GameObject.SendMessage("OnClickCardSelect", 0, SendMode.Required);
        Assert.Equal(0, sword.count);
        host.Seconds(2.1);

        // The game closes now: the saved record still has the pack.
        var saved = ZZGameManager.Instance.LoadGameData(new ZZDP_Game()) as ZZDP_Game;
        Assert.Equal(1, saved!.player!.BoosterInventory.Single(p => p.name == "B_Sword1").count);
        // Saving must not put the pack back into the live record: the stored count is 1 while the
        // running game keeps 0.
        Assert.Equal(0, sword.count);
    }

    /// <summary>
    /// Pairs each button with the scene it should open. A scene may be absent from the host's list,
    /// in which case the test expects a notice.
    /// </summary>
    public static TheoryData<string, string> Menus => new()
    {
        { Buttons + "Button - Dungeon", "WaypointScene" },
        { Buttons + "Button - Character", "PlayerStatusScene" },
        { Buttons + "Button - Card", "UpgradeScene" },
        { Buttons + "Button - Partner", "PartnerListScene" },
        { Buttons + "Button - Items", "InventoryScene" },
        { Buttons + "Button - Shop", "ShopBoosterScene" },
        { Buttons + "Button - Summon", "GachaScene" },
        { Buttons + "Button - Option", "OptionScene" },
        { Buttons + "Button - Notice", "NoticeScene" },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void Every_menu_button_opens_its_scene_or_says_it_is_coming(string button, string scene)
    {
        world.Listen("ShowPopUp");
        Open("CampScene");
        // The calendar lies over the camp on the first visit of the day and has to be closed
        // before a menu button can be tapped.
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.3);
        // Forgets the messages sent so far, so the single pop-up checked below belongs to the
        // tapped button.
        world.Sent.Clear();

        host.Tap(button);
        host.Seconds(0.2);
        if (host.Runtime.Scenes.Exists(scene))
        {
            Assert.Equal(scene, world.Scene);
            Assert.Equal("CampScene", ZZDP_Game.Instance.prevSceneName);
        }
        else
        {
            // The camp stays open under the notice, so its campfire must go on as a single sound.
            Assert.Equal("CampScene", world.Scene);
            Hashtable notice = Assert.Single(world.Tables("ShowPopUp"));
            Assert.Equal(ZZLocalizationManager.Instance.Get(ScreenNavigation.ComingTextKey), notice["msg"]);
            Assert.Equal("OnClickPopUpOK", notice["onClickOKEvent"]);
            Assert.Equal(1, Campfires());
        }

        Assert.Equal([NoInterstitial], world.Errors);
    }

    [Fact]
    public void The_achievements_open_over_the_camp_and_close_with_the_back_key()
    {
        Open("CampScene");
        host.Tap("GUIRoot/Panel - LoginBonus/Panel - Window/Button - OK");
        host.Seconds(0.3);
        host.Tap(Buttons + "Button - Achievement");
        host.Seconds(0.2);
        Assert.Equal("CampScene", world.Scene);
        Assert.Contains("Achievements", host.VisibleTexts());
        // At least one entry must read as not done, which shows that the list has content and not
        // only its title.
        Assert.Contains(host.VisibleTexts(), t => t.EndsWith(": " + ZZLocalizationManager.Instance.Get("UI_Achievements_NotDone"), StringComparison.Ordinal));

        host.Back();
        host.Frame(2);
        Assert.DoesNotContain("Achievements", host.VisibleTexts());
        Assert.Equal("CampScene", world.Scene);
        Assert.Equal([NoInterstitial], world.Errors);
    }

    /// <summary>
    /// With 3 points and 10 crystals the refill leaves 0 crystals and 5 points. With 4 crystals
    /// nothing changes and the notice names the 6 that are missing. A full player pays nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 50, 50, 5, "Stamina_Full")]
    [InlineData(3, 10, 0, 5, "")]
    [InlineData(3, 4, 4, 3, "GachaCrystalBuy_text")]
    public void The_stamina_refill_costs_ten_crystals_and_fills_to_five(int stamina, int crystals, int crystalsAfter, int staminaAfter, string notice)
    {
        world.Listen("ShowPopUp", "HidePopUp");
        Open("CampScene");
        Player.currentStamina = stamina;
        Player.crystal = crystals;
        world.Sent.Clear();
        world.Call("OnClickStaminaBuy");
        // A full player gets the notice straight away and no question, so there is no OK to
        // answer.
        if (stamina < 5)
        {
            Assert.Equal("OnClickStaminaRefillOK", world.Tables("ShowPopUp")[^1]["onClickOKEvent"]);
            world.Call("OnClickStaminaRefillOK");
        }

        host.Seconds(0.6);
        Assert.Equal((crystalsAfter, staminaAfter), (Player.crystal, Player.currentStamina));
        string? last = world.Tables("ShowPopUp").LastOrDefault()?["msg"] as string;
        // A successful refill shows no further pop-up, so the last message is still the question
        // with its price of 10. The missing amount is 10 minus the crystals held.
        string expected = notice switch
        {
            "Stamina_Full" => ZZLocalizationManager.Instance.Get(notice),
            "GachaCrystalBuy_text" => string.Format(System.Globalization.CultureInfo.InvariantCulture, ZZLocalizationManager.Instance.Get(notice), 10 - crystals),
            _ => ZZLocalizationManager.Instance.Get("StaminaRefill_text").Replace("{0}", "10", StringComparison.Ordinal),
        };
        Assert.Equal(expected, last);
    }

    [Fact]
    public void The_camp_ad_pays_three_crystals_once_and_its_button_then_counts_down()
    {
        Open("CampScene");
        Player.crystal = 0;
        // The success is reported twice in a row; only the first may pay, because it also makes
        // the bonus unavailable.
        world.Call("OnAdvertisementSuccess");
        world.Call("OnAdvertisementSuccess");
        Assert.Equal(GameDefine._Advertisement_Crystal_Bonus_, Player.crystal);
        Assert.False(Player.isAdvertisementBonusAvailable);

        // The button changes on the next tick of the one-second timer, hence a little over a
        // second.
        host.Seconds(1.1);
        GameObject ad = host.Runtime.FindPath("GUIRoot/Panel - Camp/Panel - AdvertisementButton")!;
        Assert.True(ad.Find("Panel - Advertisement/Label - AdvertisementTime")!.ActiveSelf);
        Assert.Contains(host.VisibleTexts(), t => t is "20:00" or "19:59" or "19:58");
        // A disabled collider keeps the button from taking taps during the countdown.
        Assert.False(ad.Find("Panel - Advertisement/Button - Advertisement")!.GetComponent<Collider>()!.Enabled);

        // 21 minutes is past the 20-minute wait, and the frames after it let the timer switch the
        // button back.
        host.Clock.Advance(TimeSpan.FromMinutes(21));
        host.Seconds(1.1);
        Assert.True(Player.isAdvertisementBonusAvailable);
        Assert.False(ad.Find("Panel - Advertisement/Label - AdvertisementTime")!.ActiveSelf);
        Assert.True(ad.Find("Panel - Advertisement/Button - Advertisement")!.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// Matches a part of the clip's name. A loop without a clip gives null, which the comparison
    /// with true leaves out.
    /// </summary>
    private int Campfires() => ZZSoundManager.Instance.LoopEffectSounds.Count(s => s.Clip?.Name.Contains(ZZScene_Camp.CampfireSound, StringComparison.Ordinal) == true);

    private void Open(string scene, Action? listen = null) => world.Open(scene, listen);
}
