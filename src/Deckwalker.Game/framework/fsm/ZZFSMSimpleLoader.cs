namespace HLVFramework.FSM;

/// <summary>A state machine that switches to any listed state.</summary>
public sealed class ZZFSMSimpleLoader : FSMLoaderBase<ZZFSMSimpleLoader.StateInfo>
{
    protected override bool Allows(StateInfo current, string stateName) => true;

    public sealed class StateInfo : FSMStateEntry
    {
    }
}
