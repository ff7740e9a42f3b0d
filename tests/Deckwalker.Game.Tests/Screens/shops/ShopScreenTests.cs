/*
 * Plays the three shops as a player would: sets the money on the shared static game, opens a
 * scene, taps or calls its handlers, lets host time pass and reads the labels, sprites, pop-ups
 * and saved record. The constructor brings the static game to a known state before each test, and
 * Buy and the path constants carry the common tap sequence. Because money is read from and paid
 * out of that static player, the class belongs to the collection that runs one test at a time.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Shops;

/// <summary>The shipped booster, item and crystal shops on the headless host.</summary>
[Collection("Game statics")]
public sealed class ShopScreenTests : IDisposable
{
    private const string BoosterRows = "GUIRoot/Panel - ShopBoosterTable/ScrollableArea/Content/Panel - ShopBoosterItem_";
    private const string ItemRows = "GUIRoot/Panel - ShopItemTable/ScrollableArea/Content/Panel - ShopItem_";
    private const string PopUpOK = "GUIRoot/Panel - PopUp/Panel - Window/Button - OK";

    private readonly ScreenHost world = new();

    private HeadlessHost host => world.Host;

    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    /// <summary>
    /// The field initialiser has built the host by now, so the static game has a player. English
    /// fixes the sprite names the tests expect, CampScene is where the back button should lead, and
    /// the cleared inventory makes pack counts start from nothing.
    /// </summary>
    public ShopScreenTests()
    {
        ZZDP_Game.Instance.currentLanguage = GameDefine.LanguageName.English;
        ZZDP_Game.Instance.prevSceneName = "CampScene";
        Player.BoosterInventory.Clear();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_booster_shop_sells_the_packs_numbered_up_to_12_in_order_and_never_a_job_deck()
    {
        // The order matters beyond this test, since rows are addressed by position: id 1 is row 00
        // and id 9 is row 08.
        List<ZZDP_CardPack> stock = ZZScene_ShopBooster.Stock(Player);
        Assert.Equal(Enumerable.Range(1, 12), stock.Select(p => p.iDNumber));
        Assert.All(stock, p => Assert.StartsWith("B_", p.name));
        Assert.Contains(stock, p => p.type == ZZDP_Card.CardPackType.BoosterCash);
        Assert.Contains(stock, p => p.type == ZZDP_Card.CardPackType.Booster);
    }

    /// <summary>Row 0 is a gold pack (3000), row 8 a crystal pack (20).</summary>
    [Theory]
    [InlineData(0, 3000, 0, "ShopBuyConfirmGold_text")]
    [InlineData(0, 2999, 0, "ShopGoldBuy_text")]
    [InlineData(8, 0, 20, "ShopBuyConfirmCrystal_text")]
    [InlineData(8, 0, 19, "GachaCrystalBuy_text")]
    public void A_pack_is_offered_with_exactly_enough_money_and_refused_with_one_less(int row, int gold, int crystals, string key)
    {
        Player.gold = gold;
        Player.crystal = crystals;
        world.Listen("ShowPopUp");
        world.Open("ShopBoosterScene");
        world.Call("OnClickBuy", row);
        host.Frame();

        Hashtable popUp = Assert.Single(world.Tables("ShowPopUp"));
        // The gold shortage text takes no argument, the crystal one takes the number missing (20 -
        // 19 = 1), and the confirmation takes the pack name and its price.
        string expected = key switch
        {
            "ShopGoldBuy_text" => Text(key),
            "GachaCrystalBuy_text" => string.Format(Text(key), 1),
            _ => string.Format(Text(key), Text(row == 0 ? "B_Sword1" : "B_Sword3"), row == 0 ? 3000 : 20),
        };
        Assert.Equal(expected, popUp["msg"]);
        bool affordable = key.StartsWith("ShopBuyConfirm", StringComparison.Ordinal);
        // A null OK event marks the purchase confirmation. A gold shortage can only be closed,
        // while a crystal shortage has its own handler, which opens the crystal shop.
        Assert.Equal(affordable ? null : key == "ShopGoldBuy_text" ? "OnClickPopUpNo" : "OnClickPopUpCrystalOK", popUp["onClickOKEvent"]);

        host.Seconds(0.5);
        host.Tap(PopUpOK);
        host.Seconds(0.5);
        // OK is tapped in the refused cases too, to show that it neither adds a pack nor takes
        // money. In the paid cases the purse held exactly the price, so both currencies end at 0.
        Assert.Equal(affordable ? 1 : 0, Player.BoosterInventory.Count);
        Assert.Equal(affordable ? 0 : gold, Player.gold);
        Assert.Equal(affordable ? 0 : crystals, Player.crystal);
    }

    [Fact]
    public void Buying_a_pack_twice_adds_it_then_counts_it_up_and_rows_that_can_no_longer_be_paid_turn_red()
    {
        // Pays for two packs at 3000 and leaves 2999, one gold short of a third.
        Player.gold = 6000 + 2999;
        world.Open("ShopBoosterScene");
        Assert.Equal(ShopRow.Affordable, CostColor(BoosterRows + "01"));

        Buy(BoosterRows + "00");
        ZZDP_CardPack owned = Assert.Single(Player.BoosterInventory);
        Assert.Equal(1, owned.count);
        Assert.Equal("1", Label(BoosterRows + "00/Label - StockValue"));
        Assert.Equal("3,000", Label(BoosterRows + "00/Label - CostValue"));

        Buy(BoosterRows + "00");
        // The second purchase must raise the count of the same entry, not add another one or
        // replace the object.
        Assert.Same(owned, Assert.Single(Player.BoosterInventory));
        Assert.Equal(2, owned.count);
        Assert.Equal("2", Label(BoosterRows + "00/Label - StockValue"));

        // 2999 gold left: every gold row is too dear now, and shows it.
        Assert.Equal(2999, Player.gold);
        Assert.Equal(ShopRow.TooDear, CostColor(BoosterRows + "01"));
        Assert.Equal("Lettering_English_UI_Button_Buy_Disable", Sprite(BoosterRows + "01/Button - Buy/Sprite - Buy"));

        // Saved with the purchase.
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        // Loading into a fresh object reads the stored record, not the live player; a count of 2
        // shows that the second purchase was saved as well.
        Assert.Equal(2, saved.player!.BoosterInventory.Single().count);
    }

    [Fact]
    public void A_row_turned_red_turns_white_again_once_it_is_affordable()
    {
        world.Open("ShopBoosterScene");
        // The row table is built for stock index 1 and sent with selectIndex 1, so pack and row
        // agree. Overriding canBuy drives the colour both ways without touching the player's
        // money.
        Hashtable row = ZZScene_ShopBooster.RowTable(Player, ZZScene_ShopBooster.Stock(Player)[1]);
        row["selectIndex"] = 1;
        row["canBuy"] = false;
        HLVFramework.Scene.ZZScene.Instance!.BroadCastViewMessage("UpdateShopBoosterTable", row);
        Assert.Equal(ShopRow.TooDear, CostColor(BoosterRows + "01"));
        row["canBuy"] = true;
        HLVFramework.Scene.ZZScene.Instance!.BroadCastViewMessage("UpdateShopBoosterTable", row);
        Assert.Equal(ShopRow.Affordable, CostColor(BoosterRows + "01"));
        Assert.Equal("Lettering_English_UI_Button_Buy_Normal", Sprite(BoosterRows + "01/Button - Buy/Sprite - Buy"));
    }

    [Fact]
    public void The_rows_show_the_currency_of_their_price()
    {
        world.Open("ShopBoosterScene");
        Assert.Equal("UI_Icon_Gold", Sprite(BoosterRows + "00/Sprite - Cost"));
        Assert.Equal("UI_Icon_Cashtem", Sprite(BoosterRows + "08/Sprite - Cost"));

        world.Open("ShopItemScene");
        Assert.Equal("UI_Icon_Gold", Sprite(ItemRows + "00/Sprite - Cost"));
        Assert.Equal("100,000", Label(ItemRows + "00/Label - CostValue"));
        Assert.Equal("UI_Icon_Cashtem", Sprite(ItemRows + "01/Sprite - Cost"));
        Assert.Equal("10", Label(ItemRows + "01/Label - CostValue"));

        // Only the item tab in its normal look.
        Assert.Equal("Lettering_English_UI_Tab_Item_Normal", Sprite("GUIRoot/Panel - ShopSceneBG/Button - Item/Sprite - ItemButton"));
        Assert.Equal("Lettering_English_UI_Tab_Booster_Disable", Sprite("GUIRoot/Panel - ShopSceneBG/Button - Boosters/Sprite - BoostersButton"));
        Assert.Equal("Lettering_English_UI_Tab_Crystal_Disable", Sprite("GUIRoot/Panel - ShopSceneBG/Button - Crystal/Sprite - CrystalButton"));
    }

    [Fact]
    public void An_item_bought_is_paid_and_saved_at_once_and_nine_crystals_lack_one()
    {
        // Row 01 costs 10, so 19 crystals leave 9 and the next row, also at 10, becomes too dear
        // by one.
        Player.crystal = 19;
        world.Listen("ShowPopUp");
        world.Open("ShopItemScene");
        Buy(ItemRows + "01");
        Assert.Equal(9, Player.crystal);
        var saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        Assert.Equal(9, saved.player!.crystal);
        Assert.Equal(1, saved.player.inventory.Single(i => i is not null && i.name == "Item_Good_10")!.count);
        Assert.Equal("1", Label(ItemRows + "01/Label - StockValue"));
        Assert.Equal(ShopRow.TooDear, CostColor(ItemRows + "02"));

        world.Call("OnClickBuy", 2);
        host.Frame();
        // The last table is the one to read, because the purchase above has already raised a
        // confirmation pop-up.
        Assert.Equal(string.Format(Text("GachaCrystalBuy_text"), 1), world.Tables("ShowPopUp")[^1]["msg"]);
    }

    [Fact]
    public void The_crystal_shop_opened_by_a_shortage_leads_back_to_that_shop_and_from_there_to_the_camp()
    {
        // With no crystals the item cannot be paid, so OK on the pop-up goes to the crystal shop
        // instead of buying.
        Player.crystal = 0;
        world.Open("ShopItemScene");
        world.Call("OnClickBuy", 1);
        host.Seconds(0.5);
        host.Tap(PopUpOK);
        Assert.True(host.RunUntil(() => world.Scene == "ShopCrystalScene", 2));

        host.Tap("GUIRoot/Panel - ShopSceneBG/Button - Back");
        Assert.True(host.RunUntil(() => world.Scene == "ShopItemScene", 2));
        host.Seconds(0.2);
        // The item shop must still lead to the camp after the detour; if it took the crystal shop
        // as its opener, the two would send the player back and forth.
        host.Tap("GUIRoot/Panel - ShopSceneBG/Button - Back");
        Assert.True(host.RunUntil(() => world.Scene == "CampScene", 2));
    }

    [Fact]
    public void The_crystal_shop_pays_its_ad_reward_once_per_cool_down()
    {
        Player.crystal = 5;
        world.Open("ShopCrystalScene");
        Assert.Equal("Lettering_English_BrW_icon_freecrystal_JP", Sprite("GUIRoot/Panel - ShopSceneBG/Panel - AdvertisementButton/Panel - Advertisement/Button - Advertisement/Sprite - AdvertisementButton"));
        // The reward is 3 crystals. The second call falls within the cool-down and pays nothing,
        // so 5 becomes 8 and not 11.
        world.Call("OnAdvertisementSuccess");
        world.Call("OnAdvertisementSuccess");
        Assert.Equal(8, Player.crystal);
        Assert.False(Player.isAdvertisementCrystalBonusAvailable);

        // The clock jumps just past six hours, then the host runs on for a moment before the bonus
        // is expected again; the next reward makes 8 + 3 = 11.
        host.Clock.Advance(TimeSpan.FromHours(6.01));
        host.Seconds(1.1);
        Assert.True(Player.isAdvertisementCrystalBonusAvailable);
        world.Call("OnAdvertisementSuccess");
        Assert.Equal(11, Player.crystal);
    }

    [Theory]
    [InlineData("ShopBoosterScene")]
    [InlineData("ShopItemScene")]
    [InlineData("ShopCrystalScene")]
    public void The_back_key_leaves_a_shop_opened_from_the_camp_for_the_camp(string shop)
    {
        world.Open(shop);
        host.Back();
        Assert.True(host.RunUntil(() => world.Scene == "CampScene", 2));
    }

    private static string Text(string key) => ZZLocalizationManager.Localize(key);

    /// <summary>
    /// Taps the row's buy button, gives the pop-up time to come, confirms, and lets the purchase
    /// finish. The row must be affordable: on a crystal shortage the same OK tap would leave for
    /// the crystal shop.
    /// </summary>
    private void Buy(string row)
    {
        host.Tap(row + "/Button - Buy");
        host.Seconds(0.5);
        host.Tap(PopUpOK);
        host.Seconds(0.5);
    }

    private string Label(string path) => host.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierLabel>()!.Text;

    private string Sprite(string path) => host.Runtime.FindPath(path)!.GetComponent<ZZGUIModifierSprite>()!.SpriteName;

    /// <summary>
    /// The type argument is the Label component, not the helper method of that name above; its
    /// colour is what tells an affordable row from one that is too dear.
    /// </summary>
    private Color CostColor(string row) => host.Runtime.FindPath(row + "/Label - CostValue")!.GetComponent<Label>()!.Color;
}
