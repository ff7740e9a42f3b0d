using Deckwalker.Engine;
using HLVFramework.FSM;

namespace Deckwalker.Game;

/// <summary>The battle is over (the enemy fell or fled); the result chain starts here.</summary>
public class ZZFSM_BattleEnd : ZZFSMState
{
    public override void StateStart() => Log.Info("battle end");
}
