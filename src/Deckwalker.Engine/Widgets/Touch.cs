using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// A touchable rectangle: <see cref="Center"/> and <see cref="Size"/> in the object's space (a zero
/// size takes the rectangle of the object's first widget). Switch it off with <see cref="Component.Enabled"/>.
/// Events pass the collider itself.
/// </summary>
public sealed class Collider : Component
{
    public Vector2 Center { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Paint depth used for hit order when the object has no widget.</summary>
    public int Depth { get; set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The finger went down on this collider.</summary>
    public event Action<Collider>? Pressed;

    /// <summary>The finger that went down here came up, wherever it is now.</summary>
    public event Action<Collider>? Released;

    /// <summary>The finger came up on this collider after going down on it, without a scroll taking the drag.</summary>
    public event Action<Collider>? Clicked;

    /// <summary>The finger stayed down without moving for <see cref="TouchManager.LongPressSeconds"/>.</summary>
    public event Action<Collider>? LongPressed;

    public event Action<Collider>? DragStarted;

    /// <summary>The finger moved while down; the argument is the movement in design pixels.</summary>
    public event Action<Collider, Vector2>? Dragged;

    public event Action<Collider>? DragEnded;

    internal bool TryLocalRect(out RectF rect)
    {
        if (Size.X > 0 && Size.Y > 0)
        {
            rect = new RectF(Center.X - (Size.X / 2f), Center.Y - (Size.Y / 2f), Size.X, Size.Y);
            return true;
        }

        IReadOnlyList<Component> comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget w)
            {
                RectF r = w.LocalRect;
                rect = new RectF(r.X + Center.X, r.Y + Center.Y, r.Width, r.Height);
                return true;
            }
        }

        rect = default;
        return false;
    }

    internal void RaisePressed() => Pressed?.Invoke(this);

    internal void RaiseReleased() => Released?.Invoke(this);

    internal void RaiseClicked() => Clicked?.Invoke(this);

    internal void RaiseLongPressed() => LongPressed?.Invoke(this);

    internal void RaiseDragStarted() => DragStarted?.Invoke(this);

    internal void RaiseDragged(Vector2 delta) => Dragged?.Invoke(this, delta);

    internal void RaiseDragEnded() => DragEnded?.Invoke(this);

    protected override void Awake() => WidgetSystem.For(Runtime);

    protected override void OnDisable() => WidgetSystem.For(Runtime).Touch.Forget(this);
}

/// <summary>Something that takes over a drag that starts on a collider below it (scroll areas, sliders).</summary>
public interface IDragTarget
{
    /// <summary>Called once when the finger has moved far enough; return true when the press should then not click.</summary>
    bool BeginDrag(Vector2 at);

    void Drag(Vector2 delta, Vector2 at);

    void EndDrag();
}

/// <summary>Something the mouse wheel scrolls.</summary>
public interface IWheelTarget
{
    void Wheel(float amount);
}

/// <summary>Receives typed characters while it has the focus.</summary>
public interface ITextTarget
{
    void TypeCharacter(char c);

    void LoseFocus();
}

/// <summary>
/// One pointer (the mouse, or a single finger): press, release (also after sliding off), click
/// only when released on the pressed collider, drag, long press; the top-most collider wins.
/// Switching the manager off ignores all touches (a press in progress ends without a click),
/// whatever the colliders' own switches say.
/// </summary>
public sealed class TouchManager : IInputHandler, IFrameSystem
{
    private readonly WidgetSystem system;
    private readonly Runtime runtime;
    private bool enabled = true;
    private Collider? pressed;
    private IDragTarget? dragTarget;
    private bool dragging;
    private bool clickCancelled;
    private bool longPressDone;
    private float heldSeconds;
    private Vector2 downAt;
    private Vector2 lastAt;

    internal TouchManager(WidgetSystem system, Runtime runtime)
    {
        this.system = system;
        this.runtime = runtime;
    }

