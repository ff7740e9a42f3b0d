/*
 * Tests the quads that sprites produce: sliced, tiled, filled and flipped ones, whole-texture
 * sprites, and frame animation. Most geometry tests go through Paint(), which draws one sprite
 * centred on (100, 100), and Bounds(), which turns a quad into a rectangle to compare. Texture
 * coordinates are shares of the 128 x 64 test atlas. The remaining tests keep the sprite in hand,
 * change it over several frames and check what it shows and what is logged.
 */
using System.Numerics;

namespace Deckwalker.Engine.Tests.Widgets;

public class SpriteTests
{
    /// <summary>
    /// The setup runs after the picture is set and before the only frame, so its size and type are
    /// the ones drawn. The returned commands are the whole draw list, so a Ui should hold nothing
    /// else when this is called.
    /// </summary>
    private static DrawCommand[] Paint(Ui ui, Action<Sprite> setup, string name = "box")
    {
        Sprite s = Ui.Obj("S", null, 100, 100).AddComponent<Sprite>();
        s.Set("test", name);
        setup(s);
        ui.Host.Frame();
        return ui.System.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Takes the least and greatest of all four corners, because a flipped quad does not start at
    /// its top left and a radial one starts at the centre.
    /// </summary>
    private static RectF Bounds(DrawCommand c) => RectF.FromEdges(
        new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X }.Min(), new[] { c.P0.Y, c.P1.Y, c.P2.Y, c.P3.Y }.Min(),
        new[] { c.P0.X, c.P1.X, c.P2.X, c.P3.X }.Max(), new[] { c.P0.Y, c.P1.Y, c.P2.Y, c.P3.Y }.Max());

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_rest()
    {
        using var ui = new Ui();
        DrawCommand[] q = Paint(ui, s =>
        {
            s.Type = SpriteType.Sliced;
            s.Size = new Vector2(200, 100);
        });

        Assert.Equal(9, q.Length);
        // Rows of cells: top-left corner 8 x 8 at (0, 50) on screen, centre 184 x 84, bottom-right corner at the far end.
        Assert.Equal(new RectF(0, 50, 8, 8), Bounds(q[0]));
        // The borders take 8 pixels on each side, so 200 x 100 leaves 184 x 84 for the middle
        // cell.
        Assert.Equal(new RectF(8, 58, 184, 84), Bounds(q[4]));
        Assert.Equal(new RectF(192, 142, 8, 8), Bounds(q[8]));
        // Texture: the corner is the atlas' first 8 pixels (the atlas is 128 x 64).
        Assert.Equal(new Vector2(0, 0), q[0].Uv0);
        Assert.Equal(new Vector2(8f / 128, 8f / 64), q[0].Uv2);
        // The middle ends at pixel 56 of the atlas: the picture is 64 pixels wide and high, less a
        // border of 8.
        Assert.Equal(new Vector2(56f / 128, 56f / 64), q[4].Uv2);
    }

    [Theory]
    [InlineData(200f, 100f, true, 9, 8f)]
    [InlineData(10f, 100f, true, 6, 5f)]   // narrower than both borders: they shrink to fit, half each, and the middle column goes
    [InlineData(200f, 100f, false, 8, 8f)] // no centre cell
    public void Sliced_borders_shrink_when_the_sprite_is_smaller(float w, float h, bool centre, int quads, float leftWidth)
    {
        using var ui = new Ui();
        DrawCommand[] q = Paint(ui, s =>
        {
            s.Type = SpriteType.Sliced;
            s.FillCenter = centre;
            s.Size = new Vector2(w, h);
        });

        // Counts only quads with some width, so the test passes whether an empty column is left
        // out or emitted with no width.
        Assert.Equal(quads, q.Count(c => Bounds(c).Width > 0));
        Assert.Equal(leftWidth, Bounds(q[0]).Width, 3);
        // Shrunken borders must still reach both outer edges of the sprite.
        Assert.Equal(w, q.Max(c => Bounds(c).Right) - q.Min(c => Bounds(c).X), 3);
    }

    [Theory]
    [InlineData(SpriteType.Tiled, FillMethod.Horizontal, 1f, false, 9)]
    [InlineData(SpriteType.Filled, FillMethod.Horizontal, 0.25f, false, 1)]
    [InlineData(SpriteType.Filled, FillMethod.Radial360, 0.3f, false, 2)]
    [InlineData(SpriteType.Filled, FillMethod.Radial360, 1f, false, 4)]
    [InlineData(SpriteType.Filled, FillMethod.Vertical, 0f, false, 0)]
    public void Tiled_and_filled_sprites_cover_the_right_share(SpriteType type, FillMethod method, float amount, bool invert, int expectQuadsHint)
    {
        using var ui = new Ui();
        DrawCommand[] q = Paint(ui, s =>
        {
            s.Type = type;
            s.FillMethod = method;
            s.FillAmount = amount;
            s.FillInvert = invert;
            s.Size = new Vector2(80, 40);
        }, "plain");

        if (type == SpriteType.Tiled)
        {
            // 80 / 32 = 2.5 columns and 40 / 16 = 2.5 rows: 3 x 3 tiles, the last ones cut.
            Assert.Equal(9, q.Length);
            RectF last = Bounds(q[^1]);
            // The sprite spans x 60 to 140 and y 80 to 120. Two whole tiles each way reach (124,
            // 112), which leaves a piece of 16 x 8.
            Assert.Equal(new RectF(124, 112, 16, 8), last);
            // The cut tile also shows less of the picture: 16 of its 32 pixels from x 64 on, and 8
            // of its 16 rows. It is cropped, not squeezed.
            Assert.Equal(new Vector2((64f + 16) / 128, 8f / 64), q[^1].Uv2);
            return;
        }

        // A radial fill uses one quad for each quarter it touches: 0.3 of a turn reaches into the
        // second, a full turn needs four. An amount of 0 draws nothing.
        Assert.Equal(expectQuadsHint, q.Length);
        if (method == FillMethod.Horizontal)
        {
            // A quarter of 80 is 20 pixels, starting at the left edge at x 60.
            Assert.Equal(new RectF(60, 80, 20, 40), Bounds(q[0]));
            // The texture is cut by the same share: 8 of the picture's 32 pixels.
            Assert.Equal((64f + 8) / 128, q[0].Uv2.X, 4);
        }
        else if (method == FillMethod.Radial360 && amount < 1)
        {
            // 0.3 of a turn: the first quarter whole, the second a fan from the centre past the corner.
            Assert.All(q, c => Assert.Equal(new Vector2(100, 100), c.P0));
            Assert.Equal(new Vector2(100, 80), q[0].P1);            // starts straight up
            Assert.Equal(new Vector2(140, 80), q[0].P2);            // the top-right corner
        }
    }

