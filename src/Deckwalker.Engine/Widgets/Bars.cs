/*
 * Widgets that turn a fraction or scroll offset into sprite sizes and positions, and pointer input
 * back into that value. In the bars, setting the value clamps it, stores it, redraws through Show
 * and only then raises the event, so listeners see the finished state. ScrollArea changes its
 * offset through SetOffset, whether by drag, wheel, Value or the per-frame spring and coasting;
 * that moves the content and updates the linked Scrollbar. The bar reports back through
 * ValueChanged, but SyncBar sets it without notifying, so the two don't trigger each other in a
 * loop.
 */
using System.Numerics;

namespace Deckwalker.Engine;

public enum ScrollDirection
{
    Horizontal,
    Vertical,
}

/// <summary>A bar that shows a fraction (0..1) through its fill sprite (filled, or stretched from the left).</summary>
public sealed class ProgressBar : Component
{
    private float value = 1f;
    /// <summary>
    /// Negative until measured. Show takes the sprite's width the first time it stretches a fill
    /// and treats that as full from then on.
    /// </summary>
    private float fullWidth = -1f;

    public Sprite? Fill { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            bool changed = v != this.value;
            this.value = v;
            Show();
            if (changed)
            {
                Changed?.Invoke(this, v);
            }
        }
    }

    public event Action<ProgressBar, float>? Changed;

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Show();
    }

    private void Show()
    {
        Sprite? f = Fill;
        if (f == null)
        {
            return;
        }

        if (f.Type == SpriteType.Filled)
        {
            f.FillAmount = value;
            return;
        }

        if (fullWidth < 0)
        {
            fullWidth = f.Size.X;
        }

        // With a full width of 200, a value of 0.25 gives 50. Working from the stored width keeps
        // repeated updates from shrinking an already shortened sprite.
        f.Size = new Vector2(fullWidth * value, f.Size.Y);
        f.GameObject.SetActive(value > 0f);
    }
}

/// <summary>A value 0..1 picked by pressing or dragging along the bar (the object's widget gives the length).</summary>
public sealed class Slider : Component, IDragTarget
{
    private float value;
    private Collider? collider;

    public ScrollDirection Direction { get; set; } = ScrollDirection.Horizontal;

    public Sprite? Fill { get; set; }

    public GameObject? Thumb { get; set; }

    /// <summary>Snap to this many steps (0 for a continuous value).</summary>
    public int Steps { get; set; }

    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    public event Action<Slider, float>? ValueChanged;

    /// <summary>
    /// Clamps and snaps before comparing, so a drag that stays within one step raises no event.
    /// Pass false for notify to move the slider silently.
    /// </summary>
    public void SetValue(float v, bool notify = true)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        // Steps counts positions, both ends included: 5 steps lie 0.25 apart, so 0.3 becomes
        // round(1.2) / 4 = 0.25. A count of 1 would divide by zero and is treated as continuous.
        if (Steps > 1)
        {
            v = MathF.Round(v * (Steps - 1)) / (Steps - 1);
        }

        bool changed = v != value;
        value = v;
        Show();
        if (changed && notify)
        {
            ValueChanged?.Invoke(this, v);
        }
    }

    public bool BeginDrag(Vector2 at) => true;

    public void Drag(Vector2 delta, Vector2 at) => SetFromPoint(at);

    public void EndDrag()
    {
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        collider = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        collider.Pressed += OnPressed;
        Show();
    }

    protected override void OnDestroy()
    {
        if (collider != null)
        {
            collider.Pressed -= OnPressed;
        }
    }

    private float Length
    {
        get
        {
            Widget? w = GameObject.GetComponent<Widget>();
            Vector2 s = w?.Size ?? collider?.Size ?? Vector2.Zero;
            return Direction == ScrollDirection.Horizontal ? s.X : s.Y;
        }
    }

    private void OnPressed(Collider c) => SetFromPoint(WidgetSystem.For(Runtime).Touch.PointerPosition);

    private void SetFromPoint(Vector2 at)
    {
        float len = Length;
        if (len <= 0)
        {
            return;
        }

        Vector3 local = Transform.InverseTransformPoint(new Vector3(at, 0));
        // The bar's centre is its local origin. On a horizontal bar 200 long, X = 50 gives 0.75;
        // on a vertical one the value grows as Y falls, so Y = -50 gives 0.75. SetValue clamps
        // points past the ends.
        float v = Direction == ScrollDirection.Horizontal ? (local.X / len) + 0.5f : 0.5f - (local.Y / len);
        SetValue(v);
    }

    private void Show()
    {
        if (Fill != null)
        {
            Fill.FillAmount = value;
        }

        if (Thumb != null)
        {
            float len = Length;
            Vector3 p = Thumb.Transform.LocalPosition;
            Thumb.Transform.LocalPosition = Direction == ScrollDirection.Horizontal
                ? p with { X = (value - 0.5f) * len }
                : p with { Y = (0.5f - value) * len };
        }
    }
}

