using HLVFramework.FSM;

namespace Deckwalker.Game;

/// <summary>The dungeon machine's idle first state; the dungeon screen leaves it at the end of its first frame.</summary>
public class ZZFSM_DungeonStart : ZZFSMState
{
}
