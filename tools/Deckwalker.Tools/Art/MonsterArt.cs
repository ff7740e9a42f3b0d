/*
 * Draws the enemy pictures by building SVG shapes in code. All walks the enemies table, joins each
 * row to its look in monsters.json by resource name, works out the rank from the boss and rare
 * tables, and passes the result to Draw twice: once for the full sprite, once shrunk into a framed
 * portrait. Draw paints from back to front: shadow, boss spikes, family body, then rank
 * decorations, so moving a call changes what covers what. Eyes and Ears are helpers that the
 * family cases place with their own anchor points. No state is kept between monsters; everything
 * goes through the Svg passed in.
 */
using System.Text.Json;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Monsters from body families (slime, beast, bird, undead, ghost, golem, spirit, fungus, bug,
/// humanoid, dragon, fish, eye, mimic), coloured per monster and stage. Rare forms glitter gold,
/// bosses are drawn bigger with a crown and spikes. Every enemy gets "E_X_Normal" and a portrait "E_X_Normal_P".
/// </summary>
public static class MonsterArt
{
    /// <summary>
    /// Family and Feature are matched as exact, case-sensitive strings in Draw and Ears. Kind does
    /// not come from monsters.json: All computes it as "boss", "rare" or "normal", and Draw
    /// compares against the first two.
    /// </summary>
    public sealed record Beast(string Family, string Main, string Accent, string Feature, string Kind);

    /// <summary>
    /// This is an iterator, so nothing is read or drawn until the caller enumerates it. Bad data
    /// therefore throws in the middle of the enumeration, after earlier pictures have been handed
    /// out, and a second enumeration does all the work again.
    /// </summary>
    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        JsonElement looks = ctx.Params("monsters.json");
        var bosses = Names(ctx, "bossmonsters", "bossmonsterschallenge");
        var rares = Names(ctx, "raremonsters", "raremonsterschallenge");
        foreach (JsonProperty row in ctx.Table("enemies").EnumerateObject())
        {
            // The row's own key is not used. ResourceName is what links the enemies table,
            // monsters.json, the rank lists and the names of the resulting pictures.
            string res = row.Value.GetProperty("ResourceName").GetString()!;
            // GetProperty throws when the name is missing, so a new enemy needs an entry in
            // monsters.json before this can run through.
            JsonElement p = looks.GetProperty(res);
            // Boss is tested first, so a name found in both lists counts as a boss. Names starting
            // with E_Mimic are rare without being listed, unless they are bosses.
            string kind = bosses.Contains(res) ? "boss" : rares.Contains(res) || res.StartsWith("E_Mimic", StringComparison.Ordinal) ? "rare" : "normal";
            // Only feature is optional, hence TryGetProperty; a missing family, main or accent
            // throws.
            var b = new Beast(p.GetProperty("family").GetString()!, p.GetProperty("main").GetString()!, p.GetProperty("accent").GetString()!,
                p.TryGetProperty("feature", out JsonElement f) ? f.GetString()! : "", kind);
            int size = kind == "boss" ? 384 : kind == "rare" ? 288 : 256;
            var s = new Svg(size, size);
            // Draw works in a fixed 256-unit space, so the canvas size is turned into a scale: 384
            // gives 1.5 for a boss, 288 gives 1.125 for a rare, 256 gives 1. The f on 256 matters,
            // because integer division would give 1 for all three.
            s.Begin($"scale({Svg.F(size / 256f)})");
            Draw(s, b);
            s.End();
            yield return s.Pic(res + "_Normal");

            var pt = new Svg(96, 96);
            string rim = kind == "boss" ? "#D9413B" : kind == "rare" ? "#F0C23B" : "#9AA0A8";
            pt.Box(3, 3, 90, 90, 16, Svg.Mix(b.Main, "#2B2440", 0.7f), 0, false, false);
            // SVG applies the rightmost transform first: the centre of the drawing moves to the
            // origin, shrinks, then lands at (48, 52). The 256 units become about 92, and the
            // ground line at y = 236 ends up at 52 + 108 * 0.36, about 91, just inside the frame.
            pt.Begin("translate(48 52) scale(0.36) translate(-128 -128)");
            Draw(pt, b);
            pt.End();
            // The frame is stroked after the monster so that it covers parts reaching the edge.
            // Ink of width 5 under a rim of width 3 on the same path leaves one unit of dark
            // outline on both sides.
            pt.Stroke(Svg.Rect(3, 3, 90, 90, 16), Svg.Ink, 5).Stroke(Svg.Rect(3, 3, 90, 90, 16), rim, 3);
            yield return pt.Pic(res + "_Normal_P");
        }
    }

    /// <summary>
    /// Collects enemy names from tables whose row values are comma-separated strings, optionally
    /// with "=value" after the name. For example "E_A=3, Gold=5" adds only E_A. A row value that is
    /// not a string makes this throw.
    /// </summary>
    private static HashSet<string> Names(ArtContext ctx, params string[] tables)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (string t in tables)
        {
            foreach (JsonProperty row in ctx.Table(t).EnumerateObject())
            {
                foreach (string part in row.Value.GetString()!.Split(','))
                {
                    // Without an equals sign, element 0 is the whole part, so plain names work
                    // too. Trim has to come before the prefix test, or a space after a comma would
                    // hide the name.
                    string n = part.Split('=')[0].Trim();
                    if (n.StartsWith("E_", StringComparison.Ordinal))
                    {
                        set.Add(n);
                    }
                }
            }
        }

        return set;
    }

    /// <summary>One monster in a 256 x 256 space, standing on y = 236.</summary>
    public static void Draw(Svg s, Beast b)
    {
        string m = b.Main, a = b.Accent;
        s.Flat(Svg.Ellipse(128, 238, 84, 12), "#000000", 0.25f);
        if (b.Kind == "boss")
        {
            // Bosses wear a dark aura of spikes behind them.
            s.Shape(Svg.Star(128, 130, 14, 124, 96), Svg.Mix(m, "#5A1020", 0.65f), 4, 6, 248, 248, 3, false, false);
        }

        // The path coordinates are fixed in the 256-unit space. The four numbers after the colour
        // in a Shape call are the path's approximate x, y, width and height, kept by hand, so
        // change them along with the path.
        switch (b.Family)
        {
            case "slime":
                // The slime and mimic cases do not call Ears, so a Feature set for those families
                // has no effect.
                s.Shape("M28 232Q18 150 80 110Q128 60 176 110Q238 150 228 232Z", m, 20, 70, 216, 166);
                Eyes(s, 128, 170, 30, 14, "#1E1A2E", false);
                s.Stroke("M112 200Q128 212 144 200", "#1E1A2E", 4);
                break;
            case "beast":
                s.Ellipse(128, 176, 84, 56, m);
                foreach (float x in new[] { 70f, 110f, 150f, 190f })
                {
                    // The legs are 36 high from y = 200, which puts the feet exactly on the ground
                    // line at 236.
                    s.Box(x - 12, 200, 24, 36, 10, Svg.Tone(m, -0.2f), shine: false);
                }

                // Ears comes before the head here, unlike in the other families that use it. The
                // head's upper edge is at 130 - 44 = 86, so it covers the base of ears anchored at
                // y = 96.
                Ears(s, b.Feature, 86, 96, m, a);
                s.Ellipse(86, 130, 50, 44, m);
                Eyes(s, 86, 124, 18, 9, a, true);
                s.Ellipse(86, 150, 14, 9, Svg.Tone(m, 0.3f), 2.5f, false, false);
                // Open lines get their outline by stroking the same path twice: 12 wide in ink,
                // then 7 wide in colour, leaving 2.5 units of ink on each side. Both strings must
                // stay identical; the arms and tentacles further down use the same trick.
                s.Stroke("M200 160Q236 140 230 110", Svg.Ink, 12).Stroke("M200 160Q236 140 230 110", m, 7);
                break;
            case "bird":
                foreach (int side in new[] { -1, 1 })
                {
                    // Multiplying by side mirrors the wing about x = 128. Its tip lies at 128 -
                    // 120 = 8 or 128 + 120 = 248, which is why the box of width 90 starts at 8 or
                    // at 158.
                    s.Shape($"M{128 + (side * 30)} 130L{128 + (side * 120)} 70L{128 + (side * 110)} 130L{128 + (side * 96)} 116L{128 + (side * 90)} 160L{128 + (side * 70)} 140L{128 + (side * 50)} 180Z", a, side < 0 ? 8 : 158, 70, 90, 110);
                }

                s.Ellipse(128, 150, 48, 56, m);
                Ears(s, b.Feature, 128, 100, m, a);
                Eyes(s, 128, 136, 20, 10, "#E0443A", true);
                s.Shape("M118 160L138 160L128 176Z", "#F0C23B", 118, 160, 20, 16, 2.5f);
                s.Stroke("M110 204V232M146 204V232", Svg.Ink, 6);
                break;
            case "undead":
                s.Shape("M92 150H164L172 232H84Z", a, 84, 150, 88, 82);
                foreach (int y in new[] { 168, 188, 208 })
                {
                    s.Stroke($"M100 {y}H156", "#F4EEDC", 5);
                }

                s.Ellipse(128, 100, 50, 52, m);
                s.Flat(Svg.Ellipse(108, 100, 13, 15), "#1E1A2E").Flat(Svg.Ellipse(148, 100, 13, 15), "#1E1A2E");
                s.Flat(Svg.Ellipse(108, 102, 5, 5), "#E0443A").Flat(Svg.Ellipse(148, 102, 5, 5), "#E0443A");
                s.Stroke("M110 134V144M122 134V146M134 134V146M146 134V144", "#1E1A2E", 4);
                Ears(s, b.Feature, 128, 60, m, a);
                s.Stroke("M84 160L46 200M172 160L210 200", Svg.Ink, 12).Stroke("M84 160L46 200M172 160L210 200", "#F4EEDC", 7);
                break;
            case "ghost":
                // Only the body sits inside this group. End is called before the headgear and
                // face, so the 0.92 does not apply to them.
                s.Begin(null, 0.92f);
                s.Shape("M60 232Q70 200 62 150Q60 60 128 56Q196 60 194 150Q186 200 196 232L172 214L150 234L128 212L106 234L84 214Z", m, 60, 56, 136, 178);
                s.End();
                Ears(s, b.Feature, 128, 60, m, a);
                s.Flat(Svg.Ellipse(106, 120, 12, 18), "#1E1A2E").Flat(Svg.Ellipse(150, 120, 12, 18), "#1E1A2E");
                s.Flat(Svg.Ellipse(128, 162, 14, 18), "#1E1A2E", 0.8f);
                s.Glow(128, 130, 110, a, 0.25f);
                break;
            case "golem":
                s.Box(70, 100, 116, 110, 18, m);
                s.Box(92, 44, 72, 62, 14, m);
                s.Box(28, 110, 44, 90, 14, Svg.Tone(m, -0.1f));
                s.Box(184, 110, 44, 90, 14, Svg.Tone(m, -0.1f));
                s.Box(80, 204, 40, 32, 8, Svg.Tone(m, -0.2f), shine: false).Box(136, 204, 40, 32, 8, Svg.Tone(m, -0.2f), shine: false);
                // The glow goes down after the stone blocks and before the star, so it lights the
                // chest while the core stays crisp on top.
                s.Glow(128, 150, 40, a, 0.9f);
                s.Shape(Svg.Star(128, 150, 4, 18, 8), a, 110, 132, 36, 36, 2.5f);
                s.Flat(Svg.Rect(104, 66, 18, 10, 3), a).Flat(Svg.Rect(134, 66, 18, 10, 3), a);
                Ears(s, b.Feature, 128, 44, m, a);
                break;
            case "spirit":
                s.Glow(128, 130, 120, a, 0.7f);
                s.Shape("M128 30Q170 90 176 140Q180 200 128 210Q76 200 80 140Q86 90 128 30Z", m, 76, 30, 104, 180);
                Eyes(s, 128, 150, 18, 10, "#1E1A2E", false);
                Ears(s, b.Feature, 128, 80, m, a);
                for (int i = 0; i < 5; i++)
                {
                    // Places five sparks at x = 50, 90, 130, 170 and 210, with y switching between
                    // 220 and 190.
                    s.Flat(Svg.Ellipse(50 + (i * 40), 220 - ((i % 2) * 30), 6, 6), "#FFFFFF", 0.8f);
                }

                break;
            case "fungus":
                s.Box(96, 130, 64, 100, 24, "#F4EEDC");
                // The lower edge of the cap curves up to (140 + 2 * 120 + 140) / 4 = 130 in the
                // middle, exactly where the stem begins. Moving one without the other opens a gap
                // or hides more of the stem.
                s.Shape("M24 140Q30 40 128 36Q226 40 232 140Q128 120 24 140Z", m, 24, 36, 208, 104);
                foreach (var (x, y) in new[] { (80f, 80f), (140f, 64f), (186f, 100f), (110f, 110f) })
                {
                    s.Ellipse(x, y, 12, 9, a, 2, false, false);
                }

                Eyes(s, 128, 170, 16, 8, "#1E1A2E", false);
                Ears(s, b.Feature, 128, 40, m, a);
                break;
            case "bug":
                foreach (int i in new[] { -1, 0, 1 })
                {
                    // Draws a mirrored pair of legs per step. For i = -1 they run from (80, 170)
                    // to (30, 220) and from (176, 170) to (226, 220); the middle pair reaches down
                    // to 230. The body is drawn afterwards and hides the joints.
                    s.Stroke($"M{100 + (i * 20)} 170L{60 + (i * 30)} {220 + (i == 0 ? 10 : 0)}M{156 - (i * 20)} 170L{196 - (i * 30)} {220 + (i == 0 ? 10 : 0)}", Svg.Ink, 7);
                }

                s.Ellipse(128, 160, 70, 52, m);
                s.Stroke("M128 112V210", Svg.Tone(m, -0.35f), 4);
                s.Ellipse(128, 102, 36, 28, a);
                Eyes(s, 128, 100, 14, 7, "#E0443A", false);
                Ears(s, b.Feature, 128, 76, m, a);
                break;
            case "humanoid":
                s.Shape("M88 120H168L182 232H74Z", a, 74, 120, 108, 112);
                s.Stroke("M80 134L44 190M176 134L206 100", Svg.Ink, 16).Stroke("M80 134L44 190M176 134L206 100", m, 10);
                s.Shape("M202 104L236 30L244 36L212 110Z", "#DADDE5", 202, 30, 42, 80, 2.5f);
                s.Ellipse(128, 84, 44, 44, m);
                Eyes(s, 128, 84, 16, 8, "#F0C23B", true);
                s.Stroke("M114 106Q128 100 142 106", "#1E1A2E", 3);
                Ears(s, b.Feature, 128, 44, m, a);
                break;
            case "dragon":
                foreach (int side in new[] { -1, 1 })
                {
                    s.Shape($"M{128 + (side * 20)} 120L{128 + (side * 124)} 40L{128 + (side * 112)} 120L{128 + (side * 90)} 104L{128 + (side * 80)} 150L{128 + (side * 40)} 150Z", a, side < 0 ? 4 : 148, 40, 104, 110);
                }

                s.Ellipse(128, 170, 64, 56, m);
                s.Shape("M200 196Q250 200 246 150L236 160Q230 186 196 180Z", m, 196, 150, 50, 50, 2.5f);
                s.Ellipse(128, 96, 40, 36, m);
                s.Shape("M104 104Q128 150 152 104Z", Svg.Tone(m, 0.2f), 104, 104, 48, 30, 2.5f);
                Eyes(s, 128, 88, 16, 8, "#F0C23B", true);
                // These horns belong to the body itself, so a dragon whose Feature is "horns"
                // carries two pairs.
                s.Shape("M104 64L92 30L116 58Z", "#F4E3B0", 92, 30, 24, 34, 2.5f).Shape("M152 64L164 30L140 58Z", "#F4E3B0", 140, 30, 24, 34, 2.5f);
                s.Flat(Svg.Ellipse(128, 186, 32, 30), Svg.Tone(m, 0.35f), 0.7f);
                Ears(s, b.Feature, 128, 60, m, a);
                break;
            case "fish":
                s.Shape("M30 150Q80 70 170 110L226 70L220 150L226 230L170 190Q80 230 30 150Z", m, 30, 70, 196, 160);
                s.Stroke("M120 110Q110 150 120 190", Svg.Tone(m, -0.3f), 4);
                s.Ellipse(76, 140, 14, 14, "#FFFFFF", 2.5f, false, false);
                s.Flat(Svg.Ellipse(78, 142, 6, 7), "#1E1A2E");
                Ears(s, b.Feature, 110, 90, m, a);
                break;
            case "eye":
                for (int i = 0; i < 6; i++)
                {
                    // The angles run from 20 to 160 degrees in steps of 28. SVG's y axis points
                    // down, so a positive sine puts the tentacles below the centre. At 20 degrees
                    // the tip is at about (231, 179); the lowest tips reach about y = 233, just
                    // above the ground line.
                    float ang = 20 + (i * 28);
                    float ex = 128 + (110 * MathF.Cos(ang * MathF.PI / 180)), ey = 150 + (86 * MathF.Sin(ang * MathF.PI / 180));
                    // The control point is the midpoint moved 20 to the right, so all tentacles
                    // bend the same way. They start at (128, 150), which the eyeball drawn next
                    // covers.
                    s.Stroke($"M128 150Q{Svg.F((128 + ex) / 2 + 20)} {Svg.F((150 + ey) / 2)} {Svg.F(ex)} {Svg.F(ey)}", Svg.Ink, 14).Stroke($"M128 150Q{Svg.F((128 + ex) / 2 + 20)} {Svg.F((150 + ey) / 2)} {Svg.F(ex)} {Svg.F(ey)}", a, 8);
                }

                s.Ellipse(128, 120, 82, 82, m);
                s.Ellipse(128, 120, 50, 34, "#F4EEDC", 3, false, false);
                s.Ellipse(128, 120, 22, 26, "#E0443A", 2.5f, false, false);
                s.Flat(Svg.Ellipse(128, 120, 8, 16), "#1E1A2E");
                Ears(s, b.Feature, 128, 40, m, a);
                break;
            case "mimic":
                s.Box(40, 130, 176, 102, 10, m);
                s.Shape("M40 130Q44 40 128 40Q212 40 216 130L180 100H76Z", m, 40, 40, 176, 90);
                // Order matters from here on: the dark lining covers the lid's lower part, the
                // teeth go over the lining, the tongue over the teeth, and the band and lock over
                // the tongue's tip.
                s.Flat("M56 128L76 104H180L200 128Z", "#5A1020");
                foreach (int x in new[] { 70, 98, 126, 154, 182 })
                {
                    s.Shape($"M{x - 10} 128L{x} 146L{x + 10} 128Z", "#FFFFFF", x - 10, 128, 20, 18, 2);
                    s.Shape($"M{x - 10} 104L{x} 90L{x + 10} 104Z", "#FFFFFF", x - 10, 90, 20, 14, 2, false, false);
                }

                s.Shape("M110 146Q128 200 146 146Z", "#E06A9A", 110, 146, 36, 40, 2.5f);
                s.Box(40, 168, 176, 14, 3, a, 2.5f, shine: false);
                s.Box(116, 150, 24, 34, 4, a, 2.5f);
                Eyes(s, 128, 72, 26, 9, "#F0C23B", true);
                break;
            default:
                // An unlisted family name does not throw; it gives this plain box with a single
                // accent dot.
                s.Box(64, 64, 128, 168, 20, m);
                s.Ellipse(128, 120, 20, 20, a);
                Ears(s, b.Feature, 128, 64, m, a);
                break;
        }

        if (b.Kind == "boss")
        {
            // The crown has a fixed place at the top centre, whatever the family, and is drawn
            // last, so it covers headgear that reaches above y = 40.
            s.Shape(Svg.Poly(96, 40, 92, 6, 112, 24, 128, 0, 144, 24, 164, 6, 160, 40), "#F0C23B", 92, 0, 72, 40, 3);
            s.Ellipse(128, 28, 6, 6, "#E0443A", 2);
        }
        else if (b.Kind == "rare")
        {
            foreach (var (x, y, r) in new[] { (40f, 60f, 14f), (214f, 90f, 10f), (200f, 200f, 12f), (56f, 190f, 8f) })
            {
                // Everything scales with r. For r = 14 the glow radius is 33.6, the star's inner
                // radius 4.2 and its box 28 wide.
                s.Glow(x, y, r * 2.4f, "#FFE27A", 0.8f);
                s.Shape(Svg.Star(x, y, 4, r, r * 0.3f), "#FFF6C0", x - r, y - r, 2 * r, 2 * r, 1.5f, false, false);
            }
        }
    }

    private static void Eyes(Svg s, float cx, float cy, float gap, float r, string iris, bool angry)
    {
        foreach (int side in new[] { -1, 1 })
        {
            // cx is the midpoint between the eyes and gap is half their distance: the slime's 128
            // and 30 put them at 98 and 158.
            float x = cx + (side * gap);
            s.Ellipse(x, cy, r, r * 1.15f, "#FFFFFF", 2.5f, false, false);
            s.Flat(Svg.Ellipse(x + side, cy + 1, r * 0.55f, r * 0.7f), iris);
            // The offset is not multiplied by side, so the highlight sits at the upper left in
            // both eyes, as if lit from one direction.
            s.Flat(Svg.Ellipse(x - (r * 0.3f), cy - (r * 0.35f), r * 0.22f, r * 0.22f), "#FFFFFF");
            if (angry)
            {
                s.Stroke($"M{Svg.F(x - (side * r * 1.2f))} {Svg.F(cy - (r * 1.5f))}L{Svg.F(x + (side * r * 1.1f))} {Svg.F(cy - (r * 0.9f))}", Svg.Ink, 4);
            }
        }
    }

    /// <summary>The family-independent headgear: ears, horns, antennae, hats and crests.</summary>
    private static void Ears(Svg s, string feature, float cx, float top, string m, string a)
    {
        // cx is the middle of the head and top is roughly its upper edge, so "top - n" goes
        // upwards. Ears and points take the main colour m, most other features the accent a. There
        // is no default case: an unlisted feature draws nothing.
        switch (feature)
        {
            case "longears":
                s.Ellipse(cx - 18, top - 24, 11, 36, m).Ellipse(cx + 18, top - 24, 11, 36, m);
                s.Flat(Svg.Ellipse(cx - 18, top - 22, 5, 24), "#F6B8C8").Flat(Svg.Ellipse(cx + 18, top - 22, 5, 24), "#F6B8C8");
                break;
            case "pointy":
                s.Shape(Svg.Poly(cx - 40, top + 10, cx - 30, top - 34, cx - 10, top), m, cx - 40, top - 34, 30, 44).Shape(Svg.Poly(cx + 40, top + 10, cx + 30, top - 34, cx + 10, top), m, cx + 10, top - 34, 30, 44);
                break;
            case "horns":
                // The coordinates are floats here, so each goes through Svg.F; plain interpolation
                // would follow the current culture, and a decimal comma would corrupt the path.
                // The second Shape is the mirror image, so its box starts at cx + 24 instead of cx
                // - 60.
                s.Shape($"M{Svg.F(cx - 24)} {Svg.F(top + 8)}Q{Svg.F(cx - 40)} {Svg.F(top - 30)} {Svg.F(cx - 60)} {Svg.F(top - 30)}Q{Svg.F(cx - 40)} {Svg.F(top - 10)} {Svg.F(cx - 40)} {Svg.F(top + 14)}Z", a, cx - 60, top - 30, 36, 44, 2.5f)
                    .Shape($"M{Svg.F(cx + 24)} {Svg.F(top + 8)}Q{Svg.F(cx + 40)} {Svg.F(top - 30)} {Svg.F(cx + 60)} {Svg.F(top - 30)}Q{Svg.F(cx + 40)} {Svg.F(top - 10)} {Svg.F(cx + 40)} {Svg.F(top + 14)}Z", a, cx + 24, top - 30, 36, 44, 2.5f);
                break;
            case "antennae":
                s.Stroke($"M{Svg.F(cx - 10)} {Svg.F(top)}Q{Svg.F(cx - 20)} {Svg.F(top - 30)} {Svg.F(cx - 36)} {Svg.F(top - 36)}M{Svg.F(cx + 10)} {Svg.F(top)}Q{Svg.F(cx + 20)} {Svg.F(top - 30)} {Svg.F(cx + 36)} {Svg.F(top - 36)}", Svg.Ink, 4);
                s.Ellipse(cx - 36, top - 36, 7, 7, a, 2).Ellipse(cx + 36, top - 36, 7, 7, a, 2);
                break;
            case "hood":
                // The hood hangs down beside the face, and its inner curve leaves the middle open.
                // With the undead's top of 60 it spans y = 36 to 130.
                s.Shape($"M{Svg.F(cx - 56)} {Svg.F(top + 70)}Q{Svg.F(cx - 60)} {Svg.F(top - 20)} {Svg.F(cx)} {Svg.F(top - 24)}Q{Svg.F(cx + 60)} {Svg.F(top - 20)} {Svg.F(cx + 56)} {Svg.F(top + 70)}L{Svg.F(cx + 40)} {Svg.F(top + 20)}Q{Svg.F(cx)} {Svg.F(top - 4)} {Svg.F(cx - 40)} {Svg.F(top + 20)}Z", a, cx - 60, top - 24, 120, 94);
                break;
            case "hat":
                s.Shape(Svg.Poly(cx - 44, top + 6, cx, top - 60, cx + 44, top + 6), a, cx - 44, top - 60, 88, 66);
                break;
            case "crest":
                s.Shape(Svg.Star(cx, top - 4, 3, 26, 10, -90), a, cx - 26, top - 30, 52, 34, 2.5f);
                break;
            case "flame":
                // The flame ignores both monster colours. Its glow is drawn first so that it stays
                // behind the tongue of fire.
                s.Glow(cx, top - 20, 50, "#F07A2E", 0.9f);
                s.Shape($"M{Svg.F(cx - 24)} {Svg.F(top + 6)}Q{Svg.F(cx - 30)} {Svg.F(top - 40)} {Svg.F(cx)} {Svg.F(top - 60)}Q{Svg.F(cx + 30)} {Svg.F(top - 40)} {Svg.F(cx + 24)} {Svg.F(top + 6)}Z", "#F5B53A", cx - 30, top - 60, 60, 66, 2.5f);
                break;
            case "gem":
                s.Shape(Svg.Poly(cx, top - 40, cx + 18, top - 14, cx, top + 6, cx - 18, top - 14), a, cx - 18, top - 40, 36, 46, 2.5f);
                break;
            case "gear":
                s.Shape(Svg.Star(cx, top - 8, 8, 26, 19), a, cx - 26, top - 34, 52, 52, 2.5f);
                // The dark disc shares the centre of the star above and is drawn after it, so it
                // looks like the hole in the gear.
                s.Ellipse(cx, top - 8, 8, 8, "#1E1A2E", 0, false, false);
                break;
            case "halo":
                s.Stroke(Svg.Ellipse(cx, top - 20, 40, 10), Svg.Ink, 9).Stroke(Svg.Ellipse(cx, top - 20, 40, 10), a, 5);
                break;
            case "shell":
                // The box reaches up to top - 50 because that is the control point; the curve
                // itself peaks at only top - 10, halfway between the control point and the ends at
                // top + 30.
                s.Shape($"M{Svg.F(cx - 60)} {Svg.F(top + 30)}Q{Svg.F(cx)} {Svg.F(top - 50)} {Svg.F(cx + 60)} {Svg.F(top + 30)}Z", a, cx - 60, top - 50, 120, 80);
                break;
        }
    }
}
