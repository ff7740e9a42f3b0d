using Deckwalker.Engine;
using HLVFramework.Data;
using HLVFramework.Manager;

namespace Deckwalker.Game;

// The book of achievements: built in a fixed order, checked after every counter change.
public partial class ZZDP_Achievements
{
    /// <summary>Records saved by this version or older lose their counters (not their done achievements) when the book is built.</summary>
    public const int CounterResetVersion = ObjectPacker.LegacyVersionLimit;

    public const string VersionCodeKey = ZZGameManager.VersionKey;

    /// <summary>The book after the ten distance achievements: each group's counters, then its achievements.</summary>
    private static readonly (string[] Counters, (string Name, string Counter, string Comparator, int Target)[] Entries)[] Groups =
    [
        (["favoriteItem"], [("FavoriteItem", "favoriteItem", "==", 1)]),
        (["maxAffectionCount"], Series("MaxAffection", "maxAffectionCount", 1, 2, 3)),
        (["obtainPhoenix", "obtainDragon", "obtainVampire", "obtainValkyrie"],
        [
            ("ObtainPhoenix", "obtainPhoenix", "==", 1),
            ("ObtainDragon", "obtainDragon", "==", 1),
            ("ObtainVampire", "obtainVampire", "==", 1),
            ("ObtainValkyrie", "obtainValkyrie", "==", 1),
        ]),
        (["itemPercentage"], Series("ItemGlossary", "itemPercentage", 25, 50, 75, 100)),
        (["dungeonExplorerClear"], Series("DungeonExplorerClear", "dungeonExplorerClear", 1, 10, 25, 50, 100)),
        (["treasureHunterClear"], Series("TreasureHunterClear", "treasureHunterClear", 1, 10, 25, 50, 100)),
        (["holyGuardianClear"], Series("HolyGuardianClear", "holyGuardianClear", 1, 10, 25, 50, 100)),
        (["swordDancerClear"], Series("SwordDancerClear", "swordDancerClear", 1, 10, 25, 50, 100)),
        (["goldObtained"], Series("ObtainGold", "goldObtained", 100000, 1000000, 10000000, 50000000)),
        (["upgradeCount"], Series("UpgradeCount", "upgradeCount", 10, 100)),
        (["maxUpgradeCount"], Series("MaxUpgrade", "maxUpgradeCount", 1, 4)),
        (["partnerPresentCount"], Series("PartnerPresent", "partnerPresentCount", 10, 100, 500)),
    ];

    public const int DistanceAchievementCount = 10;

    /// <summary>The game-service identifier of each book position; the local service keys its records by them.</summary>
    public static readonly IReadOnlyList<string> ConfiguredIDs = BuildIDs();

    /// <summary>Adds the counter unless it exists; an existing one keeps its value.</summary>
    public void CreateCustomValue(string _name, int _startValue) => customValues.TryAdd(_name, _startValue);

    public void UpdateCustomValue(string _name, int _value) => customValues[_name] = _value;

    /// <summary>Raises an existing counter. The book's building creates every raised counter; a missing one is made here with a warning.</summary>
    public void IncrementCustomValue(string _name, int _increment)
    {
        if (customValues.TryGetValue(_name, out int value))
        {
            customValues[_name] = value + _increment;
            return;
        }

        Log.Warning($"achievement counter \"{_name}\" did not exist; created at {_increment}");
        customValues[_name] = _increment;
    }

    /// <summary>Checks every achievement in book order.</summary>
    public void CheckAchievements()
    {
        foreach (ZZDP_Achievement achievement in achievementList)
        {
            achievement.CheckConditions();
        }
    }

    public void InitIDList() => iDList = new RecordList<string>(ConfiguredIDs);

    /// <summary>
    /// Builds the book: the identifiers, the distance achievements, the counter reset of old
    /// records, then every group's counters and the achievements the book lacks (by name, so a
    /// saved achievement keeps its identifier, condition and done flag).
    /// </summary>
    public void Init()
    {
        InitIDList();
        for (int i = 0; i < DistanceAchievementCount; i++)
        {
            int target = 500 * (i + 1);
            AddMissing("Distance" + Text(target), i, "distance", ">=", target);
        }

        Preferences prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey(VersionCodeKey) || prefs.GetInt(VersionCodeKey) <= CounterResetVersion)
        {
            customValues = new RecordDictionary<int>();
        }

        int position = DistanceAchievementCount;
        foreach ((string[] counters, var entries) in Groups)
        {
            foreach (string counter in counters)
            {
                CreateCustomValue(counter, 0);
            }

            foreach ((string name, string counter, string comparator, int target) in entries)
            {
                AddMissing(name, position++, counter, comparator, target);
            }
        }
    }

    private void AddMissing(string name, int position, string counter, string comparator, int target)
    {
        if (achievementList.Exists(a => a is not null && a.name == name))
        {
            return;
        }

        achievementList.Add(new ZZDP_Achievement(name, iDList[position], new ZZDP_Condition(counter, comparator, target)));
    }

    private static (string, string, string, int)[] Series(string prefix, string counter, params int[] targets)
        => [.. targets.Select(t => (prefix + Text(t), counter, ">=", t))];

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static List<string> BuildIDs()
    {
        var ids = new List<string>();
        for (int i = 0; i < DistanceAchievementCount; i++)
        {
            ids.Add("achievement.Distance" + Text(500 * (i + 1)));
        }

        foreach ((_, var entries) in Groups)
        {
            ids.AddRange(entries.Select(e => "achievement." + e.Name));
        }

        return ids;
    }
}
