using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>A 2D affine map from an object's local space to design space: origin + x * AxisX + y * AxisY.</summary>
public readonly record struct Affine2(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public static readonly Affine2 Identity = new(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);

    public Vector2 Apply(Vector2 p) => Origin + (p.X * AxisX) + (p.Y * AxisY);

    /// <summary>This map followed by a child's local position, scale and rotation (the same maths as Transform).</summary>
    public Affine2 Child(Transform t)
    {
        Vector3 lp = t.LocalPosition;
        Vector3 ls = t.LocalScale;
        float rad = t.LocalEulerAngles.Z * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        Vector2 o = Apply(new Vector2(lp.X, lp.Y));
        Vector2 ax = (cos * ls.X * AxisX) + (sin * ls.X * AxisY);
        Vector2 ay = (-sin * ls.Y * AxisX) + (cos * ls.Y * AxisY);
        return new Affine2(o, ax, ay);
    }

    /// <summary>The bounding box of a local rectangle once mapped.</summary>
    public RectF Bounds(RectF local)
    {
        Vector2 a = Apply(new Vector2(local.X, local.Y));
        Vector2 b = Apply(new Vector2(local.Right, local.Y));
        Vector2 c = Apply(new Vector2(local.Right, local.Bottom));
        Vector2 d = Apply(new Vector2(local.X, local.Bottom));
        return RectF.FromEdges(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public static Affine2 Of(Transform t) => t.Parent == null ? Identity.Child(t) : Of(t.Parent).Child(t);
}

/// <summary>
/// Something drawn: a rectangle of <see cref="Size"/> placed by <see cref="Pivot"/> (0,0 top left,
/// 0.5,0.5 centre) at the object's position. Paint order: the nearest <see cref="Panel"/>'s depth
/// first, then <see cref="Depth"/>, then order in the tree. Colour and alpha multiply with what
/// the panels above push down.
/// </summary>
public abstract class Widget : Component
{
    private Vector2 size = new(100, 100);

    public virtual Vector2 Size
    {
        get => size;
        set => size = value;
    }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha { get; set; } = 1f;

    /// <summary>Keep this widget's own colour even when a panel above pushes one down.</summary>
    public bool IgnoreParentColor { get; set; }

    /// <summary>The rectangle in the object's own space.</summary>
    public RectF LocalRect
    {
        get
        {
            Vector2 s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the widget is on screen now (its bounding box in design space).</summary>
    public RectF WorldBounds => Affine2.Of(Transform).Bounds(LocalRect);

    protected WidgetSystem System => WidgetSystem.For(Runtime);

    protected override void Awake() => WidgetSystem.For(Runtime);

    /// <summary>Adds this widget's quads and text to the draw list.</summary>
    internal abstract void Paint(WidgetPainter painter);
}

/// <summary>
/// A layer of the interface: everything below it paints at its <see cref="Depth"/> (a panel
/// with a higher depth paints over one with a lower depth, whatever the tree order), optionally
/// clipped to a rectangle (clips nest), with alpha and colour pushed down to every widget below.
/// </summary>
public sealed class Panel : Component
{
    public int Depth { get; set; }

    public float Alpha { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Clip { get; set; }

    /// <summary>The clipping rectangle's size, centred on the object (plus <see cref="ClipOffset"/>).</summary>
    public Vector2 ClipSize { get; set; } = new(100, 100);

    public Vector2 ClipOffset { get; set; }

    public RectF LocalClipRect => new(ClipOffset.X - (ClipSize.X / 2f), ClipOffset.Y - (ClipSize.Y / 2f), ClipSize.X, ClipSize.Y);

    protected override void Awake() => WidgetSystem.For(Runtime);
}

/// <summary>Draws quads and text for one widget at its place, colour and clip.</summary>
public sealed class WidgetPainter
{
    internal WidgetPainter(WidgetSystem system)
    {
        System = system;
    }

    public WidgetSystem System { get; }

    public FontSet Fonts => System.Fonts;

    internal DrawList List { get; set; } = null!;

    internal Affine2 Map { get; set; }

    /// <summary>The widget's colour with every push and alpha applied.</summary>
    public Color Tint { get; internal set; }

    internal int Clip { get; set; }

    internal RectF ClipRect { get; set; }

    internal bool FlipX { get; set; }

    internal bool FlipY { get; set; }

    internal RectF FlipFrame { get; set; }

    /// <summary>An axis-aligned quad in local space with a texture sub-rectangle (0..1).</summary>
    public void Quad(int texture, RectF local, float u0, float v0, float u1, float v1) =>
        Quad(texture, new Vector2(local.X, local.Y), new Vector2(local.Right, local.Y), new Vector2(local.Right, local.Bottom), new Vector2(local.X, local.Bottom), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));

    /// <summary>A general quad in local space, corners clockwise from top left.</summary>
    public void Quad(int texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (Tint.A <= 0f)
        {
            return;
        }

        ref DrawCommand cmd = ref List.Add();
        cmd.Kind = DrawKind.Quad;
        cmd.Texture = texture;
        cmd.Clip = Clip;
        cmd.P0 = Map.Apply(Flip(a));
        cmd.P1 = Map.Apply(Flip(b));
        cmd.P2 = Map.Apply(Flip(c));
        cmd.P3 = Map.Apply(Flip(d));
        cmd.Uv0 = ua;
        cmd.Uv1 = ub;
        cmd.Uv2 = uc;
        cmd.Uv3 = ud;
        cmd.Top = Tint;
        cmd.Bottom = Tint;
    }

    /// <summary>One line of text with its top-left corner at a local point.</summary>
    public void Text(string text, Vector2 localTopLeft, float size, Color top, Color bottom, Color outline, float outlineWidth, Color shadow, Vector2 shadowOffset)
    {
        if (text.Length == 0 || (top.A <= 0f && bottom.A <= 0f))
        {
            return;
        }

        float scale = Map.AxisY.Length();
        ref DrawCommand cmd = ref List.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Texture = -1;
        cmd.Clip = Clip;
        cmd.P0 = Map.Apply(localTopLeft);
        cmd.Text = text;
        cmd.FontSize = size;
        cmd.TextScale = scale;
        cmd.Top = top;
        cmd.Bottom = bottom;
        cmd.Outline = outline;
        cmd.OutlineWidth = outlineWidth * scale;
        cmd.Shadow = shadow;
        cmd.ShadowOffset = shadowOffset * scale;
    }

    private Vector2 Flip(Vector2 p)
    {
        if (FlipX)
        {
            p.X = FlipFrame.X + FlipFrame.Right - p.X;
        }

        if (FlipY)
        {
            p.Y = FlipFrame.Y + FlipFrame.Bottom - p.Y;
        }

        return p;
    }
}
