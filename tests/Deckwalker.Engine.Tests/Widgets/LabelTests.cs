/*
 * Tests how a label breaks text into lines, what size it takes and what its text runs carry to the
 * window. Most tests use a Ui without font files, where widths are simple multiples of the font
 * size and positions can be worked out by hand; one loads the real fonts to check measuring and
 * coverage. Line breaks and size are read straight from the label, while runs need a frame first.
 */
namespace Deckwalker.Engine.Tests.Widgets;

public class LabelTests
{
    // Without font files every Latin character is half the size wide and a CJK one the full size:
    // at size 20 that is 10 and 20 pixels, which keeps the expected lines easy to read.
    [Theory]
    [InlineData("aaa bbb ccc", 75f, false, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 0f, false, "aaa bbb ccc")]
    [InlineData("aaa   bbb", 40f, false, "aaa|bbb")]                 // spaces at a break are dropped
    [InlineData("abcdefghij", 40f, false, "abcd|efgh|ij")]          // a word longer than the line is cut
    [InlineData("ab\ncd ef", 200f, false, "ab|cd ef")]              // a line feed always breaks
    [InlineData("ab\n\ncd", 200f, false, "ab||cd")]
    [InlineData("今天天气很好", 60f, false, "今天天|气很好")]            // CJK breaks between characters
    [InlineData("ab cdef", 50f, true, "ab cd|ef")]                  // break anywhere
    [InlineData("", 50f, false, "")]
    public void Wraps_at_the_width(string text, float width, bool anywhere, string expected)
    {
        using var ui = new Ui();
        Label l = Ui.Obj("L", null, 100, 100).AddComponent<Label>();
        l.FontSize = 20;
        l.WrapWidth = width;
        l.BreakAnywhere = anywhere;
        l.Text = text;
        // The bar marks each break, so an empty line shows as two bars in a row.
        Assert.Equal(expected, string.Join('|', l.Lines.Select(x => x.Text)));
        foreach (TextLine line in l.Lines)
        {
            // A width of 0 turns wrapping off, so there is no limit to hold the line to.
            Assert.True(width <= 0 || line.Width <= width, $"'{line.Text}' is {line.Width} wide");
        }
    }

    [Fact]
    public void Size_follows_the_text_and_the_cap_on_characters_applies_first()
    {
        using var ui = new Ui();
        Label l = Ui.Obj("L", null, 100, 100).AddComponent<Label>();
        l.FontSize = 20;
        l.LineSpacing = 4;
        l.Text = "abcdef\nxy";
        // The longest line has six characters of 10 pixels, and the height is two lines of 20 plus
        // one gap of 4.
        Assert.Equal(new System.Numerics.Vector2(60, 44), l.Size);

        l.MaxCharacters = 3;
        // The cut falls before the line feed, so one line is left and no spacing is added.
        Assert.Equal("abc", l.DisplayedText);
        Assert.Equal(new System.Numerics.Vector2(30, 20), l.Size);
    }

    [Fact]
    public void Real_fonts_measure_each_line_as_the_sum_of_its_advances_and_cover_every_language()
    {
        using var ui = new Ui(repoAssets: true);
        FontSet fonts = ui.System.Fonts;
        Assert.True(fonts.HasFonts);
        string text = "Съешь же ещё 다람쥐 今天天氣 いろは Ünïcödé";
        float sum = 0;
        foreach (char c in text)
        {
            Assert.True(c == ' ' || fonts.Covers(c), $"no font has '{c}'");
            sum += fonts.Advance(c, 30);
        }

        // A string is as wide as its characters one by one, with no kerning between them. Exact
        // equality holds because the advances add up to whole pixels.
        Assert.Equal(sum, fonts.Measure(text, 30));
        Assert.Equal(MathF.Round(sum), sum); // whole pixels, as the window draws them

        Label l = Ui.Obj("L", null, 360, 100).AddComponent<Label>();
        l.FontSize = 30;
        l.WrapWidth = 300;
        l.Text = text;
        Assert.True(l.Lines.Count > 1);
        Assert.All(l.Lines, line => Assert.True(line.Width <= 300));
        // Spaces are dropped at breaks, so both sides are compared without them; no other
        // character may be lost, doubled or moved.
        Assert.Equal(text.Replace(" ", ""), string.Concat(l.Lines.Select(x => x.Text)).Replace(" ", ""));
    }

    [Fact]
    public void Text_runs_carry_alignment_gradient_outline_and_shadow()
    {
        using var ui = new Ui();
        Label l = Ui.Obj("L", null, 100, 100).AddComponent<Label>();
        l.FontSize = 20;
        l.WrapWidth = 100;
        l.Alignment = TextAlignment.Right;
        l.Text = "ab\nabcd";
        l.Gradient = true;
        l.GradientTop = Color.Red;
        l.GradientBottom = Color.Blue;
        l.Outline = true;
        l.Shadow = true;
        l.Alpha = 0.5f;
        ui.Host.Frame();

        DrawCommand[] runs = ui.System.DrawList.Commands.ToArray();
        Assert.Equal(2, runs.Length);
        // The box is 100 wide and centred on x 100. Two lines of 20 make it 40 high, so the first
        // starts at y 80 and the second at 100.
        Assert.Equal(new System.Numerics.Vector2(130, 80), runs[0].P0); // right edge 150, 20 wide
        Assert.Equal(new System.Numerics.Vector2(110, 100), runs[1].P0);
        // The label's alpha is applied to both ends of the gradient.
        Assert.Equal(Color.Red.WithAlpha(0.5f), runs[0].Top);
        Assert.Equal(Color.Blue.WithAlpha(0.5f), runs[0].Bottom);
        // Width and offset are the label's defaults, as the test only switches the effects on.
        Assert.Equal(2f, runs[0].OutlineWidth);
        Assert.Equal(new System.Numerics.Vector2(2, 2), runs[0].ShadowOffset);
    }

    [Fact]
    public void A_scaled_label_keeps_its_layout_and_carries_the_scale_to_the_window()
    {
        using var ui = new Ui();
        GameObject parent = Ui.Obj("P", null, 100, 100);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        Label l = Ui.Obj("L", parent, 0, 0).AddComponent<Label>();
        l.FontSize = 20;
        // The limit is in the label's own units: "ab cd" needs 50 and breaks, though the parent's
        // scale doubles the space on screen.
        l.WrapWidth = 45;
        l.Outline = true;
        l.Text = "ab cd";
        ui.Host.Frame();

        DrawCommand[] runs = ui.System.DrawList.Commands.ToArray();
        Assert.Equal(["ab", "cd"], runs.Select(r => r.Text));
        // Font size stays unscaled and the scale travels beside it, while the outline width
        // arrives already doubled, 2 to 4.
        Assert.All(runs, r => Assert.Equal((20f, 2f, 4f), (r.FontSize, r.TextScale, r.OutlineWidth)));
        Assert.Equal(new System.Numerics.Vector2(100 - 20, 100 - 40), runs[0].P0); // a 20-wide line centred in the 45 x 40 box, all doubled
    }
}
