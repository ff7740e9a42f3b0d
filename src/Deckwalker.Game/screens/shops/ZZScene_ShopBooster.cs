/*
 * Sells booster packs in two steps that share selectedIndex. Start builds dpCardPacks from the
 * card-pack table and the player's inventory and sends the view one row per pack; a row's position
 * in that list is the index OnClickBuy expects. OnClickBuy stores the index and shows either a
 * confirmation or a shortage pop-up. OnClickPopUpOK reads the stored index back, takes the
 * payment, adds the pack and refreshes the rows, so it does nothing until a row has been chosen.
 */
using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>"ShopBoosterScene": booster packs for gold or crystals.</summary>
public class ZZScene_ShopBooster : ShopScreen
{
    /// <summary>The highest pack number on sale.</summary>
    public const int LastPackOnSale = 12;

    public List<ZZDP_CardPack> dpCardPacks = [];
    /// <summary>
    /// Position in dpCardPacks of the row last clicked; -1 until the first click, which
    /// OnClickPopUpOK treats as nothing to buy.
    /// </summary>
    public int selectedIndex = -1;

    /// <summary>The packs on sale: every booster of the card-packs table up to number 12, by number; the job decks never.</summary>
    public static List<ZZDP_CardPack> Stock(ZZDP_Player player)
    {
        var packs = new List<ZZDP_CardPack>();
        foreach (string key in ZZDataContainer_BRW.Instance!.Cardpacks!.Keys)
        {
            // The part before the first underscore decides: "M_3" has cut 1 and yields "M", so it
            // is skipped, while a key without an underscore is compared whole.
            int cut = key.IndexOf('_', StringComparison.Ordinal);
            if ((cut < 0 ? key : key[..cut]) == "M")
            {
                continue;
            }

            var pack = new ZZDP_CardPack(key);
            if (pack.iDNumber <= LastPackOnSale)
            {
                // The pack is a new object, so its owned count is looked up by number in the
                // inventory; a pack the player does not have counts 0.
                pack.count = player.BoosterInventory.Find(p => p.iDNumber == pack.iDNumber)?.count ?? 0;
                packs.Add(pack);
            }
        }

        // Sorting fixes the row order, and with it the meaning of every index passed between the
        // view and this class.
        packs.Sort((a, b) => a.iDNumber.CompareTo(b.iDNumber));
        return packs;
    }

    /// <summary>
    /// Only BoosterCash packs are priced in crystals, any other type in gold; holding exactly the
    /// price is enough.
    /// </summary>
    public static bool CanBuy(ZZDP_Player player, ZZDP_CardPack pack) =>
        pack.type == ZZDP_Card.CardPackType.BoosterCash ? player.crystal >= pack.price : player.gold >= pack.price;

    /// <summary>One row's parameter table.</summary>
    public static Hashtable RowTable(ZZDP_Player player, ZZDP_CardPack pack) => new()
    {
        ["cost"] = pack.price,
        ["stock"] = pack.count,
        ["itemDesc"] = pack.name,
        ["isCrystal"] = pack.type == ZZDP_Card.CardPackType.BoosterCash,
        ["canBuy"] = CanBuy(player, pack),
        ["card"] = pack.cardBooster?.GetCardHashtable() ?? new Hashtable(),
    };

    [Handler]
    public void OnClickBuy(object? row)
    {
        // A null or non-int row fails the pattern, and an index outside the list is dropped before
        // it can replace selectedIndex.
        if (row is not int index || index < 0 || index >= dpCardPacks.Count)
        {
            return;
        }

        selectedIndex = index;
        ZZDP_CardPack pack = dpCardPacks[index];
        bool crystals = pack.type == ZZDP_Card.CardPackType.BoosterCash;
        if (crystals && Player.crystal < pack.price)
        {
            // The pop-up names the missing amount: a price of 30 with 12 crystals held gives 18.
            ShowShortage(pack.price - Player.crystal);
        }
        else if (!crystals && Player.gold < pack.price)
        {
            ShowGoldShortage();
        }
        else
        {
            ShowConfirmation(crystals, pack.name, pack.price);
        }
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        if (selectedIndex < 0 || selectedIndex >= dpCardPacks.Count)
        {
            return;
        }

        ZZDP_CardPack pack = dpCardPacks[selectedIndex];
        if (pack.type == ZZDP_Card.CardPackType.BoosterCash)
        {
            Player.crystal -= pack.price;
        }
        else
        {
            Player.gold -= pack.price;
        }

        ZZDP_CardPack? owned = Player.BoosterInventory.Find(p => p.iDNumber == pack.iDNumber);
        if (owned != null)
        {
            owned.count++;
            pack.count = owned.count;
        }
        else
        {
            // The displayed pack itself becomes the inventory entry, so on the next purchase owned
            // is this same object and its count goes from 1 to 2.
            pack.count = 1;
            Player.BoosterInventory.Add(pack);
        }

        Send("UpdateCashGold", MoneyTable());
        // All rows are sent again, not just the bought one, because the payment can turn canBuy to
        // false on others.
        for (int i = 0; i < dpCardPacks.Count; i++)
        {
            Hashtable table = RowTable(Player, dpCardPacks[i]);
            table["selectIndex"] = i;
            Send("UpdateShopBoosterTable", table);
        }

        Send("HidePopUp", new Hashtable());
        Game.SaveGameData();
        Sound("SE_UI_BuyConfirm");
    }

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
            // Without a record there is no player to read, so the screen stops here, before Stock
            // and MoneyTable.
            Enabled = false;
            return;
        }

        dpCardPacks = Stock(Player);
        Send("CreateShopBoosterTable", new Hashtable
        {
            ["boosterViewList"] = dpCardPacks.Select(p => RowTable(Player, p)).ToList(),
        });
        Send("UpdateCashGold", MoneyTable());
    }
}
