namespace Deckwalker.Game;

/// <summary>The hero's jobs; each name is the job's row in the jobs table.</summary>
public enum Jobs
{
    DungeonExplorer = 0,
    SwordDancer = 1,
    TreasureHunter = 2,
    HolyGuardian = 3,
    ElementalMaster = 4,
}
