/*
 * Draws pictures as textured quads, from an atlas in Sprite and from a whole texture in
 * TextureSprite. Both split the work in two: Resolve turns names into a picture, and Paint draws
 * the last one found. Changing a name marks a look-up as pending; it runs at once on an awake
 * widget, otherwise in Awake or at the next Paint. Sprite.Paint then picks a helper by Type, and
 * each helper cuts the rectangle and the texture coordinates to match.
 */
using System.Numerics;

namespace Deckwalker.Engine;

public enum SpriteType
{
    /// <summary>
    /// The whole picture stretched over the rectangle; Sliced falls back to this when the picture
    /// has no border.
    /// </summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (borders from the atlas index).</summary>
    Sliced,

    /// <summary>The picture repeated at its own size over the rectangle.</summary>
    Tiled,

    /// <summary>Only <see cref="Sprite.FillAmount"/> of the picture shows.</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left (from the right when inverted).</summary>
    Horizontal,

    /// <summary>From the bottom (from the top when inverted).</summary>
    Vertical,

    /// <summary>Clockwise from the top (anticlockwise when inverted).</summary>
    Radial360,
}

/// <summary>A picture from a named atlas, drawn simple, sliced, tiled or filled, tinted and flipped.</summary>
public sealed class Sprite : Widget
{
    /// <summary>
    /// Upper limit on the quads of one tiled sprite, so a tiny picture over a huge area cannot
    /// flood the painter.
    /// </summary>
    private const int MaxTiles = 4096;

    private string atlasName = "";
    private string spriteName = "";
    /// <summary>
    /// True while a name has changed and has not been looked up yet.
    /// </summary>
    private bool pending;

    public string Atlas
    {
        get => atlasName;
        set
        {
            atlasName = value ?? "";
            Changed();
        }
    }

    /// <summary>The picture's name in the atlas. An unknown name keeps the old picture and logs an error.</summary>
    public string SpriteName
    {
        get => spriteName;
        set
        {
            spriteName = value ?? "";
            Changed();
        }
    }

    public SpriteType Type { get; set; } = SpriteType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Kept as given and clamped to 0..1 only when painting. It has an effect only with the Filled
    /// type, as do FillMethod and FillInvert.
    /// </summary>
    public float FillAmount { get; set; } = 1f;

    public bool FillInvert { get; set; }

    /// <summary>Sliced sprites only: draw the middle cell.</summary>
    public bool FillCenter { get; set; } = true;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The sliced or tiled area (the same as <see cref="Widget.Size"/>).</summary>
    public Vector2 Dimensions
    {
        get => Size;
        set => Size = value;
    }

    /// <summary>What is shown now, or null before any picture was found.</summary>
    public AtlasSprite? Current { get; private set; }

    public Atlas? CurrentAtlas { get; private set; }

    /// <summary>Sets the size to the picture's own size in pixels.</summary>
    public void MakePixelPerfect()
    {
        // Makes Current follow the latest names first. If the look-up fails, the size comes from
        // the old picture, or stays as it is when there is none.
        Resolve();
        if (Current != null)
        {
            Size = new Vector2(Current.Width, Current.Height);
        }
    }

    /// <summary>Sets atlas and picture together (one look-up, one error when unknown).</summary>
    public void Set(string atlas, string sprite)
    {
        // Both names change before the single look-up. Setting the properties one by one on an
        // awake sprite would first search the new atlas for the old picture.
        atlasName = atlas ?? "";
        spriteName = sprite ?? "";
        Changed();
    }

    protected override void Awake()
    {
        base.Awake();
        Resolve();
    }

    internal override void Paint(WidgetPainter p)
    {
        if (pending)
        {
            Resolve();
        }

        AtlasSprite? s = Current;
        Atlas? a = CurrentAtlas;
        AtlasPage? page = s == null ? null : a?.PageOf(s);
        // Nothing is drawn until the picture has a page with a usable texture; later paints check
        // again.
        if (s == null || page == null || page.TextureId < 0)
        {
            return;
        }

        int texture = page.TextureId;
        RectF r = LocalRect;
        // Flipping is handed to the painter with the full rectangle as its frame, so the helpers
        // below work out their quads unflipped.
        p.FlipX = FlipX;
        p.FlipY = FlipY;
        p.FlipFrame = r;
        // Scales atlas pixels to 0..1: on a page 256 wide, a picture at X 64 with width 32 spans
        // 0.25 to 0.375.
        float iw = 1f / page.Width;
        float ih = 1f / page.Height;
        float u0 = s.X * iw, v0 = s.Y * ih, u1 = (s.X + s.Width) * iw, v1 = (s.Y + s.Height) * ih;
        switch (Type)
        {
            case SpriteType.Sliced when s.HasBorder:
                PaintSliced(p, texture, r, s, iw, ih);
                break;
            case SpriteType.Tiled:
                PaintTiled(p, texture, r, s, iw, ih);
                break;
            case SpriteType.Filled:
                PaintFilled(p, texture, r, u0, v0, u1, v1);
                break;
            default:
                p.Quad(texture, r, u0, v0, u1, v1);
                break;
        }
    }

