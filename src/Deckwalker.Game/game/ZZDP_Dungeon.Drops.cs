using Deckwalker.Engine;

namespace Deckwalker.Game;

// The run's clear count and item drops, which battle loot needs as well as the walk and the box.
public partial class ZZDP_Dungeon
{
    /// <summary>Clears of the challenge run, or of the 500 m stage the run stands in.</summary>
    public int GetCurrentDungeonClearCount() => GetDungeonClearCountWithDistance(currentDistance);

    public int GetDungeonClearCountWithDistance(int _distance)
    {
        ZZDP_Player player = ZZGlobalSingletonData<ZZDP_Game>.Instance.player!;
        return type == DungeonType.DT_Challenge
            ? player.challengeClearCount
            : player.dungeonClearCounts[Math.Max(_distance - 1, 0) / 500];
    }

    /// <summary>An item of a random category, its grade drawn up to the stage's; it joins the inventory.</summary>
    public ZZDP_Item ProcessItemDropNormal()
    {
        RandomSource random = Runtime.Current.Random;
        int d = currentDistance;
        int cat = random.Range(0, 6);
        int grade = Math.Min(random.Range(1, ((d - 1) / 500) + 2), GameDefine._MaxItemLevel_);
        string name = ItemName(cat, grade);
        Log.Info(name);
        var item = new ZZDP_Item(name);
        return Keep(item);
    }

    /// <summary>An item of a random category at the stage's grade, with that grade as its upgrade rate.</summary>
    public ZZDP_Item ProcessItemDropRare()
    {
        int d = currentDistance;
        int cat = Runtime.Current.Random.Range(0, 6);
        int grade = Math.Min(((d - 1) / 500) + 1, GameDefine._MaxItemLevel_);
        var item = new ZZDP_Item(ItemName(cat, grade)) { upgradeRate = grade };
        return Keep(item);
    }

    private static string ItemName(int category, int grade)
        => "Item_" + ((ItemCategory)category).ToString() + "_" + grade.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static ZZDP_Item Keep(ZZDP_Item item)
    {
        ZZDP_Player player = ZZGlobalSingletonData<ZZDP_Game>.Instance.player!;
        player.AddItem(item);
        player.GetInventoryPercentage();
        return item;
    }
}
