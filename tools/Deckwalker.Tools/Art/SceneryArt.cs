/*
 * Draws the scenery pictures as SVG text from two parameter files, stages.json and screens.json.
 * All turns each entry into a Stage and hands it to Corridor and Battle, or to Screen; each of
 * these fills a new Svg and closes it into a Pic, so no drawing state passes between pictures.
 * Later shapes cover earlier ones, so the order of the drawing calls matters. A stage's motif
 * selects extra shapes in Props, while a screen's motif selects the scene itself in Screen.
 */
using System.Text.Json;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Backgrounds ("backgrounds" atlas) at half the design size (360 x 640, shown stretched): per
/// dungeon stage a corridor ("BG_StageNN_Corridor") and a battle ground ("BG_StageNN_Battle") in
/// the stage's palette and motif, and one background per screen.
/// </summary>
public static class SceneryArt
{
    /// <summary>
    /// Many coordinates below are literals laid out for 360 x 640, so changing W or H alone moves
    /// some edges without rescaling the scene.
    /// </summary>
    public const int W = 360;
    public const int H = 640;

    /// <summary>
    /// Colours must be # and six hex digits, because Svg.Tone skips the first character and parses
    /// the rest as one 24-bit number.
    /// </summary>
    public sealed record Stage(string Id, string Motif, string SkyTop, string SkyBottom, string Far, string Near, string Floor, string Accent);

    /// <summary>
    /// Runs lazily: screens.json is read only after the last stage picture was taken, so a bad
    /// entry throws midway through the caller's loop.
    /// </summary>
    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        foreach (JsonProperty p in ctx.Params("stages.json").EnumerateObject())
        {
            // The palette goes by position: sky top, sky bottom, far, near, floor, accent. Fewer
            // than six entries throw at the indexer; further ones are ignored.
            string[] c = p.Value.GetProperty("palette").EnumerateArray().Select(e => e.GetString()!).ToArray();
            var st = new Stage(p.Name, p.Value.GetProperty("motif").GetString()!, c[0], c[1], c[2], c[3], c[4], c[5]);
            yield return Corridor(st);
            yield return Battle(st);
        }

