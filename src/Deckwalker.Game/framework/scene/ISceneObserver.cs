using Deckwalker.Engine;

namespace HLVFramework.Scene;

/// <summary>
/// Watches a runtime's scenes from outside: every view message as it is broadcast (before any
/// receiver runs) and every state switch as it is asked for. Registered as a runtime service;
/// the tests' journal and debugging tools use it, the game itself never needs one.
/// </summary>
public interface ISceneObserver
{
    void Broadcast(string messageTag, object? payload);

    void StateRequested(GameObject machine, string? stateName);
}