/// <summary>
/// A scroll position (0..1) with a thumb whose length shows the visible share (<see cref="BarSize"/>);
/// dragging moves it. Scroll areas drive it and follow it.
/// </summary>
public sealed class Scrollbar : Component, IDragTarget
{
    private float value;
    private float barSize = 1f;

    public ScrollDirection Direction { get; set; } = ScrollDirection.Vertical;

    /// <summary>The thumb (a sliced sprite, a child of this object, pivot in its centre).</summary>
    public Sprite? Thumb { get; set; }

    public float MinThumbLength { get; set; } = 24f;

    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    public float BarSize
    {
        get => barSize;
        set
        {
            barSize = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Show();
        }
    }

    public event Action<Scrollbar, float>? ValueChanged;

    public void SetValue(float v, bool notify = true)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        bool changed = v != value;
        value = v;
        Show();
        if (changed && notify)
        {
            ValueChanged?.Invoke(this, v);
        }
    }

    public bool BeginDrag(Vector2 at) => true;

    public void Drag(Vector2 delta, Vector2 at)
    {
        (float track, float thumb) = Lengths();
        // The value spans only the track the thumb leaves free: with a track of 200 and a thumb of
        // 50, moving 15 at scale 1 adds 0.1. When the thumb fills the track there is nothing to
        // divide by, and the drag is ignored.
        float free = track - thumb;
        if (free > 0)
        {
            float scale = Transform.LossyScale.Y;
            float d = Direction == ScrollDirection.Vertical ? delta.Y : delta.X;
            SetValue(value + (d / (free * (scale == 0 ? 1 : scale))));
        }
    }

    public void EndDrag()
    {
    }

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        _ = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        Show();
    }

    private (float Track, float Thumb) Lengths()
    {
        Widget? w = GameObject.GetComponent<Widget>();
        float track = w == null ? 0 : Direction == ScrollDirection.Vertical ? w.Size.Y : w.Size.X;
        // On a track of 200, a bar size of 0.05 would give 10, which the default minimum raises to
        // 24. On a track of 10 the thumb is cut to 10, so it cannot outgrow the track.
        float thumb = MathF.Min(track, MathF.Max(MinThumbLength, track * barSize));
        return (track, thumb);
    }

    private void Show()
    {
        if (Thumb == null)
        {
            return;
        }

        (float track, float thumb) = Lengths();
        // Measured from the track's centre. With a track of 200 and a thumb of 50 it runs from -75
        // at value 0 to 75 at value 1, so the thumb's edges meet the track's ends. Unlike in
        // Slider, a vertical value grows with Y.
        float centre = (-track / 2f) + (thumb / 2f) + ((track - thumb) * value);
        Vector3 p = Thumb.Transform.LocalPosition;
        if (Direction == ScrollDirection.Vertical)
        {
            Thumb.Size = new Vector2(Thumb.Size.X, thumb);
            Thumb.Transform.LocalPosition = p with { Y = centre };
        }
        else
        {
            Thumb.Size = new Vector2(thumb, Thumb.Size.Y);
            Thumb.Transform.LocalPosition = p with { X = centre };
        }
    }
}

