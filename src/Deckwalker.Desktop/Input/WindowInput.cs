using Deckwalker.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Deckwalker.Desktop;

/// <summary>
/// The mouse (or a touchpad, or a finger) as the window reports it, one event at a time, turned
/// into the engine's touches at the next frame. Every press and release is kept in order, so a
/// tap that goes down and up between two frames still clicks. Positions are window pixels until
/// delivered, then design space through the letterbox.
/// </summary>
public sealed class WindowInput
{
    private const int OffScreen = -100_000;

    private readonly object gate = new();
    private readonly List<Raw> pending = new();
    private bool held;
    private Point last;
    private MouseState polled;

    private enum Kind
    {
        Down,
        Move,
        Up,
        Wheel,
    }

    /// <summary>The left button (or a tap) went down at a window pixel.</summary>
    public void Press(int x, int y)
    {
        lock (gate)
        {
            held = true;
            Add(new Raw(Kind.Down, x, y, 0));
        }
    }

    /// <summary>The left button came up; ignored when no press of ours is held (it began outside the window).</summary>
    public void Release(int x, int y)
    {
        lock (gate)
        {
            if (held)
            {
                held = false;
                Add(new Raw(Kind.Up, x, y, 0));
            }
        }
    }

    public void Move(int x, int y)
    {
        lock (gate)
        {
            // Moves in a row keep only the last: the touch layer works from positions, not steps.
            if (pending.Count > 0 && pending[^1].Kind == Kind.Move)
            {
                pending[^1] = new Raw(Kind.Move, x, y, 0);
                last = new Point(x, y);
                return;
            }

            Add(new Raw(Kind.Move, x, y, 0));
        }
    }

    /// <summary>The wheel turned by some notches (positive away from the user), where the pointer is.</summary>
    public void Wheel(float notches)
    {
        lock (gate)
        {
            Add(new Raw(Kind.Wheel, last.X, last.Y, notches));
        }
    }

    /// <summary>The window lost the focus: a press held now ends, without a click, so nothing stays pressed.</summary>
    public void LoseFocus()
    {
        lock (gate)
        {
            if (held)
            {
                // Let go far off the screen: released, but not on what was pressed.
                held = false;
                pending.Add(new Raw(Kind.Up, OffScreen, OffScreen, 0));
            }
        }
    }

    /// <summary>
    /// Where events cannot be had, the mouse's state once a frame: a press and release that both
    /// fall between two frames are lost this way.
    /// </summary>
    public void Poll(MouseState m)
    {
        bool down = m.LeftButton == ButtonState.Pressed;
        bool wasDown = polled.LeftButton == ButtonState.Pressed;
        if (m.X != polled.X || m.Y != polled.Y)
        {
            Move(m.X, m.Y);
        }

        if (down && !wasDown)
        {
            Press(m.X, m.Y);
        }
        else if (!down && wasDown)
        {
            Release(m.X, m.Y);
        }

        int wheel = m.ScrollWheelValue - polled.ScrollWheelValue;
        if (wheel != 0)
        {
            Wheel(wheel / 120f);
        }

        polled = m;
    }

    /// <summary>Hands what came since the last frame to the engine, in order, through the letterbox of the window.</summary>
    public void Deliver(InputState input, Rectangle view)
    {
        lock (gate)
        {
            foreach (Raw r in pending)
            {
                System.Numerics.Vector2 at = DesktopHost.ToDesign(r.X, r.Y, view);
                switch (r.Kind)
                {
                    case Kind.Down:
                        input.PointerDown(at);
                        break;
                    case Kind.Move:
                        input.PointerMove(at);
                        break;
                    case Kind.Up:
                        input.PointerUp(at);
                        break;
                    case Kind.Wheel:
                        input.Enqueue(new InputEvent(InputKind.Wheel, at, r.Value));
                        break;
                }
            }

            pending.Clear();
        }
    }

    private void Add(Raw r)
    {
        pending.Add(r);
        last = new Point(r.X, r.Y);
    }

    private readonly record struct Raw(Kind Kind, int X, int Y, float Value);
}