    [Fact]
    public void Flipping_mirrors_the_picture_not_the_place()
    {
        using var ui = new Ui();
        DrawCommand[] q = Paint(ui, s =>
        {
            s.Size = new Vector2(32, 16);
            s.FlipX = true;
        }, "plain");
        Assert.Single(q);
        Assert.Equal(new RectF(84, 92, 32, 16), Bounds(q[0]));
        Assert.Equal(new Vector2(116, 92), q[0].P0); // the picture's left edge is drawn on the right
        // The texture coordinates stay as they were; the mirroring comes from the swapped corners.
        Assert.Equal(64f / 128, q[0].Uv0.X);
    }

    [Fact]
    public void An_unknown_sprite_name_keeps_the_old_picture_and_logs_an_error()
    {
        using var ui = new Ui();
        Sprite s = Ui.Obj("S", null, 0, 0).AddComponent<Sprite>();
        s.Set("test", "plain");
        ui.Host.Frame();
        // Counted just before the bad name is set, so that exactly one new error can be told apart
        // from earlier ones.
        int errors = ui.Runtime.Logger.ErrorCount;

        s.SpriteName = "no-such-picture";
        Assert.Equal(errors + 1, ui.Runtime.Logger.ErrorCount);
        Assert.Equal("plain", s.Current?.Name);

        s.Atlas = "no-such-atlas";
        Assert.Equal("plain", s.Current?.Name);
        Assert.Contains(ui.Runtime.Logger.Tail, l => l.Message.Contains("no-such-atlas", StringComparison.Ordinal));
        ui.Host.Frame();
        // The failed changes must leave a sprite that still draws, not an empty place.
        Assert.Single(ui.System.DrawList.Commands.ToArray());
    }

    [Fact]
    public void A_sprite_animator_plays_named_clips_and_pauses()
    {
        using var ui = new Ui();
        Sprite s = Ui.Obj("S", null, 0, 0).AddComponent<Sprite>();
        s.Set("test", "box");
        SpriteAnimator a = s.GameObject.AddComponent<SpriteAnimator>();
        // At 10 frames a second each picture stays for 0.1 s, so this clip of two lasts 0.2 s and
        // then ends, as it does not loop.
        a.Clips = [new SpriteClip { Name = "blink", Frames = ["plain", "other"], Fps = 10, Loop = false }];
        var finished = new List<string>();
        a.Finished += (_, n) => finished.Add(n);
        ui.Host.Frame();

        Assert.True(a.Play("blink"));
        Assert.Equal("plain", s.Current?.Name);
        // 0.12 s is past the first picture and well short of the end.
        ui.Host.Seconds(0.12);
        Assert.Equal("other", s.Current?.Name);
        a.Pause();
        // This wait is far longer than the rest of the clip, so the clip would have finished if
        // the pause did not hold its time. A paused clip still counts as playing.
        ui.Host.Seconds(1);
        Assert.True(a.IsPlaying);
        a.Resume();
        ui.Host.Seconds(0.2);
        Assert.False(a.IsPlaying);
        // Finished is raised once, with the clip's name, and only after the resumed clip has run
        // out.
        Assert.Equal(["blink"], finished);
        // An unknown clip name is answered with false instead of an exception.
        Assert.False(a.Play("missing"));
    }

    [Fact]
    public void A_whole_texture_sprite_takes_the_texture_size_and_all_of_it()
    {
        using var ui = new Ui();
        File.WriteAllBytes(Path.Combine(ui.Runtime.Resources.Root!, "atlases", "splash.png"), Ui.PngHeader(300, 200));
        GameObject o = Ui.Obj("Splash", null, 360, 640);
        TextureSprite t = o.AddComponent<TextureSprite>();
        t.NativeSize = true;
        t.Texture = "atlases/splash.png";
        ui.Host.Frame();

        Assert.Equal(new Vector2(300, 200), t.Size);
        DrawCommand q = Assert.Single(ui.System.DrawList.Commands.ToArray());
        // The sprite is centred on (360, 640), so 300 x 200 pixels start at (360 - 150, 640 -
        // 100).
        Assert.Equal(new Vector2(210, 540), q.P0);
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 1)), (q.Uv0, q.Uv2));
        Assert.Equal("atlases/splash.png", ui.System.Textures.PathOf(q.Texture));

        t.Texture = "atlases/missing.png"; // logged; the old picture stays
        ui.Host.Frame();
        Assert.Single(ui.System.DrawList.Commands.ToArray());
        Assert.True(ui.Runtime.Logger.ErrorCount > 0);
    }
}