/// <summary>
/// A clipped view over a taller (or wider) content object: drag with momentum, spring back past
/// the ends, mouse wheel. Needs a clipping <see cref="Panel"/> on the same object (its clip size
/// is the visible length) and a <see cref="Collider"/> over it so drags on empty space count.
/// <see cref="Value"/> is 0 at the start and 1 at the end.
/// </summary>
public sealed class ScrollArea : Component, IDragTarget, IWheelTarget
{
    private float offset;
    private float velocity;
    private bool dragging;
    /// <summary>
    /// The content's local position at offset 0, taken in Start; Apply does nothing before that.
    /// </summary>
    private Vector3 contentStart;
    private bool started;
    private float contentLength;

    public GameObject? Content { get; set; }

    public ScrollDirection Direction { get; set; } = ScrollDirection.Vertical;

    /// <summary>The content's length along the scroll direction; 0 measures the content's widgets.</summary>
    public float ContentLength
    {
        get => contentLength;
        set
        {
            contentLength = MathF.Max(0, value);
            SyncBar();
        }
    }

    public bool Momentum { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float Deceleration { get; set; } = 0.135f;

    /// <summary>Seconds to spring most of the way back after scrolling past an end.</summary>
    public float SpringTime { get; set; } = 0.12f;

    public float WheelStep { get; set; } = 80f;

    public Scrollbar? Scrollbar { get; set; }

    public float VisibleLength
    {
        get
        {
            Panel? p = GameObject.GetComponent<Panel>();
            return p == null ? 0 : Direction == ScrollDirection.Vertical ? p.ClipSize.Y : p.ClipSize.X;
        }
    }

    /// <summary>
    /// Computed on each read, so content that gets shorter can leave the offset past the end until
    /// Update springs it back. Seeing 300 of 1000 gives 700; content that fits gives 0.
    /// </summary>
    public float MaxOffset => MathF.Max(0, ContentLength - VisibleLength);

    /// <summary>How far the content is scrolled, in its own pixels (may pass the ends while dragging or springing).</summary>
    public float Offset => offset;

    public float Value
    {
        get => MaxOffset <= 0 ? 0 : Math.Clamp(offset / MaxOffset, 0f, 1f);
        set => SetOffset(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * MaxOffset, stop: true);
    }

    public bool IsDragging => dragging;

    public event Action<ScrollArea, float>? Scrolled;

    /// <summary>Measures the content's length from its widgets (relative to the content's origin).</summary>
    public void FitContent()
    {
        if (Content == null)
        {
            return;
        }

        // Both ends are measured in world space and divided by the content's scale: origin 100,
        // farthest edge 700 and scale 2 give 300. The origin moves along with the widgets, so the
        // current scroll position cancels out.
        Affine2 map = Affine2.Of(Content.Transform);
        float scale = Direction == ScrollDirection.Vertical ? map.AxisY.Length() : map.AxisX.Length();
        float origin = Direction == ScrollDirection.Vertical ? map.Origin.Y : map.Origin.X;
        float end = origin;
        foreach (Widget w in Content.GetComponentsInChildren<Widget>())
        {
            RectF b = w.WorldBounds;
            end = MathF.Max(end, Direction == ScrollDirection.Vertical ? b.Bottom : b.Right);
        }

        ContentLength = scale == 0 ? 0 : (end - origin) / scale;
        SyncBar();
    }

    public bool BeginDrag(Vector2 at)
    {
        dragging = true;
        velocity = 0;
        return true;
    }

    public void Drag(Vector2 delta, Vector2 at)
    {
        // Negated because the content moves against the offset: dragging by -30 at scale 1 scrolls
        // 30 forward. Past an end only half of the movement counts.
        float d = -(Direction == ScrollDirection.Vertical ? delta.Y : delta.X) / Scale();
        if (offset < 0 || offset > MaxOffset)
        {
            d *= 0.5f;
        }

        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            // Averages the newest speed with the previous estimate, so one jerky frame counts only
            // half: from rest, 30 units in 0.02 seconds give 750.
            velocity = (velocity * 0.5f) + (0.5f * d / dt);
        }

        SetOffset(offset + d, stop: false);
    }

