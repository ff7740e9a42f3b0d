namespace HLVFramework.FSM;

/// <summary>A state machine that switches only along the transitions listed for the current state.</summary>
public sealed class ZZFSMLoader : FSMLoaderBase<ZZFSMLoader.StateInfo>
{
    protected override bool Allows(StateInfo current, string stateName) =>
        Array.IndexOf(current.transition ?? [], stateName) >= 0;

    public sealed class StateInfo : FSMStateEntry
    {
        /// <summary>The states this one may switch to (itself included only when listed).</summary>
        public string[] transition = [];
    }
}
