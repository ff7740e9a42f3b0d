using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Log = Deckwalker.Engine.Log;
using EngineColor = Deckwalker.Engine.Color;
using DrawCommand = Deckwalker.Engine.DrawCommand;
using DrawKind = Deckwalker.Engine.DrawKind;
using DrawList = Deckwalker.Engine.DrawList;
using FontSet = Deckwalker.Engine.FontSet;
using RectF = Deckwalker.Engine.RectF;
using Resources = Deckwalker.Engine.Resources;
using TextureTable = Deckwalker.Engine.TextureTable;

namespace Deckwalker.Desktop;

/// <summary>
/// Paints the engine's draw list: textured quads from PNG textures (premultiplied once at load)
/// and text through FontStashSharp, batched by texture and clip, into a letterboxed view of the
/// 720 x 1280 design space. One vertex batcher serves both, so a quad's four corners can have
/// their own place (radial fills) and colour (text gradients).
/// </summary>
public sealed class Renderer : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice device;
    private readonly Resources resources;
    private readonly TextureDecoder decoder;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly List<Texture2D?> textures = new();
    private readonly FontSystem fonts;
    private readonly FontSet fontSet;
    private int fontsAdded;
    private readonly RasterizerState scissorState = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly Texture2D white;
    private int quadCount;
    private Texture2D? batchTexture;
    private Rectangle batchScissor;

    // The text pass being drawn: its colours, top and height (for the gradient).
    private Microsoft.Xna.Framework.Color textTop;
    private Microsoft.Xna.Framework.Color textBottom;
    private float textY;
    private float textHeight;

    public Renderer(GraphicsDevice device, Resources resources, FontSet fontSet, TextureDecoder? decoder = null)
    {
        this.fontSet = fontSet;
        this.device = device;
        this.resources = resources;
        this.decoder = decoder ?? new TextureDecoder(resources);
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int i = 0; i < MaxQuads; i++)
        {
            indices[(i * 6) + 0] = (short)((i * 4) + 0);
            indices[(i * 6) + 1] = (short)((i * 4) + 1);
            indices[(i * 6) + 2] = (short)((i * 4) + 2);
            indices[(i * 6) + 3] = (short)((i * 4) + 0);
            indices[(i * 6) + 4] = (short)((i * 4) + 2);
            indices[(i * 6) + 5] = (short)((i * 4) + 3);
        }

        // No kerning and whole-pixel advances: the engine measures text the same way.
        fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true }) { UseKernings = false };
        AddLoadedFonts();

        white = new Texture2D(device, 1, 1);
        white.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Batches sent to the GPU in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The letterboxed design area in window pixels.</summary>
    public Rectangle View { get; private set; }

    public FontSystem Fonts => fonts;

    /// <summary>Where the 720 x 1280 design space sits in a window of this size (scaled to fit, centred).</summary>
    public static Rectangle Letterbox(int width, int height, float designW, float designH)
    {
        float s = MathF.Min(width / designW, height / designH);
        int w = (int)MathF.Round(designW * s), h = (int)MathF.Round(designH * s);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    public void Draw(DrawList list, TextureTable table, Rectangle view, float designW, float designH, Microsoft.Xna.Framework.Color background)
    {
        View = view;
        DrawCalls = 0;
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        device.Viewport = new Viewport(view);
        device.ScissorRectangle = view;
        device.Clear(background);
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, designW, designH, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissorState;

        IReadOnlyList<RectF> clips = list.Clips;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        if (fontsAdded < fontSet.Files.Count)
        {
            // Fallback fonts come as the engine reads them: looking the frame's texts up reads
            // what they need (laid-out texts have), before any glyph of the frame is drawn.
            for (int i = 0; i < commands.Length; i++)
            {
                if (commands[i].Text is { } text)
                {
                    fontSet.Measure(text, commands[i].FontSize);
                }
            }

            AddLoadedFonts();
        }

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            batchScissor = Scissor(c.Clip < 0 ? null : clips[c.Clip], view, designW, designH);
            if (c.Kind == DrawKind.Quad)
            {
                Texture2D? tex = TextureFor(c.Texture, table);
                if (tex != null)
                {
                    Quad(tex, c.P0, c.P1, c.P2, c.P3, c.Uv0, c.Uv1, c.Uv2, c.Uv3, Premul(c.Top), Premul(c.Bottom));
                }
            }
            else if (c.Text != null)
            {
                DrawText(c);
            }
        }

        Flush();
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Microsoft.Xna.Framework.Color Shade(float y) =>
            textHeight <= 0 ? textTop : Microsoft.Xna.Framework.Color.Lerp(textTop, textBottom, Math.Clamp((y - textY) / textHeight, 0f, 1f));

        Begin(texture);
        int v = quadCount * 4;
        vertices[v] = new VertexPositionColorTexture(topLeft.Position, Shade(topLeft.Position.Y), topLeft.TextureCoordinate);
        vertices[v + 1] = new VertexPositionColorTexture(topRight.Position, Shade(topRight.Position.Y), topRight.TextureCoordinate);
        vertices[v + 2] = new VertexPositionColorTexture(bottomRight.Position, Shade(bottomRight.Position.Y), bottomRight.TextureCoordinate);
        vertices[v + 3] = new VertexPositionColorTexture(bottomLeft.Position, Shade(bottomLeft.Position.Y), bottomLeft.TextureCoordinate);
        quadCount++;
    }

    /// <summary>The width FontStashSharp gives a line (the window test compares it with the engine's).</summary>
    public float MeasureLine(string text, float size) => fonts.GetFont(size).MeasureString(text).X;

    public void Dispose()
    {
        foreach (Texture2D? t in textures)
        {
            t?.Dispose();
        }

        white.Dispose();
        effect.Dispose();
        fonts.Dispose();
        scissorState.Dispose();
    }

    private static Microsoft.Xna.Framework.Color Premul(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(c.R * a, c.G * a, c.B * a, a);
    }

    private static Rectangle Scissor(RectF? clip, Rectangle view, float designW, float designH)
    {
        if (clip == null)
        {
            return view;
        }

        float sx = view.Width / designW, sy = view.Height / designH;
        RectF r = clip.Value;
        int x0 = view.X + (int)MathF.Floor(r.X * sx), y0 = view.Y + (int)MathF.Floor(r.Y * sy);
        int x1 = view.X + (int)MathF.Ceiling(r.Right * sx), y1 = view.Y + (int)MathF.Ceiling(r.Bottom * sy);
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), view);
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.FontSize * c.TextScale <= 0.5f || batchScissor.Width <= 0 || batchScissor.Height <= 0)
        {
            return;
        }


        // Glyphs at the laid-out size, scaled as a whole: a label that is tweened in scale keeps its
        // line breaks and does not rasterize a new set of glyphs for every in-between size.
        SpriteFontBase font = fonts.GetFont(c.FontSize);
        var scale = new Vector2(c.TextScale, c.TextScale);
        var pos = new Vector2(c.P0.X, c.P0.Y);
        textY = c.P0.Y;
        textHeight = c.FontSize * c.TextScale;
        if (c.ShadowOffset != System.Numerics.Vector2.Zero && c.Shadow.A > 0)
        {
            textTop = textBottom = Premul(c.Shadow);
            font.DrawText(this, c.Text, pos + new Vector2(c.ShadowOffset.X, c.ShadowOffset.Y), Microsoft.Xna.Framework.Color.White, scale: scale);
        }

        if (c.OutlineWidth > 0 && c.Outline.A > 0)
        {
            textTop = textBottom = Premul(c.Outline);
            float w = c.OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                font.DrawText(this, c.Text, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), Microsoft.Xna.Framework.Color.White, scale: scale);
            }
        }

        textTop = Premul(c.Top);
        textBottom = Premul(c.Bottom);
        font.DrawText(this, c.Text, pos, Microsoft.Xna.Framework.Color.White, scale: scale);
    }

    /// <summary>Gives the glyph renderer the fonts the engine has read since last time, in the same order.</summary>
    private void AddLoadedFonts()
    {
        bool added = false;
        for (; fontsAdded < fontSet.LoadedCount; fontsAdded++)
        {
            if (fontSet.LoadedData(fontsAdded) is { } data)
            {
                fonts.AddFont(data);
                added = true;
            }
        }

        if (added && fontsAdded > 1)
        {
            // Characters looked up before a fallback font came would stay blank in its cache.
            fonts.Reset();
        }
    }

    private Texture2D? TextureFor(int id, TextureTable table)
    {
        if (id < 0)
        {
            return null;
        }

        while (textures.Count <= id)
        {
            textures.Add(null);
        }

        return textures[id] ??= Load(table.PathOf(id)) ?? white;
    }

    private Texture2D? Load(string path)
    {
        TextureDecoder.Decoded image = decoder.Take(path);
        if (image.Pixels == null)
        {
            if (image.Problem != null)
            {
                // Drawn as plain white from now on (the table keeps the result), with one line.
                Log.Error(image.Problem);
            }

            return null;
        }

        var tex = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        tex.SetData(image.Pixels);
        return tex;
    }

    private void Quad(Texture2D tex, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3, System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3, Microsoft.Xna.Framework.Color top, Microsoft.Xna.Framework.Color bottom)
    {
        Begin(tex);
        int v = quadCount * 4;
        vertices[v] = new VertexPositionColorTexture(new Vector3(p0.X, p0.Y, 0), top, new Vector2(t0.X, t0.Y));
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(p1.X, p1.Y, 0), top, new Vector2(t1.X, t1.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(p2.X, p2.Y, 0), bottom, new Vector2(t2.X, t2.Y));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(p3.X, p3.Y, 0), bottom, new Vector2(t3.X, t3.Y));
        quadCount++;
    }

    /// <summary>Starts a new batch when the texture or clip changes or the batch is full.</summary>
    private void Begin(Texture2D tex)
    {
        if (quadCount > 0 && (tex != batchTexture || quadCount == MaxQuads || device.ScissorRectangle != batchScissor))
        {
            Flush();
        }

        if (quadCount == 0)
        {
            batchTexture = tex;
            device.ScissorRectangle = batchScissor;
        }
    }

    private void Flush()
    {
        if (quadCount == 0 || batchTexture == null)
        {
            return;
        }

        effect.Texture = batchTexture;
        foreach (EffectPass pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quadCount * 4, indices, 0, quadCount * 2);
        }

        DrawCalls++;
        quadCount = 0;
    }
}