        foreach (JsonProperty p in ctx.Params("screens.json").EnumerateObject())
        {
            // A screen's palette needs six colours too, although Screen paints no floor.
            string[] c = p.Value.GetProperty("palette").EnumerateArray().Select(e => e.GetString()!).ToArray();
            var st = new Stage(p.Name, p.Value.GetProperty("motif").GetString()!, c[0], c[1], c[2], c[3], c[4], c[5]);
            yield return Screen(st);
        }
    }

    /// <summary>A corridor in one-point perspective: ceiling or sky, two walls, the floor, props by motif.</summary>
    private static Pic Corridor(Stage st)
    {
        var s = new Svg(W, H);
        const float vx = 180, vy = 250;
        s.Gradient(Svg.Rect(0, 0, W, H), st.SkyTop, st.SkyBottom, 0, vy + 40);
        // The walls, the floor and the end wall share the corners x 120 and 240, y 170 and 330;
        // move them together or gaps open. The right wall is darker than the left, in keeping with
        // light from the upper left.
        s.Flat(Svg.Poly(0, 0, 120, 170, 120, 330, 0, 520), st.Far);
        s.Flat(Svg.Poly(W, 0, 240, 170, 240, 330, W, 520), Svg.Tone(st.Far, -0.15f));
        s.Flat(Svg.Poly(120, 330, 240, 330, W, 520, W, H, 0, H, 0, 520), st.Floor);
        // Floor lines run to the vanishing point; bands across show the steps.
        for (int i = 0; i <= 6; i++)
        {
            // Each line starts at 0.33 of its bottom distance from the centre: x = 0 gives 180 -
            // 59.4 = 120.6 and x = 360 gives 239.4, just inside the floor's far edge.
            float x = i * 60;
            s.Stroke($"M{Svg.F(vx + ((x - vx) * 0.33f))} 330L{Svg.F(x)} {H}", Svg.Tone(st.Floor, -0.25f), 2, 0.7f);
        }

        foreach (float t in new[] { 0.15f, 0.35f, 0.6f, 0.9f })
        {
            // Squaring t widens the gaps towards the viewer: the bands fall at about y = 337, 368,
            // 442 and 581.
            float y = 330 + ((H - 330) * t * t);
            s.Stroke($"M0 {Svg.F(y)}H{W}", Svg.Tone(st.Floor, -0.2f), 2, 0.5f);
        }

        // Closes the opening between the walls, where the sky gradient would still show; the glow
        // follows so that it lies on top.
        s.Flat(Svg.Rect(120, 170, 120, 160), Svg.Tone(st.SkyBottom, -0.35f));
        s.Glow(vx, vy, 90, st.Accent, 0.45f);
        Props(s, st, true);
        // Comes last so that the 8 % black dims the props as well.
        s.Flat(Svg.Rect(0, 0, W, H), "#000000", 0.08f);
        return s.Pic($"BG_{st.Id}_Corridor");
    }

    /// <summary>An open battle ground: sky, far silhouettes, near band, ground with a light where the enemy stands.</summary>
    private static Pic Battle(Stage st)
    {
        var s = new Svg(W, H);
        s.Gradient(Svg.Rect(0, 0, W, H), st.SkyTop, st.SkyBottom, 0, 380);
        // Both silhouettes reach below y = 400, where the ground starts, so the ground covers
        // their lower edges and no sky shows between.
        s.Flat("M0 300Q60 230 120 280T240 250T360 270V420H0Z", st.Far);
        s.Flat("M0 360Q90 320 180 350T360 340V460H0Z", st.Near);
        s.Gradient(Svg.Rect(0, 400, W, 240), st.Floor, Svg.Tone(st.Floor, -0.4f), 400, H);
        s.Flat(Svg.Ellipse(180, 430, 150, 34), "#FFFFFF", 0.12f);
        s.Glow(180, 300, 170, st.Accent, 0.25f);
        Props(s, st, false);
        return s.Pic($"BG_{st.Id}_Battle");
    }

    /// <summary>
    /// An unlisted motif gets the diamond pattern of the default case instead of an error.
    /// </summary>
    private static Pic Screen(Stage st)
    {
        var s = new Svg(W, H);
        s.Gradient(Svg.Rect(0, 0, W, H), st.SkyTop, st.SkyBottom, 0, H);
        switch (st.Motif)
        {
            case "title":
                s.Glow(180, 200, 200, st.Accent, 0.5f);
                s.Flat("M0 460L40 400L60 420L90 330L120 420L150 380L180 280L210 380L240 360L270 420L300 340L330 410L360 380V640H0Z", st.Far);
                s.Flat("M0 520Q180 470 360 520V640H0Z", st.Near);
                Stars(s, 24, 300);
                break;
            case "camp":
                s.Flat("M0 420Q180 380 360 420V640H0Z", st.Far);
                s.Flat(Svg.Poly(60, 430, 130, 320, 200, 430), st.Near).Flat(Svg.Poly(110, 430, 130, 380, 150, 430), Svg.Tone(st.Near, -0.4f));
                s.Glow(250, 470, 120, "#F5B53A", 0.7f);
                s.Flat(Svg.Poly(230, 480, 250, 430, 270, 480), "#F5B53A");
                Stars(s, 30, 360);
                break;
            case "radiant":
                // Sixteen rays at steps of 22.5 degrees fill the circle. Each is 700 long from
                // (180, 300), while the farthest corner is about 385 away, so the ray ends stay
                // out of view.
                for (int i = 0; i < 16; i++)
                {
                    s.Begin($"rotate({i * 22.5f} 180 300)");
                    s.Flat(Svg.Poly(180, 300, 160, -400, 200, -400), st.Accent, 0.25f);
                    s.End();
                }

                s.Glow(180, 300, 200, "#FFFFFF", 0.4f);
                break;
            case "map":
                s.Flat(Svg.Rect(16, 16, W - 32, H - 32, 12), st.Near);
                s.Stroke("M60 560Q120 470 90 400T180 260T260 120", st.Accent, 5, 0.8f);
                // These points repeat the ends of the curve segments in the path above; change
                // both together.
                foreach (var (x, y) in new[] { (60f, 560f), (90f, 400f), (180f, 260f), (260f, 120f) })
                {
                    s.Ellipse(x, y, 10, 10, st.Accent, 2.5f);
                }

                break;
            default:
                // Menus: a calm pattern of diamonds.
                for (int y = 0; y < H; y += 40)
                {
                    // Odd rows start 20 further right, so the diamonds are staggered: y = 40 gives
                    // 1 * 20.
                    for (int x = (y / 40 % 2) * 20; x < W; x += 40)
                    {
                        // Equal radii make Star return a plain four-cornered polygon, and turn 0
                        // puts its corners on the axes.
                        s.Flat(Svg.Star(x, y, 4, 6, 6, 0), st.Accent, 0.12f);
                    }
                }

                s.Glow(180, 120, 220, st.Accent, 0.18f);
                break;
        }

        return s.Pic("BG_" + st.Id);
    }

    /// <summary>
    /// Scatters stars by fixed arithmetic instead of random numbers, so a rebuild gives the same
    /// picture; y stays under the given limit.
    /// </summary>
    private static void Stars(Svg s, int count, float below)
    {
        for (int i = 0; i < count; i++)
        {
            // For i = 4 and a limit of 300, x = 388 % 350 + 5 = 43 and y = 212; x stays between 5
            // and 354.
            float x = (i * 97 % 350) + 5, y = i * 53 % below;
            s.Flat(Svg.Star(x, y, 4, 3 + (i % 3), 1), "#FFFFFF", 0.8f);
        }
    }

    /// <summary>The stage's motif: the few shapes that tell one stage from the next.</summary>
    private static void Props(Svg s, Stage st, bool corridor)
    {
        string a = st.Accent, n = st.Near;
        // The first two positions are near the picture's sides, the last two further in. Motifs
        // that use neither xs nor baseY look the same in corridor and battle.
        float[] xs = corridor ? [30, 330, 95, 265] : [40, 320, 110, 250];
        float baseY = corridor ? 560 : 420;
        // A motif without a case adds nothing and raises no error.
        switch (st.Motif)
        {
            case "meadow":
                foreach (float x in xs)
                {
                    // Shrinks the two inner trees so they seem further away. The constants must
                    // match the inner values of xs, or those trees are drawn at full size.
                    float k = x is 95 or 265 or 110 or 250 ? 0.6f : 1f;
                    s.Box(x - (8 * k), baseY - (90 * k), 16 * k, 90 * k, 4, "#8A5A33", 2, false, false);
                    s.Ellipse(x, baseY - (110 * k), 44 * k, 40 * k, n, 2.5f);
                }

                break;
            case "cave":
                for (int i = 0; i < 8; i++)
                {
                    float x = 20 + (i * 46);
                    // The tips hang to y = 50, 80 and 110 in turn.
                    s.Flat(Svg.Poly(x - 16, 0, x + 16, 0, x, 50 + (i % 3 * 30)), Svg.Tone(st.Far, -0.3f));
                }

                break;
            case "crypt":
                foreach (float x in xs)
                {
                    s.Box(x - 4, baseY - 120, 8, 60, 2, "#F4EEDC", 2, false, false);
                    s.Glow(x, baseY - 130, 26, a, 0.9f);
                }

                break;
            case "swamp":
                foreach (float x in xs)
                {
                    s.Box(x - 6, baseY - 50, 12, 50, 4, "#F4EEDC", 2, false, false);
                    // The cap reaches down to baseY - 40, hiding the stem's top at baseY - 50.
                    s.Ellipse(x, baseY - 56, 28, 16, a, 2.5f);
                }

                break;
            case "ice":
                for (int i = 0; i < 9; i++)
                {
                    float x = 10 + (i * 42);
                    s.Flat(Svg.Poly(x - 10, 0, x + 10, 0, x, 40 + (i % 2 * 30)), "#E8F8FF", 0.9f);
                }

                Stars(s, 16, 600);
                break;
            case "volcano":
                // The curve only rises halfway to its control point, so the crest is at y = 610,
                // 30 above the bottom edge.
                s.Flat($"M0 {H}Q180 {H - 60} {W} {H}Z", a, 0.8f);
                s.Glow(180, H, 200, a, 0.5f);
                break;
            case "library":
                foreach (float x in new[] { 12f, 296f })
                {
                    for (int r = 0; r < 5; r++)
                    {
                        s.Box(x, 120 + (r * 60), 52, 50, 3, "#5A3A20", 2, false, false);
                        for (int b = 0; b < 4; b++)
                        {
                            // Four strips of 9 at steps of 12 end at x + 49, inside the 52 wide
                            // shelf.
                            s.Flat(Svg.Rect(x + 4 + (b * 12), 126 + (r * 60), 9, 40), b % 2 == 0 ? a : n);
                        }
                    }
                }

                break;
            case "clockwork":
                // With shade and shine off, Shape ignores the bounding box; it matters again once
                // either is turned on.
                s.Shape(Svg.Star(40, 120, 12, 50, 40), Svg.Tone(a, -0.2f), -10, 70, 100, 100, 2.5f, false, false);
                s.Shape(Svg.Star(320, 200, 10, 40, 31), a, 280, 160, 80, 80, 2.5f, false, false);
                s.Ellipse(40, 120, 14, 14, st.Far, 2).Ellipse(320, 200, 10, 10, st.Far, 2);
                break;
            case "crystal":
                foreach (float x in xs)
                {
                    // The box must enclose the polygon, since Shape sizes the shade and highlight
                    // from it.
                    s.Shape(Svg.Poly(x, baseY - 90, x + 18, baseY - 30, x, baseY, x - 18, baseY - 30), a, x - 18, baseY - 90, 36, 90, 2.5f);
                    s.Glow(x, baseY - 40, 40, a, 0.4f);
                }

                break;
            case "castle":
                foreach (float x in new[] { 40f, 320f })
                {
                    s.Box(x - 20, 80, 40, 120, 2, a, 2, false, false);
                    s.Flat(Svg.Poly(x - 20, 200, x + 20, 200, x, 230), a);
                }

                break;
            case "peak":
                s.Flat("M0 300L60 180L110 260L170 120L230 250L290 160L360 290V360H0Z", Svg.Tone(st.Far, -0.2f), 0.8f);
                foreach (var (x, y) in new[] { (60f, 90f), (280f, 60f), (200f, 130f) })
                {
                    // A line width of 0 makes Shape leave out the outline.
                    s.Ellipse(x, y, 40, 12, "#FFFFFF", 0, false, false);
                }

                break;
            case "abyss":
                foreach (var (x, y) in new[] { (50f, 120f), (310f, 90f), (280f, 300f), (70f, 330f) })
                {
                    s.Glow(x, y, 26, a, 0.8f);
                    s.Ellipse(x, y, 10, 6, "#FFFFFF", 0, false, false).Flat(Svg.Ellipse(x, y, 3, 5), "#1E1A2E");
                }

                break;
            case "arena":
                for (int i = 0; i < 12; i++)
                {
                    // The last block spans 352 to 374 and is cut off by the picture's edge.
                    s.Box(i * 32, 180, 22, 90, 2, Svg.Tone(st.Far, 0.1f), 0, false, false);
                }

                foreach (float x in new[] { 60f, 180f, 300f })
                {
                    s.Flat(Svg.Rect(x - 1, 120, 2, 60), "#1E1A2E");
                    // The flag's path starts at its own origin, so the group moves it to the top
                    // of the pole; End must close that group before the next shape.
                    s.Begin($"translate({Svg.F(x)} 120)").Shape("M0 0H30L22 14L30 28H0Z", a, 0, 0, 30, 28, 2, false, false).End();
                }

                break;
        }
    }
}
