/*
 * Tests selling items and giving them to the current partner in the inventory scene. Hold puts an
 * item in the static Player's inventory, Open sets the mode and enters the scene, and the tests
 * then select a row by index and call the sell or present handler. Results are read from the live
 * objects, from the recorded messages and from the record that Saved loads back. The order
 * matters: the items and the mode are set before the scene is entered.
 */
using System.Collections;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Screens.Items;

/// <summary>The shipped inventory on its real panels: selling and giving presents piece by piece, and what reaches the saved record.</summary>
[Collection("Game statics")]
public sealed class InventoryScreenTests : IDisposable
{
    private static readonly string[] Tags = ["ShowPopUp", "UpdateCashGold", "UpdateInventoryInfo", "UpdateItemByIndex", "ShowPartnerLevelUp"];

    private readonly ScreenWorld world = new(["InventoryScene"], Tags, ("PartnerStatusScene", """{ "objects": [] }"""));

    public void Dispose() => world.Dispose();

    private static ZZDP_Player Player => ScreenWorld.Player;

    /// <summary>
    /// Reads the stored record back through the game manager, so a change that stayed in memory
    /// fails the checks.
    /// </summary>
    private static ZZDP_Game Saved() => (ZZDP_Game)ZZGlobalSingletonData<ZZGameManager>.Instance.LoadGameData(new ZZDP_Game())!;

    private Hashtable Last(string tag) => (Hashtable)world.Payloads.Last(p => p.Tag == tag).Payload!;

    private int Count(string tag) => world.Payloads.Count(p => p.Tag == tag);

    /// <summary>
    /// Returns the same object it adds, so a test can read the live count afterwards. Without a
    /// grade the item keeps the one its constructor gave it.
    /// </summary>
    private ZZDP_Item Hold(string name, int count, int? grade = null)
    {
        var item = new ZZDP_Item(name) { count = count };
        if (grade is int g)
        {
            item.grade = g;
        }

        Player.inventory.Add(item);
        return item;
    }

    /// <summary>
    /// The mode is set before entering, as the tests expect the scene to come up for selling or for
    /// presents at once.
    /// </summary>
    private void Open(bool present)
    {
        ScreenWorld.Root.isPresentMode = present;
        world.Enter("InventoryScene");
        world.Frame();
    }

