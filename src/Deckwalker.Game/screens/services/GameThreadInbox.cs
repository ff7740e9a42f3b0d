using System.Collections.Concurrent;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// Brings calls from other threads (service callbacks) onto the game thread: they run at the
/// start of the next frame's update systems. A call made on the game thread runs at once.
/// </summary>
public sealed class GameThreadInbox : IFrameSystem
{
    private readonly ConcurrentQueue<Action> pending = new();
    private readonly int gameThreadId = Environment.CurrentManagedThreadId;

    private GameThreadInbox()
    {
    }

    public bool IsGameThread => Environment.CurrentManagedThreadId == gameThreadId;

    public int PendingCount => pending.Count;

    /// <summary>The runtime's inbox, made on first use; call this on the game thread.</summary>
    public static GameThreadInbox For(Runtime runtime)
    {
        GameThreadInbox? inbox = runtime.GetService<GameThreadInbox>();
        if (inbox is null)
        {
            inbox = new GameThreadInbox();
            runtime.SetService(inbox);
            runtime.AddSystem(FramePhase.Update, inbox);
        }

        return inbox;
    }

    public void Run(Action call)
    {
        if (IsGameThread)
        {
            call();
        }
        else
        {
            pending.Enqueue(call);
        }
    }

    void IFrameSystem.Run(Runtime runtime)
    {
        while (pending.TryDequeue(out Action? call))
        {
            call();
        }
    }
}
