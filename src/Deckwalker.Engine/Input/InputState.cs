/*
 * Buffers input from a host and hands it out once per frame. The small methods only queue events;
 * Process drains the queue in arrival order, records each event, updates the pointer and key state
 * and passes the event to the handlers. State read between two calls of Process therefore reflects
 * the events already drained, not those still waiting.
 */
using System.Numerics;

namespace Deckwalker.Engine;

public enum InputKind
{
    PointerDown,
    PointerMove,
    PointerUp,

    /// <summary>The device's back key, released.</summary>
    Back,
    Quit,
    Wheel,
    Text,
}

/// <summary>One input event in design-space pixels (720 x 1280, origin top left).</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, float Value = 0f, char Character = '\0');

/// <summary>Receives the frame's input events in order, in the input step of the frame.</summary>
public interface IInputHandler
{
    void Handle(in InputEvent e);
}

/// <summary>The input queue a host fills, and what the current frame saw.</summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> queue = new();
    private readonly List<InputEvent> frameEvents = new();
    private readonly List<IInputHandler> handlers = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The back key was released during this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>
    /// Stays true once set: Process clears BackPressed on each call, but not this.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// A live view of a list that the next Process clears, so copy it to keep events longer.
    /// </summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    public void Enqueue(in InputEvent e) => queue.Enqueue(e);

    public void PointerDown(Vector2 at) => Enqueue(new InputEvent(InputKind.PointerDown, at));

    public void PointerMove(Vector2 at) => Enqueue(new InputEvent(InputKind.PointerMove, at));

    public void PointerUp(Vector2 at) => Enqueue(new InputEvent(InputKind.PointerUp, at));

    public void Back() => Enqueue(new InputEvent(InputKind.Back));

    public void Quit() => Enqueue(new InputEvent(InputKind.Quit));

    public void AddHandler(IInputHandler handler)
    {
        if (!handlers.Contains(handler))
        {
            handlers.Add(handler);
        }
    }

    public void RemoveHandler(IInputHandler handler) => handlers.Remove(handler);

    internal void Process()
    {
        frameEvents.Clear();
        BackPressed = false;
        // Events that a handler queues while this loop runs are drained in the same call.
        while (queue.Count > 0)
        {
            InputEvent e = queue.Dequeue();
            frameEvents.Add(e);
            // State changes before the handlers run, so they see it with their event applied.
            // Wheel and Text have no case and change none.
            switch (e.Kind)
            {
                case InputKind.PointerDown:
                    PointerHeld = true;
                    PointerPosition = e.Position;
                    break;
                case InputKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputKind.PointerUp:
                    PointerHeld = false;
                    PointerPosition = e.Position;
                    break;
                case InputKind.Back:
                    BackPressed = true;
                    break;
                case InputKind.Quit:
                    QuitRequested = true;
                    break;
            }

            // Indexing rather than foreach lets a handler add or remove handlers during the call;
            // one added here still gets the current event.
            for (int i = 0; i < handlers.Count; i++)
            {
                handlers[i].Handle(e);
            }
        }
    }
}