    /// <summary>The nine cells of a sliced sprite in local space; borders shrink when the size is smaller than both together.</summary>
    internal static void SliceEdges(RectF r, AtlasSprite s, Span<float> xs, Span<float> ys)
    {
        float l = s.BorderLeft, rt = s.BorderRight, t = s.BorderTop, b = s.BorderBottom;
        // Shrinks both borders by the same factor: 20 + 20 in a width of 30 gives 15 each and an
        // empty middle. The second test avoids dividing by zero when there are no borders.
        if (l + rt > r.Width && l + rt > 0)
        {
            float k = r.Width / (l + rt);
            l *= k;
            rt *= k;
        }

        if (t + b > r.Height && t + b > 0)
        {
            float k = r.Height / (t + b);
            t *= k;
            b *= k;
        }

        // Four edges per axis bound three cells, so both spans need room for four values.
        xs[0] = r.X;
        xs[1] = r.X + l;
        xs[2] = r.Right - rt;
        xs[3] = r.Right;
        ys[0] = r.Y;
        ys[1] = r.Y + t;
        ys[2] = r.Bottom - b;
        ys[3] = r.Bottom;
    }

    private void PaintSliced(WidgetPainter p, int tex, RectF r, AtlasSprite s, float iw, float ih)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        SliceEdges(r, s, xs, ys);
        // Uses the full borders even when SliceEdges shrank them on screen, so a small sprite
        // shows whole corners squeezed, not cut.
        us[0] = s.X * iw;
        us[1] = (s.X + s.BorderLeft) * iw;
        us[2] = (s.X + s.Width - s.BorderRight) * iw;
        us[3] = (s.X + s.Width) * iw;
        vs[0] = s.Y * ih;
        vs[1] = (s.Y + s.BorderTop) * ih;
        vs[2] = (s.Y + s.Height - s.BorderBottom) * ih;
        vs[3] = (s.Y + s.Height) * ih;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Leaves out the middle cell when FillCenter is off, and cells with no area, such
                // as the middle column between shrunk borders.
                if ((x == 1 && y == 1 && !FillCenter) || xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0)
                {
                    continue;
                }