    /// <summary>How far (design pixels) the finger moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    public float LongPressSeconds { get; set; } = 0.5f;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value)
            {
                Cancel();
            }
        }
    }

    public Vector2 PointerPosition => lastAt;

    public Collider? PressedCollider => pressed;

    /// <summary>The widget that gets typed characters (a focused text input), or null.</summary>
    public ITextTarget? Focus { get; private set; }

    public void SetFocus(ITextTarget? target)
    {
        if (Focus == target)
        {
            return;
        }

        ITextTarget? old = Focus;
        Focus = target;
        old?.LoseFocus();
    }

    /// <summary>Raises press, release and click on a collider as a tap on it would, without hit-testing.</summary>
    public void SimulateTap(Collider collider)
    {
        if (!enabled || !collider.IsActiveAndEnabled)
        {
            return;
        }

        collider.IsPressed = true;
        collider.RaisePressed();
        collider.IsPressed = false;
        collider.RaiseReleased();
        collider.RaiseClicked();
    }

    public void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown:
                lastAt = e.Position;
                if (enabled)
                {
                    Down(e.Position);
                }

                break;
            case InputKind.PointerMove:
                Vector2 delta = e.Position - lastAt;
                lastAt = e.Position;
                if (enabled)
                {
                    Move(e.Position, delta);
                }

                break;
            case InputKind.PointerUp:
                lastAt = e.Position;
                if (enabled)
                {
                    Up(e.Position);
                }

                break;
            case InputKind.Wheel:
                if (enabled)
                {
                    system.Find<IWheelTarget>(e.Position)?.Wheel(e.Value);
                }

                break;
            case InputKind.Text:
                Focus?.TypeCharacter(e.Character);
                break;
        }
    }

    /// <summary>Counts how long the finger has been held, for the long press (unscaled time).</summary>
    public void Run(Runtime rt)
    {
        if (pressed == null || dragging || longPressDone)
        {
            return;
        }

        heldSeconds += rt.Time.UnscaledDeltaTime;
        if (heldSeconds >= LongPressSeconds)
        {
            longPressDone = true;
            if (pressed.IsActiveAndEnabled)
            {
                pressed.RaiseLongPressed();
            }
        }
    }

    /// <summary>Ends a press on a collider that went away, without a click.</summary>
    internal void Forget(Collider c)
    {
        if (pressed == c)
        {
            Cancel();
        }
    }

    private void Down(Vector2 at)
    {
        Cancel();
        Collider? hit = system.HitTest(at);
        if (Focus != null && (hit == null || Focus is not Component fc || fc.GameObject != hit.GameObject))
        {
            SetFocus(null);
        }

        if (hit == null)
        {
            return;
        }

        pressed = hit;
        downAt = at;
        dragging = false;
        clickCancelled = false;
        longPressDone = false;
        heldSeconds = 0;
        dragTarget = null;
        hit.IsPressed = true;
        hit.RaisePressed();
    }

    private void Move(Vector2 at, Vector2 delta)
    {
        if (pressed == null)
        {
            return;
        }

        if (!dragging)
        {
            if (Vector2.Distance(at, downAt) < DragThreshold)
            {
                return;
            }

            dragging = true;
            dragTarget = WidgetSystem.FindUp<IDragTarget>(pressed.GameObject);
            if (dragTarget != null && dragTarget.BeginDrag(at))
            {
                clickCancelled = true;
            }

            // Starting the drag may have switched the pressed collider off or destroyed it.
            if (pressed is { IsAlive: true })
            {
                pressed.RaiseDragStarted();
            }

            delta = at - downAt;
        }

        dragTarget?.Drag(delta, at);
        if (pressed is { IsAlive: true })
        {
            pressed.RaiseDragged(delta);
        }
    }

    private void Up(Vector2 at)
    {
        Collider? c = pressed;
        if (c == null)
        {
            return;
        }

        bool click = !clickCancelled && c.IsActiveAndEnabled && system.HitTest(at) == c;
        Finish(c);
        if (click)
        {
            c.RaiseClicked();
        }
    }

    private void Cancel()
    {
        if (pressed != null)
        {
            Finish(pressed);
        }
    }

    private void Finish(Collider c)
    {
        pressed = null;
        IDragTarget? target = dragTarget;
        dragTarget = null;
        bool wasDragging = dragging;
        dragging = false;
        target?.EndDrag();
        c.IsPressed = false;
        if (!c.IsAlive)
        {
            return;
        }

        if (wasDragging)
        {
            c.RaiseDragEnded();
        }

        c.RaiseReleased();
    }
}
