using Deckwalker.Engine;

namespace HLVFramework.FSM;

/// <summary>
/// One state of a scene's state machine, a component on the controller's object. The loader
/// enables the current state only; a disabled state still receives calls by name and its
/// sequences run on, so its input handlers check <see cref="Component.Enabled"/> themselves.
/// </summary>
public class ZZFSMState : Component
{
    /// <summary>Called by the loader when the state becomes current.</summary>
    public virtual void StateStart()
    {
    }

    /// <summary>Called by the loader before another state (or this one again) takes over.</summary>
    public virtual void StateEnd()
    {
    }
}
