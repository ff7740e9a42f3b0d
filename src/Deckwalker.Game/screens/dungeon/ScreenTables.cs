using System.Collections;

namespace Deckwalker.Game;

/// <summary>The tables that several screens send alike: the walk's ruler and the hero's status area.</summary>
public static class ScreenTables
{
    /// <summary>"CreateDungeonIndicator": a copy of the run's event queue, its distance, the metres to the next boundary and the current slot.</summary>
    public static Hashtable DungeonIndicator(ZZDP_Dungeon dungeon) => new()
    {
        ["indicatorViewList"] = new List<DungeonEventType>(dungeon.eventQueue),
        ["dunDist"] = dungeon.currentDistance,
        ["restDist"] = dungeon.RestDistance,
        ["progDist"] = dungeon.currentEventIndex,
    };

    /// <summary>"CreatePlayerStatus": the hero, the current partner, the skill slots (the list itself) and the money.</summary>
    public static Hashtable PlayerStatus(ZZDP_Game root)
    {
        ZZDP_Player player = root.player!;
        ZZDP_Partner? partner = player.currentPartner;
        var table = new Hashtable
        {
            ["jobResourceName"] = player.currentJob?.ResourceName ?? "",
            ["playerLevel"] = player.level,
        };
        if (partner != null)
        {
            table["partnerResourceName"] = partner.ResourceName;
            table["partnerLevel"] = partner.level;
            table["partnerState"] = partner.CurrentState;
            table["partnerAffectionPercent"] = partner.AffectionPercent;
            table["partnerLoveSkillCount"] = partner.loveSkillCount;
            if (!string.IsNullOrEmpty(partner.LoveSkill) && partner.LoveSkill != "None")
            {
                table["isLoveCountersEnabled"] = root.skills!.IsSkillAvailable(new ZZDP_Skill(partner.LoveSkill));
            }

            table["partnerLimitBreak"] = partner.limitBreakLevel;
        }

        table["maxHp"] = player.maxHP;
        table["currentHp"] = player.currentHP;
        table["activeSkills"] = root.skills!.activeSkills;
        table["gold"] = player.gold;
        table["cash"] = player.crystal;
        return table;
    }

    /// <summary>"RefreshHandCountLabels": the cards in hand and the cards left to draw.</summary>
    public static Hashtable HandCounts(ZZDP_Player player) => new()
    {
        ["handCount"] = player.Hand.Count,
        ["deckCount"] = player.CurrentDeckSize,
    };
}
