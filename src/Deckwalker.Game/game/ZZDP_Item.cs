/*
 * Builds an inventory item from its name: the constructor copies the fixed values out of the items
 * table, then draws an upgrade rate that depends on how deep the current dungeon run is.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>One kind of inventory item, made from its row of the items table.</summary>
public class ZZDP_Item
{
    /// <summary>
    /// Saved field by field in declaration order through the player's inventory, so these fields
    /// must keep their order.
    /// </summary>
    public string name;
    public int iDNumber;
    public string? resourceName;
    public string? category;
    public int grade;
    public int price;
    public int upgradeRate;
    /// <summary>
    /// The player's AddItem matches on iDNumber and raises this on the entry already owned, so a
    /// duplicate's own upgradeRate is dropped.
    /// </summary>
    public int count;
    public bool isNew;
    public bool isSelected;

    public ZZDP_Item(string _name)
    {
        count = 1;
        isNew = true;
        name = _name;
        LoadItemData();
        ProcessRandomData();
    }

    public string Name { get => name; set => name = value; }

    public int IDNumber { get => iDNumber; set => iDNumber = value; }

    public string? ResourceName { get => resourceName; set => resourceName = value; }

    public string? Category { get => category; set => category = value; }

    public int Grade { get => grade; set => grade = value; }

    public int Price { get => price; set => price = value; }

    public int UpgradeRate { get => upgradeRate; set => upgradeRate = value; }

    public int Count { get => count; set => count = value; }

    public bool IsNew { get => isNew; set => isNew = value; }

    public bool IsSelected { get => isSelected; set => isSelected = value; }

    /// <summary>
    /// Needs name set first, as it is the row key; count, flags and the drawn upgradeRate stay as
    /// they are.
    /// </summary>
    public void LoadItemData()
    {
        ZZDataTable row = ZZDataContainer_BRW.Instance!.Items!.GetRow(name);
        category = row.GetString("Category");
        iDNumber = ZZTableCells.ParseInt(row.GetString("ID"));
        grade = ZZTableCells.ParseInt(row.GetString("Grade"));
        resourceName = row.GetString("ResourceName");
        price = ZZTableCells.ParseInt(row.GetString("Price"));
    }

    /// <summary>One draw: deeper runs give higher upgrade rates, never above the item level limit.</summary>
    public void ProcessRandomData()
    {
        // Integer division adds one possible rate per full 500 of distance: 1200 gives Range(0,
        // 4), so 0 to 3; without a dungeon it is 0 or 1.
        int distance = ZZGlobalSingletonData<ZZDP_Game>.Instance.dungeon?.currentDistance ?? 0;
        upgradeRate = Math.Min(Runtime.Current.Random.Range(0, (distance / 500) + 2), GameDefine._MaxItemLevel_);
    }

    public bool IsGoldItem() => category == "General";
}
