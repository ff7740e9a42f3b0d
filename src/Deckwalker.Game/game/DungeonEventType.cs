namespace Deckwalker.Game;

/// <summary>What waits on one 5 m slot of a run; the walk runs "ProcessEvent_" + the value's name.</summary>
public enum DungeonEventType
{
    ET_Monster = 0,
    ET_MonsterRare = 1,
    ET_MonsterBoss = 2,
    ET_Box = 3,
    ET_BoxRare = 4,
    ET_BoxMimic = 5,
    ET_BoxMimicPlus = 6,
    ET_Camp = 7,
    ET_Love = 8,
    ET_Heal = 9,
    ET_HealFull = 10,
    ET_Gold = 11,
    ET_Exp = 12,
    ET_Crystal = 13,
    ET_Charge = 14,
    ET_Booster = 15,
    ET_Item = 16,
    ET_Invalid = 17,
}
