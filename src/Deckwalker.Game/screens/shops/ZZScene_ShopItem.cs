/*
 * Sells a fixed list of items through the same two steps as the booster shop. Start turns
 * ItemsOnSale into dpItems with the player's owned counts and sends the rows. OnClickBuy checks
 * the index and the money, stores selectedIndex and shows a pop-up; OnClickPopUpOK uses that index
 * to charge the player, update the inventory, refresh the view and save.
 */
using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>"ShopItemScene": seven fixed items, the general one for gold, the others for crystals.</summary>
public class ZZScene_ShopItem : ShopScreen
{
    public const int CrystalPrice = 10;

    /// <summary>
    /// The order here is the row order, since Stock keeps it and the handlers address items by
    /// position.
    /// </summary>
    public static readonly string[] ItemsOnSale =
        ["Item_General_1", "Item_Good_10", "Item_Weapon_10", "Item_Flower_10", "Item_Jewel_10", "Item_Food_10", "Item_Wear_10"];

    public List<ZZDP_Item> dpItems = [];
    public int selectedIndex = -1;

    /// <summary>
    /// Used for both the row's cost and the confirmation text, so the two show the same price.
    /// </summary>
    public static int PriceOf(ZZDP_Item item) => item.IsGoldItem() ? GameDefine._GeneralItem_Cost_ : CrystalPrice;

    public static List<ZZDP_Item> Stock(ZZDP_Player player) => ItemsOnSale.Select(name =>
    {
        var item = new ZZDP_Item(name);
        // The inventory can hold null entries, so each is tested before its number is compared; an
        // item not found counts 0.
        item.count = player.inventory.Find(i => i is not null && i.iDNumber == item.iDNumber)?.count ?? 0;
        return item;
    }).ToList();

    /// <summary>One row's parameter table.</summary>
    public static Hashtable RowTable(ZZDP_Player player, ZZDP_Item item)
    {
        // One test picks both the currency and its price, and an exact amount suffices: 10
        // crystals can buy, 9 cannot.
        bool gold = item.IsGoldItem();
        return new Hashtable
        {
            ["cost"] = PriceOf(item),
            ["canBuy"] = gold ? player.gold >= GameDefine._GeneralItem_Cost_ : player.crystal >= CrystalPrice,
            ["isGoldItem"] = gold,
            ["stock"] = item.count,
            ["itemDesc"] = item.name,
            ["category"] = item.category,
            ["resource"] = item.resourceName,
            ["grade"] = item.grade,
            ["count"] = item.count,
        };
    }

    [Handler]
    public void OnClickBuy(object? row)
    {
        if (row is not int index || index < 0 || index >= dpItems.Count)
        {
            return;
        }

        // Stored before the money check, so a shortage click also changes the selection.
        selectedIndex = index;
        ZZDP_Item item = dpItems[index];
        bool gold = item.IsGoldItem();
        if (gold && Player.gold < GameDefine._GeneralItem_Cost_)
        {
            ShowGoldShortage();
        }
        else if (gold || Player.crystal >= CrystalPrice)
        {
            // A gold item gets here only after passing the shortage test above, so the crystal
            // test matters just for the others.
            ShowConfirmation(!gold, item.name, PriceOf(item));
            Game.SaveGameData();
        }
        else
        {
            // Reached only by a crystal item the player cannot afford: with 7 crystals the pop-up
            // names 3.
            ShowShortage(CrystalPrice - Player.crystal);
        }
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        if (selectedIndex < 0 || selectedIndex >= dpItems.Count)
        {
            return;
        }

        ZZDP_Item item = dpItems[selectedIndex];
        if (item.IsGoldItem())
        {
            Player.gold -= GameDefine._GeneralItem_Cost_;
        }
        else
        {
            Player.crystal -= CrystalPrice;
        }

        // Matching by number finds the entry to increase, so a repeat purchase raises its count
        // instead of adding a second entry.
        ZZDP_Item? owned = Player.inventory.Find(i => i is not null && i.iDNumber == item.iDNumber);
        if (owned != null)
        {
            owned.count++;
            item.count = owned.count;
        }
        else
        {
            item.count = 1;
            Player.inventory.Add(item);
            // Called only when a new entry joins the inventory, not when an existing count grows.
            Player.GetInventoryPercentage();
        }

        Send("UpdateCashGold", MoneyTable());
        // Each row is rebuilt after the payment, as the lower balance may change canBuy for other
        // items; selectIndex tells the view which row the table belongs to.
        for (int i = 0; i < dpItems.Count; i++)
        {
            Hashtable table = RowTable(Player, dpItems[i]);
            table["selectIndex"] = i;
            Send("UpdateShopItemTable", table);
        }

        Send("HidePopUp", new Hashtable());

        // Saved with the payment, so closing the window right after a purchase keeps it.
        Game.SaveGameData();
        Sound("SE_UI_BuyConfirm");
    }

    /// <summary>
    /// Records this shop as the opener before loading the crystal shop, so the back button there
    /// returns here.
    /// </summary>
    [Handler]
    public void OnClickPopUpCrystalOK(object? sender) => OpenCrystalShopFromShortage();

    [Handler]
    public void OnClickBack(object? sender)
    {
        Sound("SE_UI_Back");
        Load(BackTarget());
    }

    protected override void Start()
    {
        if (!BeginShop())
        {
            // Stops before anything reads Player, which needs a loaded record.
            Enabled = false;
            return;
        }

        // The list must be filled before the rows are sent, because later clicks are checked
        // against its length.
        dpItems = Stock(Player);
        Send("CreateShopItemTable", new Hashtable
        {
            ["itemViewList"] = dpItems.Select(i => RowTable(Player, i)).ToList(),
        });
        Send("UpdateCashGold", MoneyTable());
    }
}
