namespace Deckwalker.Game;

/// <summary>Which screen the game is on; the title screen resumes from it and the rules test it for battle, box and dungeon.</summary>
public enum GameMode
{
    GM_CampMain = 0,
    GM_CampDungeon = 1,
    GM_Dungeon = 2,
    GM_DungeonEntrance = 3,
    GM_Battle = 4,
    GM_Box = 5,
    GM_Inventory = 6,
    GM_Booster = 7,
    GM_PlayerStatus = 8,
    GM_DungeonResult = 9,
    GM_Gacha = 10,
}
