using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The debug switch on the "Debug" object of the battle, box and dungeon scenes: when on, the
/// scene starts a test battle with the job, partner and enemy named here. Shipped scenes keep it
/// off (<see cref="DebugBattleSceneCheck"/> reports one that is on).
/// </summary>
public class Debug_Battle : Component
{
    public const string ObjectName = "Debug";

    public bool isDebugModeOn = false;
    public bool ambush = false;
    public Jobs job = Jobs.DungeonExplorer;
    public string partner = "P_Fairy";
    public string enemy = "E_Rabbit";
}
