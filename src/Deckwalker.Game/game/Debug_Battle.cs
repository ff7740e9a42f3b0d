using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// Test-battle settings on the "Debug" object of the battle, box and dungeon scenes. Shipped
/// scenes keep <see cref="isDebugModeOn"/> off: on, it starts a battle with a hero who cannot fall.
/// </summary>
public class Debug_Battle : Component
{
    public bool isDebugModeOn;
    public bool ambush;
    public Jobs job = Jobs.DungeonExplorer;
    public string partner = "P_Fairy";
    public string enemy = "E_Rabbit";
}