                p.Quad(tex, RectF.FromEdges(xs[x], ys[y], xs[x + 1], ys[y + 1]), us[x], vs[y], us[x + 1], vs[y + 1]);
            }
        }
    }

    private static void PaintTiled(WidgetPainter p, int tex, RectF r, AtlasSprite s, float iw, float ih)
    {
        // A zero step would keep the loops below from moving forward.
        if (s.Width <= 0 || s.Height <= 0)
        {
            return;
        }

        int n = 0;
        // Tiles start at the top left and the last in each direction is cut: 250 pixels with a
        // 100-pixel picture give 100, 100 and 50. The 0.01 margin stops rounding from adding a
        // sliver at the end.
        for (float y = r.Y; y < r.Bottom - 0.01f; y += s.Height)
        {
            float h = MathF.Min(s.Height, r.Bottom - y);
            for (float x = r.X; x < r.Right - 0.01f; x += s.Width)
            {
                // Counts over all rows, so past the limit the lower part of the area stays empty.
                if (++n > MaxTiles)
                {
                    return;
                }

                float w = MathF.Min(s.Width, r.Right - x);
                p.Quad(tex, new RectF(x, y, w, h), s.X * iw, s.Y * ih, (s.X + w) * iw, (s.Y + h) * ih);
            }
        }
    }

    private void PaintFilled(WidgetPainter p, int tex, RectF r, float u0, float v0, float u1, float v1)
    {
        float amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (!FillInvert)
                {
                    // Width and texture span shrink by the same share, so the picture is cut, not
                    // squashed: 0.25 of a 200-wide sprite shows its left quarter, 50 wide.
                    p.Quad(tex, new RectF(r.X, r.Y, r.Width * amount, r.Height), u0, v0, u0 + ((u1 - u0) * amount), v1);
                }
                else
                {
                    p.Quad(tex, RectF.FromEdges(r.Right - (r.Width * amount), r.Y, r.Right, r.Bottom), u1 - ((u1 - u0) * amount), v0, u1, v1);
                }

                break;
            case FillMethod.Vertical:
                if (!FillInvert)
                {
                    // Y grows downwards, so filling from the bottom fixes the lower edge and moves
                    // the upper edge and its texture coordinate.
                    p.Quad(tex, RectF.FromEdges(r.X, r.Bottom - (r.Height * amount), r.Right, r.Bottom), u0, v1 - ((v1 - v0) * amount), u1, v1);
                }
                else
                {
                    p.Quad(tex, new RectF(r.X, r.Y, r.Width, r.Height * amount), u0, v0, u1, v0 + ((v1 - v0) * amount));
                }

                break;
            default:
                PaintRadial(p, tex, r, new Vector2(u0, v0), new Vector2(u1, v1), amount);
                break;
        }
    }

    /// <summary>A radial fill as up to four quads (one per quarter), each a fan from the centre.</summary>
    private void PaintRadial(WidgetPainter p, int tex, RectF r, Vector2 uvMin, Vector2 uvMax, float amount)
    {
        float total = amount * 360f;
        var c = new Vector2(0.5f, 0.5f);
        for (int q = 0; q < 4; q++)
        {
            // Degrees of this quarter to fill: an amount of 0.4 is 144 degrees, so the quarters
            // get 90 and 54, and the third stops the loop.
            float f = Math.Clamp(total - (q * 90f), 0f, 90f);
            if (f <= 0f)
            {
                break;
            }

            Vector2 start = Edge(q * 90f);
            Vector2 end = Edge((q * 90f) + f);
            // Past 45 degrees the outline turns at a corner of the square, which must be a point
            // of its own. Below that the point equals the end and the quad becomes a triangle.
            Vector2 corner = f > 45f ? Edge((q * 90f) + 45f) : end;
            p.Quad(tex, Pos(r, c), Pos(r, start), Pos(r, corner), Pos(r, end), Uv(uvMin, uvMax, c), Uv(uvMin, uvMax, start), Uv(uvMin, uvMax, corner), Uv(uvMin, uvMax, end));
        }
    }

    /// <summary>The point on the unit square's edge at an angle clockwise from straight up (anticlockwise when inverted).</summary>
    private Vector2 Edge(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad) * (FillInvert ? -1f : 1f), -MathF.Cos(rad));
        // Dividing by the longer component moves the point from a circle out to the square: 45
        // degrees gives (1, 0), the top right corner. The divisor is at least about 0.71, so it is
        // never zero.
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * (0.5f / m));
    }

    private static Vector2 Pos(RectF r, Vector2 n) => new(r.X + (n.X * r.Width), r.Y + (n.Y * r.Height));

    /// <summary>
    /// Takes the same unit-square point as Pos, which keeps each part of the picture where it would
    /// be in a full sprite.
    /// </summary>
    private static Vector2 Uv(Vector2 min, Vector2 max, Vector2 n) => min + ((max - min) * n);

    private void Changed()
    {
        pending = true;
        // Before Awake only the flag is set, so names can be assigned in any order without a
        // failed look-up.
        if (Awakened)
        {
            Resolve();
        }
    }

    private void Resolve()
    {
        // Cleared before the look-up, so an unknown name is not searched for and logged again on
        // every paint.
        pending = false;
        if (atlasName.Length == 0 || spriteName.Length == 0)
        {
            return;
        }

        Atlas? a = System.Atlases.Get(atlasName);
        AtlasSprite? s = a?.Find(spriteName);
        if (a == null || s == null)
        {
            // Only a missing picture is logged here; when the atlas itself is not found, the
            // method returns without a message. The old picture stays in both cases.
            if (a != null)
            {
                Log.Error($"sprite not found: {spriteName} in atlas {atlasName} ({GameObject.Path})");
            }

            return;
        }

        CurrentAtlas = a;
        Current = s;
    }
}

/// <summary>A whole texture (assets path, e.g. "textures/title.png") as one picture.</summary>
public sealed class TextureSprite : Widget
{
    private string texture = "";
    /// <summary>
    /// Stays -1 until a texture is found, and Paint draws nothing while it is negative.
    /// </summary>
    private int textureId = -1;
    private bool pending;

    public string Texture
    {
        get => texture;
        set
        {
            texture = value ?? "";
            pending = true;
            if (Awakened)
            {
                Resolve();
            }
        }
    }

    /// <summary>Take the texture's own size when it loads.</summary>
    public bool NativeSize { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Resolve();
    }

    internal override void Paint(WidgetPainter p)
    {
        if (pending)
        {
            Resolve();
        }

        if (textureId < 0)
        {
            return;
        }

        RectF r = LocalRect;
        p.FlipX = FlipX;
        p.FlipY = FlipY;
        p.FlipFrame = r;
        p.Quad(textureId, r, 0, 0, 1, 1);
    }

    private void Resolve()
    {
        pending = false;
        if (texture.Length == 0)
        {
            return;
        }

        int id = System.Textures.Id(texture);
        // A failed look-up keeps the previous texture, and is not repeated until the path is set
        // again or Awake runs.
        if (id < 0)
        {
            return;
        }

        textureId = id;
        // The size is taken only during a look-up, so turning NativeSize on later has no effect
        // until the next one.
        if (NativeSize)
        {
            (int w, int h) = System.Textures.SizeOf(id);
            Size = new Vector2(w, h);
        }
    }
}
