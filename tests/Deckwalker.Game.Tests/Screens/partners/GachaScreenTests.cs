/*
 * Tests the gacha scene, where the number of stamps on the player's card decides the table, the
 * price and the lock met by the next summon. Stamp fills the card, Open enters the scene, and the
 * tests press the summon button and then call the handler its pop-up names. Draws are made
 * predictable by scripting the runtime's random source just before the confirmation. Payment,
 * stamps and locks are checked on the static Player, with several checks on the saved record, and
 * the heart and scene change are waited for in game time.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Partners;

/// <summary>The shipped gacha on its real panels: the price and table of each slot, the draw, the locks and the way to the partner-get screen.</summary>
[Collection("Game statics")]
public sealed class GachaScreenTests : IDisposable
{
    private static readonly string[] Tags = ["ShowPopUp", "HidePopUp", "UpdateCashGold", "ShowSummonHeartGacha", "ShowFadeIn", "UpdageGetPartner"];

    /// <summary>
    /// The two scenes that are only arrived in, the crystal shop and the partner sheet, are given
    /// no objects.
    /// </summary>
    private readonly ScreenWorld world = new(["GachaScene", "PartnerGetScene"], Tags, ("ShopCrystalScene", """{ "objects": [] }"""), ("PartnerStatusScene", """{ "objects": [] }"""));

    /// <summary>
    /// xUnit makes a new instance for each test, so the tutorial's flag is set anew each time.
    /// Field initialisers run first, so the world already exists when Player is used here.
    /// </summary>
    public GachaScreenTests() => Player.CheckForGameFlag("TutorialGacha");

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    private static ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    /// <summary>
    /// Gives the newest payload of the tag and throws when there is none; a pop-up that did not
    /// open shows up as that exception.
    /// </summary>
    private Hashtable Last(string tag) => (Hashtable)world.Payloads.Last(p => p.Tag == tag).Payload!;

    private int Count(string tag) => world.Payloads.Count(p => p.Tag == tag);

    private static List<string> Names(string table) => ((ZZDataTable)ZZDataContainer_BRW.Instance!.Gachapartners![table]!).Keys.ToList();

    /// <summary>Stamps n partners on the card, taking names from the table each slot draws from.</summary>
    private static void Stamp(int n)
    {
        // Counts the names taken per table, so later slots of the same table get the next name and
        // no partner is stamped twice. With ten stamps, slot 4 takes the first name of RareTable
        // and slot 9 the first of SRTable. Asking for more stamps than a table has names fails on
        // the index.
        var used = new Dictionary<string, int>();
        for (int i = 0; i < n; i++)
        {
            string table = GachaCard.TableFor(i);
            int k = used.GetValueOrDefault(table);
            used[table] = k + 1;
            // Adds to the stamp pool only; the partner pool is left alone.
            Player.stampPartnerPool.Add(new ZZDP_Partner(Names(table)[k]));
        }
    }

    private void Open()
    {
        world.Enter("GachaScene");
        world.Frame();
    }

    /// <summary>
    /// The stamp count is also the index of the slot to be filled next: 4 stamps mean the fifth
    /// slot, which costs 35 and draws from RareTable.
    /// </summary>
    [Theory]
    [InlineData(0, "PlusTable", 30, 2)]
    [InlineData(4, "RareTable", 35, 3)]
    [InlineData(9, "SRTable", 50, 1)]
    [InlineData(10, "PlusTable", 30, 0)]
    public void A_summon_with_exactly_enough_draws_from_the_slot_s_table_with_the_roll_pays_saves_and_opens_the_partner_get_screen(int stamps, string table, int price, int roll)
    {
        Stamp(stamps);
        // After ten stamps a lock comes before the next slot, so that row starts with it open;
        // otherwise the button would ask about the lock instead of the summon.
        Player.gachaLock1 = stamps != 10;
        Player.crystal = price;
        Open();
        world.Call("OnClickGacha");
        Assert.Equal(GameFlow.Format(GameFlow.Text("GachaConfirm_text"), price), Last("ShowPopUp")["msg"]);

        // Must be worked out before the confirmation: the summon stamps the drawn partner, and the
        // list taken afterwards would no longer match the roll.
        List<string> candidates = GachaCard.Candidates(table, Player.stampPartnerPool);
        // Scripts the roll together with its range, 0 to the number of candidates, so a roll of 2
        // picks the third partner still to be had.
        world.Runtime.Random.Script(new ScriptedDraw(roll, 0, candidates.Count));
        world.Call("OnClickPopUpOK");

        string drawn = candidates[roll];
        Assert.Equal(drawn, Player.stampPartnerPool[^1].Name);
        // One and the same object must be in both pools, so a later change to the partner shows in
        // the two places.
        Assert.Same(Player.stampPartnerPool[^1], Player.partnerPool[^1]);
        Assert.Equal(0, Player.crystal);
        ZZDP_Game saved = Saved();
        Assert.Equal(drawn, saved.player!.stampPartnerPool[^1].Name);
        Assert.Equal(0, saved.player.crystal);
        // No heart has been shown yet, though the partner and the payment are already saved: the
        // record does not wait for the animation.
        Assert.Equal(0, Count("ShowSummonHeartGacha"));

        Assert.True(world.RunUntil(() => world.Scene == "PartnerGetScene", 4));
        Assert.Equal(1, Count("ShowSummonHeartGacha"));
        Assert.Equal(1, Count("ShowFadeIn"));
        Assert.Equal("GachaScene", ScreenWorld.Root.prevSceneName);
        world.Frame();
        Assert.Equal(drawn, Last("UpdageGetPartner")["name"]);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The missing amount is the price less the crystals held: 30 - 29 = 1 and 35 - 0 = 35. After
    /// 20 stamps 40 crystals are 10 short, so 50 is asked there, as at the lock after ten.
    /// </summary>
    [Theory]
    [InlineData(0, 29, 1)]
    [InlineData(4, 0, 35)]
    [InlineData(20, 40, 10)]
    public void Too_few_crystals_offer_the_shop_for_the_missing_amount_and_start_no_summon(int stamps, int crystals, int missing)
    {
        Stamp(stamps);
        Player.crystal = crystals;
        Open();
        world.Call("OnClickGacha");
        Assert.Equal(GameFlow.Format(GameFlow.Text("GachaCrystalBuy_text"), missing), Last("ShowPopUp")["msg"]);
        Assert.Equal("OnClickPopUpCrystalOK", Last("ShowPopUp")["onClickOKEvent"]);
        Assert.Equal(stamps, Player.stampPartnerPool.Count);
        Assert.Equal(crystals, Player.crystal);

        world.Call("OnClickPopUpCrystalOK");
        world.Frame();
        Assert.Equal("ShopCrystalScene", world.Scene);
        Assert.Equal("GachaScene", ScreenWorld.Root.prevSceneName);
    }

    [Fact]
    public void A_second_ok_while_the_heart_plays_neither_pays_nor_summons_again()
    {
        // Enough for more than one summon at 30, so a second payment would go through if it were
        // allowed and leave 40 instead of 70.
        Player.crystal = 100;
        Open();
        world.Call("OnClickGacha");
        world.Call("OnClickPopUpOK");
        // Half a second in, the heart is still playing and the scene has not changed, so the
        // second OK reaches the same screen.
        world.Seconds(0.5);
        world.Call("OnClickPopUpOK");
        Assert.True(world.RunUntil(() => world.Scene == "PartnerGetScene", 4));
        Assert.Single(Player.stampPartnerPool);
        Assert.Equal(70, Player.crystal);
    }

    [Fact]
    public void The_lock_at_ten_stamps_takes_fifty_crystals_and_gives_its_gold_then_the_slot_summons_at_its_price()
    {
        Stamp(10);
        // 80 - 50 leaves 30, exactly the price of the slot behind the lock.
        Player.crystal = 80;
        int gold = Player.gold;
        Open();
        Assert.True(world.Runtime.FindPath("GUIRoot/Panel - StampTable/Sprite - BG_SlotLock1")!.ActiveSelf);
        world.Call("OnClickGacha");
        Assert.Equal(GameFlow.Format(GameFlow.Text("GachaLockConfirm_text"), 50, 40000), Last("ShowPopUp")["msg"]);
        Assert.Equal("OnClickLock1OK", Last("ShowPopUp")["onClickOKEvent"]);
        world.Call("OnClickLock1OK");
        Assert.False(Player.gachaLock1);
        Assert.Equal(30, Player.crystal);
        Assert.Equal(gold + 40000, Player.gold);
        Assert.False(Saved().player!.gachaLock1);
        Assert.False(world.Runtime.FindPath("GUIRoot/Panel - StampTable/Sprite - BG_SlotLock1")!.ActiveSelf);

        // The same button now asks a different question: with the lock gone and still ten stamps,
        // it offers the summon for 30.
        world.Call("OnClickGacha");
        Assert.Equal(GameFlow.Format(GameFlow.Text("GachaConfirm_text"), 30), Last("ShowPopUp")["msg"]);
    }

    [Fact]
    public void A_table_with_nobody_left_says_so_and_takes_no_crystals()
    {
        // Four stamps, all from the rare table: the fifth slot draws from it and finds nobody.
        foreach (string name in Names("RareTable"))
        {
            Player.stampPartnerPool.Add(new ZZDP_Partner(name));
        }

        // Guards the setup: the case works only while the stamps added lead to a slot of the very
        // table they emptied.
        Assert.Equal("RareTable", GachaCard.TableFor(Player.stampPartnerPool.Count));
        Player.crystal = 100;
        Open();
        world.Call("OnClickGacha");
        Assert.Equal(GameFlow.Text("GachaNoPartner_text"), Last("ShowPopUp")["msg"]);

        // Reached by a confirmation all the same, the summon pays nothing.
        world.Call("OnClickPopUpOK");
        world.Seconds(1);
        Assert.Equal(100, Player.crystal);
        Assert.Equal(4, Player.stampPartnerPool.Count);
        Assert.Equal("GachaScene", world.Scene);
        // One pop-up from the button and one from the forced confirmation, both saying that nobody
        // is left.
        Assert.Equal(2, Count("ShowPopUp"));
        Assert.Equal(GameFlow.Text("GachaNoPartner_text"), Last("ShowPopUp")["msg"]);
    }

    [Fact]
    public void The_rate_button_tells_the_rates_from_the_tables_when_no_page_is_set_and_only_in_korean()
    {
        // Outside Korean the button is hidden, and its handler, called directly, must stay silent
        // too.
        Open();
        world.Call("OnClickGachaRate");
        Assert.Equal(0, Count("ShowPopUp"));
        Assert.False(world.Runtime.FindPath("GUIRoot/Panel - GachaSceneBG/Button - Rate")!.ActiveSelf);

        ScreenWorld.Root.currentLanguage = GameDefine.LanguageName.Korean;
        world.Call("OnClickGachaRate");
        // Each group is a price, the number of partners in that table and the share of one of them
        // in percent: 100 / 24 = 4.17, 100 / 4 = 25 and 100 / 3 = 33.33, with at most two
        // decimals.
        Assert.Equal(GameFlow.Format(GameFlow.Text("GachaRate_text"), 30, 24, "4.17", 35, 4, "25", 50, 3, "33.33"), Last("ShowPopUp")["msg"]);
    }

    [Fact]
    public void The_card_shows_a_portrait_per_stamp_a_price_per_empty_slot_and_a_glow_per_tenth_stamp()
    {
        Stamp(10);
        Open();
        var card = world.Panel<ZZVRP_StampTable>("Panel - StampTable");
        Assert.Equal(30, card.Made.Count);
        Assert.Equal(10, card.Made.Count(o => o.GetComponent<ZZVRP_StampPortrait>() != null));
        // The first ten objects are portraits, so index 0 here is slot 10. Index 4 is slot 14 at
        // x35 and index 9 is slot 19 at x50, the same steps as in the first ten slots.
        string[] prices = card.Made.Skip(10).Select(o => o.GetComponent<HLVFramework.GUI.ZZGUIModifierLabel>()!.Text).ToArray();
        Assert.Equal(["x30", "x30", "x30", "x30", "x35"], prices[..5]);
        Assert.Equal("x50", prices[9]);
        // Ten stamps light the first glow only; the second belongs to a later stamp.
        Assert.True(world.Runtime.FindPath("GUIRoot/Panel - StampTable/FX - Gatcha_SR_01")!.ActiveSelf);
        Assert.False(world.Runtime.FindPath("GUIRoot/Panel - StampTable/FX - Gatcha_SR_02")!.ActiveSelf);
        Assert.Empty(world.Errors);
    }
}