    /// <summary>
    /// In the second row one piece is held and sell is tapped twice: the first tap sells it, and
    /// the second must answer item_none without touching the gold again. The row with grade 99 must
    /// keep its piece.
    /// </summary>
    public static TheoryData<string, string, int, int?, int, int, int, string?> Cases => new()
    {
        // mode, item, pieces held, grade set, taps; then pieces left, affection added, the last pop-up's key (null: the result pop-up)
        { "sell", "Item_Food_3", 1, null, 1, 0, 0, null },
        { "sell", "Item_Food_3", 1, null, 2, 0, 0, "item_none" },
        { "sell", "Item_General_1", 2, null, 1, 1, 0, null },
        { "present", "Item_Food_1", 2, null, 1, 1, 20, "PresentConfirm_text" },
        { "present", "Item_Flower_2", 1, null, 1, 0, 70, "PresentConfirm_text" },
        { "present", "Item_Flower_3", 1, null, 1, 0, 500, "PresentConfirm_text" },
        { "present", "Item_Food_1", 1, null, 2, 0, 20, "item_none" },
        { "present", "Item_Food_1", 1, 99, 1, 1, 0, "PresentNoAffection_text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sales_and_presents_change_the_piece_the_gold_and_the_affection_and_reach_the_record(
        string mode, string name, int held, int? grade, int taps, int left, int affection, string? popUp)
    {
        bool present = mode == "present";
        ZZDP_Item item = Hold(name, held, grade);
        ZZDP_Partner partner = Player.currentPartner!;
        // The 20, 70 and 500 points in the cases are stated for this partner; with another one
        // they could not be relied on, so the test stops here first.
        Assert.Equal("P_Fairy", partner.Name);
        int gold = Player.gold;
        int before = partner.currentAffection;
        Open(present);
        world.Call("OnClickItem", 0);
        for (int i = 0; i < taps; i++)
        {
            world.Call(present ? "OnClickPresent" : "OnClickSell");
        }

        Assert.Equal(left, item.count);
        // Gold may change in sell mode only. Holding 2 with 1 left means one piece sold and one
        // price gained; a present leaves the gold as it was.
        int sold = present ? 0 : held - left;
        Assert.Equal(gold + (sold * item.price), Player.gold);
        Assert.Equal(before + affection, partner.currentAffection);
        // Last throws when no pop-up was recorded, so the message is read only in the cases that
        // expect one.
        string msg = popUp == null ? "" : (string)Last("ShowPopUp")["msg"]!;
        if (popUp == null)
        {
            Assert.Equal(0, Count("ShowPopUp"));
        }
        else if (popUp == "PresentConfirm_text")
        {
            // The text names the points gained, so the flower worth 70 must say 70 and not just
            // raise the partner's number.
            Assert.Equal(GameFlow.Format(GameFlow.Text(popUp), affection), msg);
        }
        else if (popUp != null)
        {
            Assert.Equal(GameFlow.Text(popUp), msg);
        }

        if (grade != null)
        {
            // Refused: nothing changed, so nothing was saved.
            Assert.DoesNotContain(world.Log, e => e.Kind == "save");
            Assert.Equal(1, Count("UpdateItemByIndex"));
            Assert.Contains(world.Lines, l => l.Contains("no present affection for grade 99", StringComparison.Ordinal));
        }
        else
        {
            ZZDP_Game saved = Saved();
            // Single finds the item at a count of 0 too: a used-up item stays in the saved
            // inventory as an entry and is not removed.
            Assert.Equal(left, saved.player!.inventory.Single(i => i!.name == name)!.count);
            Assert.Equal(Player.gold, saved.player.gold);
            Assert.Equal(partner.currentAffection, saved.player.currentPartner!.currentAffection);
            Assert.Empty(world.Errors);
        }
    }

    [Fact]
    public void A_present_to_a_partner_at_its_top_level_is_refused_and_uses_up_the_piece()
    {
        ZZDP_Item item = Hold("Item_Food_1", 1);
        ZZDP_Partner partner = Player.currentPartner!;
        // At the top level the gift gains nothing, yet the piece is spent and the spent count is
        // saved. That differs from the unknown grade, where the piece is kept.
        partner.Level = partner.MaxLevel;
        int affection = partner.currentAffection;
        Open(present: true);
        world.Call("OnClickItem", 0);
        world.Call("OnClickPresent");

        Assert.Equal(0, item.count);
        Assert.Equal(affection, partner.currentAffection);
        Assert.Equal(GameFlow.Text("PresentRefuse_text"), Last("ShowPopUp")["msg"]);
        Assert.Equal(0, Saved().player!.inventory.Single()!.count);
    }

    [Fact]
    public void The_obtained_view_lists_the_inventory_by_id_and_the_all_view_every_item_with_empty_slots()
    {
        // Added in reverse order and one with no pieces, so the checks show that opening sorts the
        // player's own inventory and that a count of 0 is still listed.
        Hold("Item_Food_3", 1);
        Hold("Item_Food_1", 0);
        Open(present: false);
        var rows = (IList)Last("UpdateInventoryInfo")["itemViewList"]!;
        Assert.Equal(2, rows.Count);
        Assert.Equal(["Item_Food_1", "Item_Food_3"], Player.inventory.Select(i => i!.name));
        Assert.Equal(0, ((Hashtable)rows[0]!)["count"]);

        world.Call("OnClickAll");
        // The new list is waited for rather than expected at once: the first message came from
        // opening, the second answers the click.
        Assert.True(world.RunUntil(() => Count("UpdateInventoryInfo") == 2, 1));
        Assert.True(ScreenWorld.Root.isAllClick);
        rows = (IList)Last("UpdateInventoryInfo")["itemViewList"]!;
        Assert.Equal(ZZDataContainer_BRW.Instance!.Items!.Count, rows.Count);
        // Row 0 is Item_Food_1, held with 0 pieces, and is not empty; row 1 is an item the player
        // has no entry for. Empty therefore means absent, not used up.
        Assert.Equal(false, ((Hashtable)rows[0]!)["isEmpty"]);
        Assert.Equal(true, ((Hashtable)rows[1]!)["isEmpty"]);
        world.Call("OnClickItem", 1);
        // A tap on an empty slot must leave nothing selected, which the table shows as -1.
        Assert.Equal(-1, world.Panel<ZZVRP_ItemTable>("Panel - ItemTable").selectIndex);

        world.Call("OnClickBack");
        world.Frame();
        Assert.Equal("CampScene", world.Scene);
        // The flag lives in the static Root, so leaving must clear it, or the next visit would
        // begin in the all view.
        Assert.False(ScreenWorld.Root.isAllClick);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_present_that_levels_the_partner_shows_the_level_up_after_the_result_and_back_leads_to_the_sheet()
    {
        // One present is given from a stack of three, so the row still has pieces when the
        // level-up is shown.
        Hold("Item_Flower_3", 3);
        ZZDP_Partner partner = Player.currentPartner!;
        int level = partner.level;
        Open(present: true);
        world.Call("OnClickItem", 0);
        world.Call("OnClickPresent");
        // The level rises with the present itself; the pop-ups that follow only report it.
        Assert.True(partner.level > level);
        world.Call("OnClickPopUpOK");
        // The level-up must not come in the same call that closes the result, but within a second
        // after it.
        Assert.Equal(0, Count("ShowPartnerLevelUp"));
        Assert.True(world.RunUntil(() => Count("ShowPartnerLevelUp") == 1, 1));
        Hashtable up = Last("ShowPartnerLevelUp");
        Assert.Equal(level, up["prevLevel"]);
        Assert.Equal(partner.level, up["level"]);
        Assert.Equal(partner.level, Saved().player!.currentPartner!.level);

        world.Call("OnClickBack");
        world.Frame();
        // Back from present mode leads to the partner's sheet, whereas the sell-mode test above
        // ends in the camp.
        Assert.Equal("PartnerStatusScene", world.Scene);
        Assert.Empty(world.Errors);
    }
}
