using System.Numerics;

namespace Deckwalker.Engine;

public enum DrawKind
{
    /// <summary>A textured quad with four corners (clockwise from top left) and their texture coordinates.</summary>
    Quad,

    /// <summary>One line of text, its top-left corner at <see cref="DrawCommand.P0"/>.</summary>
    Text,
}

/// <summary>
/// One thing to paint. Positions are design-space pixels (720 x 1280, y down, origin top left);
/// texture coordinates are 0..1. Colours are straight (not premultiplied) with alpha.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Index into <see cref="TextureTable"/> (quads).</summary>
    public int Texture;

    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 for no clipping.</summary>
    public int Clip;

    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>Colour of the top corners (and of the top of text).</summary>
    public Color Top;

    /// <summary>Colour of the bottom corners (and of the bottom of text).</summary>
    public Color Bottom;

    public string? Text;

    /// <summary>The size the text was laid out at (its own pixels).</summary>
    public float FontSize;

    /// <summary>The scale from the objects above: drawn glyphs are FontSize * TextScale pixels tall.</summary>
    public float TextScale;
    public Color Outline;

    /// <summary>Outline width in pixels; 0 for none.</summary>
    public float OutlineWidth;
    public Color Shadow;

    /// <summary>Shadow offset in pixels; zero for none.</summary>
    public Vector2 ShadowOffset;
}

/// <summary>An axis-aligned rectangle in design space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public static RectF FromEdges(float left, float top, float right, float bottom) => new(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));

    public RectF Intersect(RectF o) => FromEdges(MathF.Max(X, o.X), MathF.Max(Y, o.Y), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}

/// <summary>
/// What the screen shows this frame, in paint order: the engine fills it in the draw step, a
/// host paints it. Reused from frame to frame, so building it allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[1024];
    private List<RectF> clips = new(32);

    // The list built before this one, kept to tell whether the picture changed.
    private DrawCommand[] previous = new DrawCommand[1024];
    private List<RectF> previousClips = new(32);
    private int previousCount;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public IReadOnlyList<RectF> Clips => clips;

    /// <summary>Frames built so far (a host can skip painting an unchanged list).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped by <see cref="Finish"/> whenever a frame's list differs from the one before: a host
    /// that has painted this version can skip painting until it moves (nothing on screen changed).
    /// </summary>
    public int ContentVersion { get; private set; }

    /// <summary>Starts a new frame's list; the finished one is kept to compare the next with.</summary>
    public void Clear()
    {
        (previous, commands) = (commands, previous);
        (previousClips, clips) = (clips, previousClips);
        previousCount = Count;
        Count = 0;
        clips.Clear();
        Version++;
    }

    /// <summary>Ends the frame's list: moves <see cref="ContentVersion"/> when it differs from the last frame's.</summary>
    public void Finish()
    {
        if (!SameAsPrevious())
        {
            ContentVersion++;
        }
    }

    public int AddClip(RectF rect)
    {
        clips.Add(rect);
        return clips.Count - 1;
    }

    public ref DrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref DrawCommand c = ref commands[Count++];
        c = default;
        return ref c;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Texture == b.Texture && a.Clip == b.Clip
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
        && a.Top == b.Top && a.Bottom == b.Bottom
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.TextScale == b.TextScale
        && a.Outline == b.Outline && a.OutlineWidth == b.OutlineWidth
        && a.Shadow == b.Shadow && a.ShadowOffset == b.ShadowOffset;

    private bool SameAsPrevious()
    {
        if (Count != previousCount || clips.Count != previousClips.Count)
        {
            return false;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i] != previousClips[i])
            {
                return false;
            }
        }

        for (int i = 0; i < Count; i++)
        {
            if (!Same(commands[i], previous[i]))
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>Textures by asset path ("atlases/ui.png"), numbered for the draw list, with their pixel sizes.</summary>
public sealed class TextureTable
{
    private readonly List<string> paths = new();
    private readonly List<(int W, int H)> sizes = new();
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly Resources resources;

    public TextureTable(Resources resources)
    {
        this.resources = resources;
    }

    public int Count => paths.Count;

    public string PathOf(int id) => paths[id];

    public (int Width, int Height) SizeOf(int id) => sizes[id];

    /// <summary>The id of a texture, or -1 when the file is missing or not a PNG (logged).</summary>
    public int Id(string path)
    {
        if (ids.TryGetValue(path, out int id))
        {
            return id;
        }

        // The size is in the header: a large atlas is not read whole until the window draws it.
        byte[]? bytes = resources.LoadHead(path, 24);
        (int w, int h) = bytes == null ? (0, 0) : PngSize(bytes);
        if (w <= 0)
        {
            Log.Error("texture not found or not a PNG: " + path);
            ids[path] = -1;
            return -1;
        }

        paths.Add(path);
        sizes.Add((w, h));
        ids[path] = paths.Count - 1;
        return paths.Count - 1;
    }

    /// <summary>Width and height from a PNG header, without decoding the picture.</summary>
    public static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature))
        {
            return (0, 0);
        }

        int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return (w, h);
    }
}
