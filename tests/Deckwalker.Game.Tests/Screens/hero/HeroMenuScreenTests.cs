/*
 * Drives the status, skill list, deck, booster and upgrade menus by calling their click handlers
 * by name and checking what follows. A test sets Player, the camp's targetJob or prevSceneName
 * first, enters a scene, and then reads three kinds of result: payloads recorded by message tag,
 * labels and sprites on the panels, and the record loaded back through Saved. Scene changes are
 * checked after a further frame or a short wait. Player and ScreenWorld.Root are static, so state
 * set before Enter is what the menu starts from, and the tests share one xUnit collection.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Hero;

/// <summary>The shipped hero menus on the real panels: jobs unlocked and changed, card ranks bought, the lists, and the ways in and back.</summary>
[Collection("Game statics")]
public sealed class HeroMenuScreenTests : IDisposable
{
    private static readonly string[] Menus = ["PlayerStatusScene", "SkillListScene", "DeckScene", "BoosterScene", "UpgradeScene"];

    /// <summary>
    /// Message tags handed to ScreenWorld. The tags that the tests look up in world.Payloads are
    /// all in this list; a new test that reads another message needs its tag added, or Last finds
    /// nothing and throws.
    /// </summary>
    private static readonly string[] Tags =
    [
        "UpdateJobInfo", "CreateJobTable", "ShowSelectJobTable", "ShowPopUp", "HidePopUp", "UpdateCashGold", "CreateSkillTable",
        "CreateDeckTable", "CreateBoosterList", "UpdateAttackCard", "UpdateChargeCard", "UpdateCounterCard", "UpdateHealCard", "ProcessNewScript",
    ];

    /// <summary>
    /// ShopCrystalScene is given an empty object list: the unlock test needs a scene of that name
    /// to arrive in, not its contents.
    /// </summary>
    private readonly ScreenWorld world = new(Menus, Tags, ("ShopCrystalScene", """{ "objects": [] }"""));

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    /// <summary>
    /// Loads the record through the game manager, so a check on it proves that the change was saved
    /// and not just made on the live Player.
    /// </summary>
    private ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    private void Enter(string scene)
    {
        world.Enter(scene);
        world.Frame();
    }

    /// <summary>
    /// Takes the most recent payload of the tag, so call it right after the action under test; it
    /// throws when no such message was recorded.
    /// </summary>
    private Hashtable Last(string tag) => (Hashtable)world.Payloads.Last(p => p.Tag == tag).Payload!;

    private int Count(string tag) => world.Payloads.Count(p => p.Tag == tag);

    /// <summary>
    /// Throws with the missing path, which tells more than the null reference a caller would
    /// otherwise run into.
    /// </summary>
    private GameObject Find(string path) => world.Runtime.FindPath("GUIRoot/" + path) ?? throw new InvalidOperationException("no " + path);

    private string Label(string path) => Find(path).GetComponent<HLVFramework.GUI.ZZGUIModifierLabel>()!.Text;

    private static HLVFramework.GUI.ZZGUIModifierSprite Portrait(GameObject row) => row.FindDeep("Sprite - Character")!.GetComponent<HLVFramework.GUI.ZZGUIModifierSprite>()!;

    /// <summary>
    /// The tests index these rows with positions from Player.jobPool. That fits only while the
    /// hidden job, which gets no row, does not stand before the job being looked up.
    /// </summary>
    private List<GameObject> JobRows() => Find("Panel - JobTable").Children.Where(c => c.Name.StartsWith("Button - Job", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Searches the pool again at each use and gives -1 when no job fits. Unlocking the job changes
    /// the answer, so the tests copy the index to a local before they touch the job.
    /// </summary>
    private static int Locked => Player.jobPool.FindIndex(j => !j.isAvailable && j.name != ZZScene_PlayerStatus.HiddenJob);

    /// <summary>
    /// The price is 50, so the rows stand on both sides of it: 50 leaves 0, 51 leaves 1, 49 is
    /// refused with 1 missing, and 0 is refused with 50 missing.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, true)]
    [InlineData(49, false)]
    [InlineData(0, false)]
    public void A_job_unlocks_for_50_crystals_and_too_few_ask_for_the_rest_after_the_pop_up_closes(int crystals, bool unlocks)
    {
        Player.crystal = crystals;
        Enter("PlayerStatusScene");
        int job = Locked;
        world.Call("OnClickJobSelect", job);
        Assert.True(Find("Panel - JobInfo/Button - Unlock").ActiveSelf);
        Assert.False(Find("Panel - JobInfo/Button - Select").ActiveSelf);
        GameObject row = JobRows()[job];
        Assert.Equal(MenuPanel.Black, Portrait(row).Color);
        Assert.True(row.FindDeep("Sprite - FilterFrame")!.ActiveSelf);
        Assert.True(row.FindDeep("Sprite - Lock")!.ActiveSelf);
        world.Call("OnClickJobUnlock");
        Assert.Contains("50", (string)Last("ShowPopUp")["msg"]!, StringComparison.Ordinal);
        // Marked after the question has opened, so the later search for a save covers just the
        // confirmation.
        int mark = world.Mark();
        world.Call("OnClickUnlockOK");

        Assert.Equal(unlocks, Player.jobPool[job].isAvailable);
        Assert.Equal(unlocks ? crystals - 50 : crystals, Player.crystal);
        if (unlocks)
        {
            Assert.Equal(crystals - 50, Last("UpdateCashGold")["cash"]);
            Assert.True(Saved().player!.jobPool[job].isAvailable);
            Assert.False(Find("Panel - JobInfo/Button - Unlock").ActiveSelf);
            Assert.True(Find("Panel - JobInfo/Button - Select").ActiveSelf);
            Assert.Equal(Player.jobPool[job].name, ScreenWorld.Root.camp!.targetJob!.name);
            Assert.Equal(MenuPanel.White, Portrait(row).Color);
            // The row was fetched before the unlock, so these checks also require the existing row
            // to be updated in place; a table built anew would leave this object showing the lock.
            Assert.All(new[] { "Sprite - FilterFrame", "Sprite - Lock", "Sprite - Disable" }, n => Assert.False(row.FindDeep(n)!.ActiveSelf));
            Assert.Equal(MenuPanel.White, Find("Panel - JobInfo/Sprite - illust").GetComponent<HLVFramework.GUI.ZZGUIModifierSprite>()!.Color);
        }
        else
        {
            Assert.DoesNotContain(world.Since(mark), e => e.Kind == "save");
            double hidden = world.Now;
            // The unlock question was the first pop-up, so the offer of the shop is the second. It
            // must come about half a second after the OK, and the range leaves a little room
            // around 0.5.
            Assert.True(world.RunUntil(() => Count("ShowPopUp") == 2, 2));
            Assert.InRange(world.Now - hidden, 0.49, 0.52);
            // The message names the missing part and not the price: with 49 crystals it asks for
            // 1.
            Assert.Equal(GameFlow.Format(GameFlow.Text("GachaCrystalBuy_text"), 50 - crystals), Last("ShowPopUp")["msg"]);
            Assert.Equal("OnClickPopUpCrystalOK", Last("ShowPopUp")["onClickOKEvent"]);
            world.Call("OnClickPopUpCrystalOK");
            world.Frame();
            Assert.Equal("ShopCrystalScene", world.Scene);
            Assert.Equal("PlayerStatusScene", ScreenWorld.Root.prevSceneName);
        }

        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The job is made available directly, without paying, so the run is the one thing that differs
    /// between the two rows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unlocked_job_becomes_the_current_one_only_outside_a_run(bool inRun)
    {
        if (inRun)
        {
            ScreenWorld.PrepareRun();
        }

        int job = Locked;
        Player.jobPool[job].isAvailable = true;
        string before = Player.currentJob!.name;
        Enter("PlayerStatusScene");
        world.Call("OnClickJobSelect", job);

        Assert.Equal(!inRun, Find("Panel - JobInfo/Button - Select").ActiveSelf);
        Assert.Equal("1", Label("Panel - JobInfo/Label - Level"));
        // Called by name even in a run, where the Select button is hidden, so the handler itself
        // must refuse the change.
        world.Call("OnClickJobConfirm");

        Assert.Equal(inRun ? before : Player.jobPool[job].name, Player.currentJob!.name);
        // Hidden in both cases for different reasons: outside a run the browsed job has just
        // become the current one, and in a run the button was not shown to begin with.
        Assert.False(Find("Panel - JobInfo/Button - Select").ActiveSelf);
        if (!inRun)
        {
            Assert.Equal(job, Last("ShowSelectJobTable").Int("selectIndex"));
            Assert.Equal(Player.jobPool[job].name, Saved().player!.currentJob!.name);
        }

        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_job_row_marks_the_job_in_use_while_the_sheet_shows_the_browsed_one()
    {
        int job = Locked;
        // The browsed job and the job in use are made to differ before entering; otherwise a
        // screen that mixed them up would still pass.
        ScreenWorld.Root.camp!.targetJob = Player.jobPool[job];
        Player.level = 7;
        Enter("PlayerStatusScene");

        List<GameObject> rows = JobRows();
        Assert.Equal(Player.jobPool.Count(j => j.name != ZZScene_PlayerStatus.HiddenJob), rows.Count);
        // Collects the index of each row with an active SelectFrame and compares the whole list,
        // so a second marked row fails as surely as a missing one.
        Assert.Equal([Player.GetCurrentJobIndex()], rows.Select((r, i) => (r, i)).Where(x => x.r.FindDeep("Sprite - SelectFrame")!.ActiveSelf).Select(x => x.i));
        Assert.True(rows[job].FindDeep("Sprite - Lock")!.ActiveSelf);
        Assert.Equal(GameFlow.Text(Player.jobPool[job].name), Label("Panel - JobInfo/Label - Name"));
        // The player's level of 7 belongs to the job in use. The browsed job shows 1, and
        // selecting the current job below brings the 7 back.
        Assert.Equal("1", Label("Panel - JobInfo/Label - Level"));

        world.Call("OnClickJobSelect", Player.GetCurrentJobIndex());
        Assert.Equal("7", Label("Panel - JobInfo/Label - Level"));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// short_ is the gold missing from the cost: 0 leaves exactly enough and the purchase ends at 0
    /// gold, 1 leaves cost - 1 and nothing may change.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_rank_is_bought_with_exactly_enough_gold_and_not_with_one_less(int short_, bool buys)
    {
        int rank = Player.levelCharge;
        int cost = ZZScene_Upgrade.Cost(rank);
        Player.gold = cost - short_;
        Enter("UpgradeScene");
        int mark = world.Mark();
        world.Call("OnClickUpgradeCharge");
        Hashtable asked = Last("ShowPopUp");
        if (!buys)
        {
            Assert.Equal(GameFlow.Text("ShopGoldBuy_text"), asked["msg"]);
            // Not a yes/no question: the refusal is closed with the plain OnClickPopUpOK, and that
            // must not buy the rank.
            Assert.Equal(false, asked["isYesNo"]);
            world.Call("OnClickPopUpOK");
            Assert.Equal(rank, Player.levelCharge);
            Assert.Equal(cost - 1, Player.gold);
            Assert.DoesNotContain(world.Since(mark), e => e.Kind == "save");
            return;
        }

        Assert.Equal("OnClickPopUpCharge", asked["onClickOKEvent"]);
        // The cost is written with the invariant culture, so the expected text has comma groups on
        // a machine with other settings too, and the rank named is the one to be reached.
        Assert.Equal(GameFlow.Format(GameFlow.Text("UpgradeConfirm_text"), cost.ToString("#,##0", CultureInfo.InvariantCulture), rank + 1), asked["msg"]);
        world.Call("OnClickPopUpCharge");

        Assert.Equal(rank + 1, Player.levelCharge);
        Assert.Equal(0, Player.gold);
        Assert.Equal(rank + 1, Saved().player!.levelCharge);
        Assert.Equal(0, Last("UpdateCashGold")["gold"]);
        // The same new rank is checked in the player, the saved record, the message and the label,
        // so a purchase that misses one of them is caught.
        Assert.Equal(rank + 1, Last("UpdateChargeCard")["rank"]);
        Assert.Equal(Number(rank + 1), Label("Panel - UpgradeCharge/Label - RankValue"));
        Assert.Equal(1, ScreenWorld.Root.achievements!.customValues["upgradeCount"]);

        // A second OK (a double tap) pays nothing more.
        world.Call("OnClickPopUpCharge");
        Assert.Equal(rank + 1, Player.levelCharge);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_top_rank_says_so_and_shows_no_cost()
    {
        // Counts up until IsMaxRank agrees, so the test follows the game's own limit and holds no
        // number that would need changing with it.
        int top = 0;
        while (!ZZScene_Upgrade.IsMaxRank(top))
        {
            top++;
        }

        Player.levelHeal = top;
        // With a million in gold, a refusal can only come from the rank. The amount also shows the
        // comma grouping in the label.
        Player.gold = 1_000_000;
        Enter("UpgradeScene");

        Assert.Equal("1,000,000", Label("Panel - CashAndGold/Label - GoldValue"));
        Assert.Equal("--", Label("Panel - UpgradeHeal/Label - CostValue"));
        Assert.Equal("--", Label("Panel - UpgradeHeal/Label - ResultValue"));
        world.Call("OnClickUpgradeHeal");
        Assert.Equal(GameFlow.Text("UpgradeMax_text"), Last("ShowPopUp")["msg"]);
        Assert.Equal(top, Player.levelHeal);
    }

    /// <summary>
    /// Ten times the rate would give 8030 for 803 and 16050 for 1605, yet 8029 and 16049 are
    /// expected, while 802 and 804 come out even. Exact integer arithmetic in DisplayValue would
    /// therefore fail two of these rows.
    /// </summary>
    [Theory]
    [InlineData(100, 1000)]
    [InlineData(802, 8020)]
    [InlineData(803, 8029)]
    [InlineData(804, 8040)]
    [InlineData(1605, 16049)]
    public void The_card_value_of_a_rate_is_computed_in_single_precision(int rate, int shown) => Assert.Equal(shown, ZZScene_Upgrade.DisplayValue(rate));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Costs_group_thousands_with_a_comma_whatever_the_desktop_culture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // The culture is ambient state that outlives the test, so it is put back even when an
        // assertion throws. German groups thousands with a point and French with a space, which is
        // what makes these rows telling.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("12,345", MenuPanel.Money(12345));
            Assert.Equal("0", MenuPanel.Money(0));
            Assert.Equal("1,234,567", MenuPanel.Money(1234567));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_skill_list_outside_a_run_shows_the_browsed_jobs_base_skill_only()
    {
        // Chosen before entering and different from the pool's first job, so a screen that fell
        // back to job 0 would show another skill name.
        ScreenWorld.Root.camp!.targetJob = Player.jobPool[1];
        Enter("SkillListScene");

        IList rows = (IList)Last("CreateSkillTable")["skillTable"]!;
        Hashtable row = Assert.IsType<Hashtable>(Assert.Single(rows.Cast<object>()));
        Assert.Equal(GameFlow.Text(Player.jobPool[1].BaseSkill.name), row["skillName"]);
        // The message holding one row is not enough: the panel must also have built exactly one
        // skill entry from it.
        Assert.Single(Find("Panel - SkillTable").GetComponentsInChildren<ZZVRP_SkillInfo>());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_skill_list_in_a_run_shows_the_filled_active_slots_then_the_passive_skills()
    {
        ScreenWorld.PrepareRun();
        ZZDP_Skills skills = ScreenWorld.Root.skills!;
        var passive = new ZZDP_Skill("PS_Vitality");
        skills.passiveSkills.Add(passive);
        // Active slots can be null, and an empty slot gives no row. With two filled slots and one
        // passive skill the table must have three rows.
        int active = skills.activeSkills.Count(s => s != null);
        Enter("SkillListScene");

        List<Hashtable> rows = ((IList)Last("CreateSkillTable")["skillTable"]!).Cast<Hashtable>().ToList();
        Assert.Equal(active + skills.passiveSkills.Count, rows.Count);
        // The last row must carry a turn of -1, which ties it to the passive skill and so checks
        // that passives follow the active slots.
        Assert.Equal(-1, rows[^1]["skillTurn"]);
        Assert.Equal(rows.Count, Find("Panel - SkillTable").GetComponentsInChildren<ZZVRP_SkillInfo>().Length);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_booster_list_shows_the_packs_up_to_id_12_by_id_with_the_counts_owned()
    {
        Player.AddBooster("B_Sword1");
        Player.AddBooster("B_Sword1");
        Enter("BoosterScene");

        List<ZZDP_CardPack> packs = ZZScene_Booster.Packs();
        Assert.All(packs, p => Assert.InRange(p.iDNumber, 1, ZZScene_Booster.LastListedID));
        // Comparing the ids with their own sorted copy checks the order without listing the packs
        // here.
        Assert.Equal(packs.Select(p => p.iDNumber).Order(), packs.Select(p => p.iDNumber));
        Assert.Equal(2, packs.Single(p => p.name == "B_Sword1").count);
        // Packs not owned stay in the list with a count of 0, so the list's length does not depend
        // on what the player has.
        Assert.All(packs.Where(p => p.name != "B_Sword1"), p => Assert.Equal(0, p.count));
        Assert.Equal(packs.Count, ((IList)Last("CreateBoosterList")["boosterViewList"]!).Count);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_deck_without_a_browsed_or_current_job_shows_the_first_job_of_the_pool()
    {
        // With no current job the deck must fall back to jobPool[0] and also store it as the
        // camp's targetJob, which the last check reads.
        Player.currentJob = null;
        Enter("DeckScene");

        Hashtable deck = Last("CreateDeckTable");
        Assert.Equal(Player.jobPool[0].ResourceName, deck["resourceName"]);
        // The count sent along must match the number of cards sent, and the label must show that
        // same number.
        Assert.Equal(((IList)deck["cardViewList"]!).Count, deck["jobCardCount"]);
        Assert.Equal(Number((int)deck["jobCardCount"]!), Label("Panel - DeckInfo/Label - CountValue"));
        Assert.Equal(Player.jobPool[0].name, ScreenWorld.Root.camp!.targetJob!.name);
    }

    [Fact]
    public void From_the_status_screen_to_the_deck_a_tab_to_the_upgrades_and_back_returns_to_the_status_screen()
    {
        // The starting point for the last back. Opening the deck makes the status screen the place
        // to return to, and the tabs to the upgrades and boosters must not replace it with
        // themselves.
        ScreenWorld.Root.prevSceneName = "CampScene";
        Enter("PlayerStatusScene");
        world.Call("OnClickJobDeck");
        world.Frame();
        Assert.Equal("DeckScene", world.Scene);
        world.Call("OnClickUpgradeScene");
        world.Frame();
        Assert.Equal("UpgradeScene", world.Scene);
        world.Call("OnClickBoostersScene");
        world.Frame();
        Assert.Equal("BoosterScene", world.Scene);
        world.Call("OnClickBack");
        world.Frame();
        Assert.Equal("PlayerStatusScene", world.Scene);

        // The status screen's own back: it stored itself, so back goes to the camp.
        world.Call("OnClickBack");
        world.Frame();
        Assert.Equal("CampScene", world.Scene);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The columns are the menu, the stored previous scene and the expected target. In the upgrade
    /// row the previous scene is the menu itself, and back must lead to the camp and not reopen the
    /// same screen.
    /// </summary>
    [Theory]
    [InlineData("DeckScene", "PlayerStatusScene", "PlayerStatusScene")]
    [InlineData("UpgradeScene", "UpgradeScene", "CampScene")]
    [InlineData("SkillListScene", "PlayerStatusScene", "PlayerStatusScene")]
    [InlineData("PlayerStatusScene", "CampScene", "CampScene")]
    public void The_back_key_of_a_menu_returns_to_where_it_came_from(string menu, string prev, string back)
    {
        ScreenWorld.Root.prevSceneName = prev;

        // Seen before: an open lesson would take the back key first.
        Player.CheckForGameFlag("TutorialCardMenu");
        Player.CheckForGameFlag("TutorialCharacterMenu");
        Enter(menu);
        Assert.True(ScreenWorld.Root.hasBackButton);
        // Goes through the host's back key, not a direct OnClickBack call, so the key's way to the
        // menu is covered too.
        world.Host.Back();
        world.Seconds(0.1);

        Assert.Equal(back, world.Scene);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("PlayerStatusScene", "TutorialCharacterMenu_1")]
    [InlineData("UpgradeScene", "TutorialCardMenu_1")]
    public void The_first_visit_opens_the_screens_lesson_once(string menu, string script)
    {
        // Enters, leaves and enters again. The script list is then compared as a whole, so a
        // lesson that opened on both visits would give two entries and fail.
        Enter(menu);
        world.Call("OnClickBack");
        world.Frame();
        Enter(menu);

        Assert.Equal([script], world.Payloads.Where(p => p.Tag == "ProcessNewScript").Select(p => ((Hashtable)p.Payload!)["script"]));
    }

    [Fact]
    public void The_skill_list_goes_back_to_the_status_screen_that_opened_it()
    {
        // No previous scene is set by hand, so the return depends on what the status screen stored
        // when it opened the skill list.
        Enter("PlayerStatusScene");
        world.Call("OnClickJobSkill");
        world.Frame();
        Assert.Equal("SkillListScene", world.Scene);
        world.Call("OnClickBack");
        world.Frame();
        Assert.Equal("PlayerStatusScene", world.Scene);
    }

    [Fact]
    public void A_shop_not_in_the_game_yet_says_so_and_the_booster_screen_stays()
    {
        // The world has no shop scene for boosters, so the click must end in a message and leave
        // the current scene in place.
        Enter("BoosterScene");
        world.Call("OnClickBuyBooster");
        world.Frame();

        Assert.Equal("BoosterScene", world.Scene);
        Assert.Equal(GameFlow.Text("SceneNotReady_text"), Last("ShowPopUp")["msg"]);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Formats with the invariant culture, so the expected label text does not vary with the
    /// machine.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
