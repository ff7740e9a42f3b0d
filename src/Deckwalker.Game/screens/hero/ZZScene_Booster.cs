using Deckwalker.Engine;
using System.Collections;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>The controller of "BoosterScene": every booster pack with the number the player owns; a tab of the card screens.</summary>
public class ZZScene_Booster : CardTabs
{
    public const string Scene = "BoosterScene";

    protected override string SceneName => Scene;

    /// <summary>Packs above this ID are not listed.</summary>
    public const int LastListedID = 12;

    /// <summary>The listed packs by ID, each with the count owned (0 for a pack the player has none of).</summary>
    public static List<ZZDP_CardPack> Packs()
    {
        var packs = new List<ZZDP_CardPack>();
        foreach (string key in ZZDataContainer_BRW.Instance!.Cardpacks!.Keys)
        {
            int cut = key.IndexOf('_', StringComparison.Ordinal);
            if ((cut < 0 ? key : key[..cut]) == "M")
            {
                continue;
            }

            var pack = new ZZDP_CardPack(key) { count = 0 };
            if (pack.iDNumber <= LastListedID)
            {
                packs.Add(pack);
            }
        }

        foreach (ZZDP_CardPack pack in packs)
        {
            ZZDP_CardPack? owned = Player.BoosterInventory.Find(b => b.name == pack.name);
            if (owned != null)
            {
                pack.count = owned.count;
            }
        }

        return packs.OrderBy(p => p.iDNumber).ToList();
    }

    public static List<Hashtable> BoosterRows() => Packs()
        .Select(p => new Hashtable { ["count"] = p.count, ["card"] = p.cardBooster?.GetCardHashtable() })
        .ToList();

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    [Handler]
    public void OnClickBuyBooster(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        Open(Scene, "ShopBoosterScene");
    }

    protected override void Start()
    {
        if (Begin(SceneName))
        {
            BroadCastViewMessage("CreateBoosterList", new Hashtable { ["boosterViewList"] = BoosterRows() });
        }
    }
}