    public void EndDrag()
    {
        dragging = false;
        if (!Momentum)
        {
            velocity = 0;
        }
    }

    /// <summary>
    /// Clamped, so the wheel cannot pass the ends as a drag can. With a step of 80, an amount of 1
    /// takes offset 100 to 20.
    /// </summary>
    public void Wheel(float amount) => SetOffset(Math.Clamp(offset - (amount * WheelStep), 0, MaxOffset), stop: true);

    protected override void Awake()
    {
        WidgetSystem.For(Runtime);
        Collider c = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<Collider>();
        Panel? p = GameObject.GetComponent<Panel>();
        if (p != null && c.Size == Vector2.Zero)
        {
            c.Size = p.ClipSize;
            c.Center = p.ClipOffset;
        }
    }

    protected override void Start()
    {
        if (Content != null)
        {
            contentStart = Content.Transform.LocalPosition;
        }

        started = true;
        if (ContentLength <= 0)
        {
            FitContent();
        }

        if (Scrollbar != null)
        {
            Scrollbar.ValueChanged += (_, v) =>
            {
                // While the area itself is being dragged, the drag decides the offset and the
                // bar's reports are ignored.
                if (!dragging)
                {
                    SetOffset(v * MaxOffset, stop: true);
                }
            };
        }

        Apply();
    }

    protected override void Update()
    {
        // Unscaled time keeps the spring and coasting moving when game time is slowed or stopped.
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (dragging || dt <= 0)
        {
            return;
        }

        float max = MaxOffset;
        if (offset < 0 || offset > max)
        {
            float target = offset < 0 ? 0 : max;
            // The share of the gap closed depends on elapsed time, not on the number of frames.
            // With a spring time of 0.12, a step of 0.12 seconds closes about 63%, taking -40 to
            // about -15. The decay only nears its target, so the last half unit is snapped.
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, SpringTime));
            float next = offset + ((target - offset) * k);
            if (MathF.Abs(next - target) < 0.5f)
            {
                next = target;
            }

            velocity = 0;
            SetOffset(next, stop: false);
        }
        else if (MathF.Abs(velocity) > 5f)
        {
            float next = offset + (velocity * dt);
            // The power of dt makes the loss independent of the frame rate: at 0.135, a speed of
            // 600 falls to 81 after one second.
            velocity *= MathF.Pow(Math.Clamp(Deceleration, 0f, 1f), dt);
            if (next < 0 || next > max)
            {
                velocity *= 0.3f;
            }

            SetOffset(next, stop: false);
        }
        else
        {
            velocity = 0;
        }
    }

    private float Scale()
    {
        Vector3 s = Transform.LossyScale;
        float k = Direction == ScrollDirection.Vertical ? s.Y : s.X;
        return k == 0 ? 1 : k;
    }

    private void SetOffset(float value, bool stop)
    {
        if (stop)
        {
            velocity = 0;
        }

        if (value == offset)
        {
            return;
        }

        offset = value;
        Apply();
        SyncBar();
        Scrolled?.Invoke(this, Value);
    }

    private void Apply()
    {
        if (Content == null || !started)
        {
            return;
        }

        Content.Transform.LocalPosition = Direction == ScrollDirection.Vertical
            ? contentStart with { Y = contentStart.Y - offset }
            : contentStart with { X = contentStart.X - offset };
    }

    private void SyncBar()
    {
        if (Scrollbar == null)
        {
            return;
        }

        // With 300 of 1000 visible the bar size is 0.3; a content length of 0 fills the track.
        Scrollbar.BarSize = ContentLength <= 0 ? 1f : Math.Clamp(VisibleLength / ContentLength, 0f, 1f);
        Scrollbar.SetValue(Value, notify: false);
    }
}
