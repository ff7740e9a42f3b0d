using Deckwalker.Engine;
using HLVFramework.FSM;

namespace Deckwalker.Game;

/// <summary>The hero fell; the defeat and the offer to continue start here.</summary>
public class ZZFSM_BattleGameOver : ZZFSMState
{
    public override void StateStart() => Log.Info("game over");
}
