/*
 * Builds vector pictures of characters from named parts: a Look holds part names, colours and the
 * face position, and the drawing methods turn it into shapes. All walks the partner and job
 * tables, makes a Look for each row and yields illustrations, round portraits and mood overlays,
 * then adds the guide with its blink patches. Figure is the shared painter: it derives head, neck
 * and hip from the face position and calls the part methods from back to front, so their order
 * decides what covers what. The overlays repeat head and eye measures of Figure and Face, and
 * these numbers have to change together.
 */
using System.Globalization;
using System.Text.Json;

namespace Deckwalker.Tools.Art;

/// <summary>The look of one character, read from assets/art/characters/*.json.</summary>
public sealed record Look(
    string Hair, string HairColor, string Skin, string Eyes, string Outfit, string Main, string Trim,
    string Head, string Back, string Ears, string Legs, string Prop, string Rarity, float FaceX, float FaceY)
{
    /// <summary>
    /// Fills the look from JSON, with a default for a key that is missing or null; an empty string
    /// is kept, and a value that is neither string nor null throws. The prop argument is itself the
    /// default for "prop", so a character's JSON can replace the attack type. Rarity and face
    /// position come from the caller alone.
    /// </summary>
    public static Look From(JsonElement e, string prop, string rarity, float fx, float fy)
    {
        string S(string k, string d) => e.TryGetProperty(k, out JsonElement v) ? v.GetString() ?? d : d;
        return new Look(S("hair", "short"), S("hairColor", "#6B4A2E"), S("skin", "#F6D3B3"), S("eyes", "#3E6FD0"), S("outfit", "tunic"),
            S("main", "#4A8FE0"), S("trim", "#F4E3B0"), S("head", "none"), S("back", "none"), S("ears", "human"), S("legs", "boots"),
            S("prop", prop), rarity, fx, fy);
    }
}

/// <summary>
/// Characters from parts: back (wings, tails, capes), legs, outfit, arms and prop, head with ears,
/// eyes and mouth, hair and headwear. One body plan for everyone; the face centre sits where the
/// partner table's face position says: (160 + x, y) in the 320 x 440 illustration.
/// </summary>
public static class FigureArt
{
    /// <summary>
    /// The illustration size in drawing units. The ground line is measured from H, and the 160
    /// added to FaceX in several methods is half of W, so a new width means changing those too.
    /// </summary>
    public const int W = 320;
    public const int H = 440;

    /// <summary>
    /// The value names become part of the portrait names built in All, as in "_Like_P", so renaming
    /// a value renames its pictures.
    /// </summary>
    public enum Mood
    {
        Normal,
        Like,
        Love,
    }

    public static readonly Dictionary<string, string> RarityColors = new(StringComparer.Ordinal)
    {
        ["Common"] = "#9AA0A8",
        ["CommonPlus"] = "#5DBB63",
        ["Rare"] = "#4A8FE0",
        ["RarePlus"] = "#A25CD6",
        ["SuperRare"] = "#F0C23B",
    };

    /// <summary>
    /// Runs lazily: tables are read and pictures built while the caller enumerates, so a missing
    /// key or a malformed number throws at that point. A partner gives six pictures (illustration,
    /// two overlays, three portraits) and a job gives two.
    /// </summary>
    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        JsonElement looks = ctx.Params("partners.json");
        foreach (JsonProperty row in ctx.Table("partners").EnumerateObject())
        {
            string res = row.Value.GetProperty("ResourceName").GetString()!;
            // FacePosition is "x,y": x is an offset from the middle of the illustration, y is
            // measured from its top. Parsing with the invariant culture keeps the dot as decimal
            // sign whatever the machine's settings.
            string[] face = row.Value.GetProperty("FacePosition").GetString()!.Split(',');
            var look = Look.From(looks.GetProperty(res), row.Value.GetProperty("AttackType").GetString()!, row.Value.GetProperty("Rarity").GetString()!,
                float.Parse(face[0], CultureInfo.InvariantCulture), float.Parse(face[1], CultureInfo.InvariantCulture));
            yield return Illustration(look).Pic(res + "_Normal", res);
            yield return FaceOverlay(look, Mood.Like).Pic(res + "_Like");
            yield return FaceOverlay(look, Mood.Love).Pic(res + "_Love");
            foreach (Mood m in Enum.GetValues<Mood>())
            {
                yield return Portrait(look, m).Pic($"{res}_{m}_P");
            }
        }

        JsonElement heroes = ctx.Params("jobs.json");
        foreach (JsonProperty row in ctx.Table("jobs").EnumerateObject())
        {
            string res = row.Value.GetProperty("ResourceName").GetString()!;
            // The fixed 0 and 165 put the face centre of a job figure at (160, 165), and "Rare"
            // gives the job portraits one common rim.
            var look = Look.From(heroes.GetProperty(res), row.Value.GetProperty("AttackType").GetString()!, "Rare", 0, 165);
            yield return Illustration(look).Pic("Character_" + res);
            yield return Portrait(look, Mood.Normal).Pic("Character_" + res + "_P");
        }

        // The guide who speaks in the tutorials.
        var guide = Look.From(looks.GetProperty("Guide"), "Magic", "Rare", 0, 165);
        // The guide is drawn apart from the table loops, so its rarity and position are set by
        // hand. "Magic" is the fallback prop; Prop has no case for it, so it would show as an orb
        // in Element's default colour.
        yield return Portrait(guide, Mood.Like, 192).Pic("UI_Tys_Tutorial");
        yield return Illustration(guide).Pic("Tys_Camp");
        foreach (var (name, open) in new[] { ("Tys_Eye_Open", 1f), ("Tys_Eye_Half", 0.45f), ("Tys_Eye_Closed", 0f) })
        {
            yield return EyePatch(guide, open).Pic(name);
        }
    }

    /// <summary>The eyes of a figure, open to a fraction, to lay over its face for a blink (centre: the eye line).</summary>
    public static Svg EyePatch(Look k, float open)
    {
        var s = new Svg(96, 40);
        // Repeats the eye line of Face, 6 above the face centre. The shift below brings it to the
        // middle of the 96 x 40 patch: for a face at (160, 165) it is (-112, -139), which takes
        // (160, 159) to (48, 20).
        float cx = 160 + k.FaceX, ey = k.FaceY - 6;
        s.Begin($"translate({Svg.F(48 - cx)} {Svg.F(20 - ey)})");
        // The skin hides the eyes already on the illustration. The clip has radii 46 and 50
        // against the head's 48 and 52 in Figure, so the patch stays inside the head's outline.
        // The raw group has to close before End, since groups nest.
        s.Raw($"<clipPath id=\"eye\"><path d=\"{Svg.Ellipse(cx, k.FaceY - 4, 46, 50)}\"/></clipPath><g clip-path=\"url(#eye)\">");
        s.Flat(Svg.Rect(cx - 48, ey - 16, 96, 36), k.Skin);
        s.Raw("</g>");
        foreach (int side in new[] { -1, 1 })
        {
            float ex = cx + (side * 19);
            if (open <= 0)
            {
                s.Stroke($"M{Svg.F(ex - 10)} {Svg.F(ey + 2)}Q{Svg.F(ex)} {Svg.F(ey + 7)} {Svg.F(ex + 10)} {Svg.F(ey + 2)}", Svg.Ink, 4);
                continue;
            }

            // The eye closes from the top: its lower edge stays at ey + 12 while the height
            // shrinks. For 0.45, ry is 5.4 and the centre ey + 6.6, so the white spans ey + 1.2 to
            // ey + 12.
            float ry = 12 * open;
            s.Ellipse(ex, ey + (12 - ry), 9, ry, "#FFFFFF", 2.5f, shade: false, shine: false);
            // Below an opening of one third, ry - 3 would fall under 1 and then below zero, so the
            // iris height is held at 1.
            s.Flat(Svg.Ellipse(ex + side, ey + (12 - ry) + 2, 6.5f, Math.Max(ry - 3, 1)), k.Eyes);
        }

        s.End();
        return s;
    }

    public static Svg Illustration(Look k)
    {
        var s = new Svg(W, H);
        Figure(s, k, Mood.Normal);
        return s;
    }

    /// <summary>The face patch in a mood, to lay over the illustration centred at the face position.</summary>
    public static Svg FaceOverlay(Look k, Mood mood)
    {
        var s = new Svg(96, 72);
        float cx = 160 + k.FaceX, cy = k.FaceY;
        // Moves the face centre to (48, 36), the middle of the patch, so what shows reaches 48
        // units to either side of it and 36 above and below.
        s.Begin($"translate({Svg.F(48 - cx)} {Svg.F(36 - cy)})");
        // Only the face below the fringe: skin clipped to the head, then the mood's eyes and mouth.
        s.Raw($"<clipPath id=\"face\"><path d=\"{Svg.Ellipse(cx, cy - 4, 46, 50)}\"/></clipPath><g clip-path=\"url(#face)\">");
        // Starts 19 above the face centre: below the fringe line, which is 22 above, yet high
        // enough to cover the whites of the open eyes, which reach 18 above.
        s.Flat(Svg.Rect(cx - 48, cy - 19, 96, 70), k.Skin);
        s.Raw("</g>");
        Face(s, k, mood, cx, cy);
        s.End();
        return s;
    }

    /// <summary>
    /// Crops the figure to a disc around the face. Figure works in illustration units, so the
    /// transform does the fitting; the rim is drawn outside the scaled group and keeps its line
    /// width at any size.
    /// </summary>
    public static Svg Portrait(Look k, Mood mood, int size = 128)
    {
        var s = new Svg(size, size);
        float c = size / 2f, r = (size / 2f) - 4;
        string rim = RarityColors.GetValueOrDefault(k.Rarity, "#9AA0A8");
        s.Ellipse(c, c, r, r, Svg.Mix(rim, "#2B2440", 0.55f), 0, shade: false, shine: false);
        s.Glow(c * 0.8f, c * 0.7f, r, "#FFFFFF", 0.25f);
        s.Raw($"<clipPath id=\"pc\"><path d=\"{Svg.Ellipse(c, c, r, r)}\"/></clipPath><g clip-path=\"url(#pc)\">");
        // About 118 illustration units fill the picture's width. At size 128 the scale is about
        // 1.08, and the 104 unit tall head takes about 113.
        float scale = size / 118f;
        float fx = 160 + k.FaceX, fy = k.FaceY;
        // SVG applies these from right to left: the face centre moves to the origin, the figure is
        // scaled there, and then it goes to 46% of the picture's height. In another order the
        // scale would also stretch the offset.
        s.Begin($"translate({Svg.F(c)} {Svg.F(size * 0.46f)}) scale({Svg.F(scale)}) translate({Svg.F(-fx)} {Svg.F(-fy)})");
        Figure(s, k, mood);
        s.End();
        s.Raw("</g>");
        // The frame follows the clipped group so that hair, wings and props can't cover it. The
        // ink spans r - 2.5 to r + 2.5 and the colour r - 2.5 to r + 0.5, which leaves a dark edge
        // 2 units wide on the outside.
        s.Stroke(Svg.Ellipse(c, c, r, r), Svg.Ink, 5);
        s.Stroke(Svg.Ellipse(c, c, r - 1, r - 1), rim, 3);
        return s;
    }

    /// <summary>The whole figure in illustration coordinates.</summary>
    public static void Figure(Svg s, Look k, Mood mood)
    {
        // The face position drives the body: for (0, 165) the head centre is at y 161, the neck at
        // 209 and the hip at 321. The ground stays at H - 8 = 432, so a lower face shortens the
        // legs instead of moving the feet.
        float cx = 160 + k.FaceX, cy = k.FaceY;
        float hy = cy - 4;          // head centre
        float neck = hy + 48;
        float hip = neck + 112;
        string dark = Svg.Tone(k.Main, -0.3f);
        s.Flat(Svg.Ellipse(cx, H - 8, 72, 8), "#000000", 0.2f);
        // Painted from back to front, a later call covering an earlier one: Torso hides the tops
        // of the legs, Arms brings the prop with it, and hair and headwear follow the face. The
        // mood reaches Face alone, so an overlay has nothing else to replace.
        Back(s, k, cx, hy, neck, hip);
        HairBack(s, k, cx, hy);
        Legs(s, k, cx, hip);
        Torso(s, k, cx, neck, hip, dark);
        Arms(s, k, cx, neck);
        Ears(s, k, cx, hy, behind: true);
        // The face stays flat so that the mood overlays, flat too, match it exactly.
        s.Ellipse(cx, hy, 48, 52, k.Skin, shade: false, shine: false);
        Ears(s, k, cx, hy, behind: false);
        Face(s, k, mood, cx, cy);
        HairFront(s, k, cx, hy);
        Headwear(s, k, cx, hy);
    }

    /// <summary>
    /// Draws what hangs behind the body; a name without a case, such as "none", draws nothing.
    /// Mirrored parts multiply their x offsets by side, -1 for left and 1 for right. The four
    /// numbers after a fill give a rough box for the shape, counted from its left edge, hence
    /// Math.Min.
    /// </summary>
    private static void Back(Svg s, Look k, float cx, float hy, float neck, float hip)
    {
        string c = k.Trim;
        switch (k.Back)
        {
            case "wings_feather":
            case "wings_fire":
                string f = k.Back == "wings_fire" ? "#F07A2E" : "#FFFFFF";
                foreach (int side in new[] { -1, 1 })
                {
                    float x0 = cx + (side * 20);
                    s.Shape($"M{Svg.F(x0)} {Svg.F(neck + 20)}Q{Svg.F(x0 + (side * 140))} {Svg.F(neck - 80)} {Svg.F(x0 + (side * 130))} {Svg.F(neck + 10)}Q{Svg.F(x0 + (side * 120))} {Svg.F(neck + 60)} {Svg.F(x0 + (side * 60))} {Svg.F(neck + 70)}Z", f, Math.Min(x0, x0 + (side * 140)), neck - 40, 140, 110);
                    s.Stroke($"M{Svg.F(x0 + (side * 40))} {Svg.F(neck + 20)}L{Svg.F(x0 + (side * 100))} {Svg.F(neck + 10)}M{Svg.F(x0 + (side * 40))} {Svg.F(neck + 45)}L{Svg.F(x0 + (side * 95))} {Svg.F(neck + 42)}", Svg.Tone(f, -0.3f), 3);
                }

                break;
            case "wings_bat":
            case "wings_dragon":
                string b = k.Back == "wings_bat" ? "#3A2748" : k.Main;
                foreach (int side in new[] { -1, 1 })
                {
                    float x0 = cx + (side * 18);
                    s.Shape($"M{Svg.F(x0)} {Svg.F(neck + 20)}L{Svg.F(x0 + (side * 130))} {Svg.F(neck - 50)}L{Svg.F(x0 + (side * 120))} {Svg.F(neck + 20)}L{Svg.F(x0 + (side * 95))} {Svg.F(neck + 5)}L{Svg.F(x0 + (side * 85))} {Svg.F(neck + 50)}L{Svg.F(x0 + (side * 60))} {Svg.F(neck + 30)}L{Svg.F(x0 + (side * 40))} {Svg.F(neck + 70)}Z", b, Math.Min(x0, x0 + (side * 130)), neck - 50, 130, 120);
                }

                break;
            case "wings_fairy":
                foreach (int side in new[] { -1, 1 })
                {
                    s.Begin(null, 0.85f);
                    s.Ellipse(cx + (side * 70), neck + 10, 55, 34, "#BFF3F0", 2.5f);
                    s.Ellipse(cx + (side * 55), neck + 58, 36, 22, "#D9C6F5", 2.5f);
                    s.End();
                }

                break;
            case "halo_ring":
                s.Stroke(Svg.Ellipse(cx, hy - 10, 92, 92), "#F0C23B", 6, 0.8f);
                break;
            case "cape":
                s.Shape($"M{Svg.F(cx - 44)} {Svg.F(neck + 4)}L{Svg.F(cx - 80)} {Svg.F(hip + 110)}L{Svg.F(cx + 80)} {Svg.F(hip + 110)}L{Svg.F(cx + 44)} {Svg.F(neck + 4)}Z", c, cx - 80, neck, 160, hip + 110 - neck);
                break;
            case "tail_fox":
                // Three tails, turned by -50, -10 and 30 degrees. One upright path serves for them
                // because the rotation is about (cx, hip), where they meet.
                for (int i = 0; i < 3; i++)
                {
                    float a = -50 + (i * 40);
                    s.Begin($"rotate({Svg.F(a)} {Svg.F(cx)} {Svg.F(hip)})");
                    s.Shape($"M{Svg.F(cx)} {Svg.F(hip)}Q{Svg.F(cx + 30)} {Svg.F(hip - 100)} {Svg.F(cx)} {Svg.F(hip - 150)}Q{Svg.F(cx - 30)} {Svg.F(hip - 100)} {Svg.F(cx)} {Svg.F(hip)}Z", k.HairColor, cx - 30, hip - 150, 60, 150);
                    s.Flat(Svg.Ellipse(cx, hip - 138, 8, 14), "#FFFFFF");
                    s.End();
                }

                break;
            case "tail_cat":
                // The same curve twice: ink 20 wide, then colour 14 wide on top, which leaves an
                // outline of 3 on either side. Snakes and bow are outlined this way too, so the
                // two paths of a pair have to stay equal.
                s.Stroke($"M{Svg.F(cx + 20)} {Svg.F(hip)}Q{Svg.F(cx + 110)} {Svg.F(hip + 10)} {Svg.F(cx + 100)} {Svg.F(hip - 80)}", Svg.Ink, 20);
                s.Stroke($"M{Svg.F(cx + 20)} {Svg.F(hip)}Q{Svg.F(cx + 110)} {Svg.F(hip + 10)} {Svg.F(cx + 100)} {Svg.F(hip - 80)}", k.HairColor, 14);
                break;
            case "tail_dragon":
                s.Shape($"M{Svg.F(cx + 10)} {Svg.F(hip - 10)}Q{Svg.F(cx + 140)} {Svg.F(hip + 40)} {Svg.F(cx + 130)} {Svg.F(hip + 150)}L{Svg.F(cx + 150)} {Svg.F(hip + 170)}L{Svg.F(cx + 112)} {Svg.F(hip + 160)}Q{Svg.F(cx + 110)} {Svg.F(hip + 60)} {Svg.F(cx + 10)} {Svg.F(hip + 20)}Z", k.Main, cx, hip - 10, 150, 180);
                break;
            case "gears":
                s.Shape(Svg.Star(cx + 70, neck + 10, 10, 34, 26), "#C9A45C", cx + 36, neck - 24, 68, 68);
                s.Shape(Svg.Star(cx - 66, neck + 50, 8, 26, 19), "#9AA0A8", cx - 92, neck + 24, 52, 52);
                break;
            case "snakes":
                // Five snakes, 24 apart. Bend and tip are offset by i as well, so they fan out: i
                // = -2 leans left, i = 0 stands upright. Their roots are at hy - 30, within the
                // height of the head, which is painted later.
                for (int i = -2; i <= 2; i++)
                {
                    float x = cx + (i * 24);
                    s.Stroke($"M{Svg.F(x)} {Svg.F(hy - 30)}Q{Svg.F(x + (i * 22))} {Svg.F(hy - 90)} {Svg.F(x + (i * 8))} {Svg.F(hy - 100)}", Svg.Ink, 14);
                    s.Stroke($"M{Svg.F(x)} {Svg.F(hy - 30)}Q{Svg.F(x + (i * 22))} {Svg.F(hy - 90)} {Svg.F(x + (i * 8))} {Svg.F(hy - 100)}", "#5DBB63", 9);
                }

                break;
        }
    }

    /// <summary>
    /// Paints the hair that falls behind head and body; HairFront adds cap and fringe later in the
    /// same colour. Styles without a case here, such as "short", "spiky" and "bald", have nothing
    /// at the back.
    /// </summary>
    private static void HairBack(Svg s, Look k, float cx, float hy)
    {
        string c = k.HairColor;
        switch (k.Hair)
        {
            case "long":
                s.Shape($"M{Svg.F(cx - 54)} {Svg.F(hy - 10)}Q{Svg.F(cx - 70)} {Svg.F(hy + 120)} {Svg.F(cx - 50)} {Svg.F(hy + 170)}L{Svg.F(cx + 50)} {Svg.F(hy + 170)}Q{Svg.F(cx + 70)} {Svg.F(hy + 120)} {Svg.F(cx + 54)} {Svg.F(hy - 10)}Z", c, cx - 70, hy - 10, 140, 180);
                break;
            case "twintails":
                foreach (int side in new[] { -1, 1 })
                {
                    s.Shape($"M{Svg.F(cx + (side * 44))} {Svg.F(hy - 30)}Q{Svg.F(cx + (side * 110))} {Svg.F(hy + 20)} {Svg.F(cx + (side * 80))} {Svg.F(hy + 150)}Q{Svg.F(cx + (side * 60))} {Svg.F(hy + 60)} {Svg.F(cx + (side * 40))} {Svg.F(hy + 10)}Z", c, cx + Math.Min(side * 40, side * 110), hy - 30, 70, 180);
                }

                break;
            case "ponytail":
                s.Shape($"M{Svg.F(cx + 30)} {Svg.F(hy - 44)}Q{Svg.F(cx + 120)} {Svg.F(hy - 40)} {Svg.F(cx + 90)} {Svg.F(hy + 110)}Q{Svg.F(cx + 70)} {Svg.F(hy + 20)} {Svg.F(cx + 40)} {Svg.F(hy - 10)}Z", c, cx + 30, hy - 44, 90, 154);
                break;
            case "bob":
            case "bun":
            case "wavy":
                s.Shape(Svg.Ellipse(cx, hy + 4, 60, k.Hair == "wavy" ? 76 : 58), c, cx - 60, hy - 54, 120, 134);
                break;
            case "hime":
                s.Shape(Svg.Rect(cx - 60, hy - 20, 120, 160, 16), c, cx - 60, hy - 20, 120, 160);
                break;
        }

        // The knot goes on after the shared shape. Its centre is at hy - 62, the top of the cap
        // from HairFront, so its lower half disappears behind the hair and about 20 units stand
        // out.
        if (k.Hair == "bun")
        {
            s.Ellipse(cx, hy - 62, 24, 20, c);
        }
    }

    private static void Legs(Svg s, Look k, float cx, float hip)
    {
        float foot = H - 8;
        // A tail or the floating shape replaces both legs and leaves by return. Other values, the
        // default "boots" among them, go on to the pair of legs below and differ just in the
        // colour of the footwear.
        switch (k.Legs)
        {
            case "tail_fish":
            case "tail_snake":
                string t = k.Legs == "tail_fish" ? "#3FB8B0" : "#6BAF5A";
                s.Shape($"M{Svg.F(cx - 44)} {Svg.F(hip - 10)}Q{Svg.F(cx - 40)} {Svg.F(foot - 40)} {Svg.F(cx + 20)} {Svg.F(foot - 30)}L{Svg.F(cx + 80)} {Svg.F(foot - 60)}L{Svg.F(cx + 70)} {Svg.F(foot)}L{Svg.F(cx + 20)} {Svg.F(foot - 6)}Q{Svg.F(cx + 54)} {Svg.F(hip + 60)} {Svg.F(cx + 44)} {Svg.F(hip - 10)}Z", t, cx - 44, hip - 10, 124, foot - hip + 10);
                for (int i = 0; i < 4; i++)
                {
                    s.Stroke($"M{Svg.F(cx - 30)} {Svg.F(hip + 20 + (i * 40))}q24 10 50 0", Svg.Tone(t, -0.3f), 3);
                }

                return;
            case "float":
                s.Shape($"M{Svg.F(cx - 46)} {Svg.F(hip - 10)}Q{Svg.F(cx - 30)} {Svg.F(foot - 80)} {Svg.F(cx)} {Svg.F(foot - 30)}Q{Svg.F(cx + 30)} {Svg.F(foot - 80)} {Svg.F(cx + 46)} {Svg.F(hip - 10)}Z", k.Main, cx - 46, hip - 10, 92, foot - hip - 20, shine: false);
                return;
        }

        string boot = k.Legs == "bare" ? k.Skin : k.Legs == "sandals" ? Svg.Tone(k.Skin, -0.05f) : Svg.Tone(k.Trim, -0.45f);
        foreach (int side in new[] { -1, 1 })
        {
            float x = cx + (side * 20);
            // The leg starts 10 above the hip, hidden by the clothes, and ends 20 above the ground
            // inside the boot. Its height, foot - hip - 10, has to stay positive, which limits how
            // low a face may sit; a face y of 165 gives 101.
            s.Box(x - 12, hip - 10, 24, foot - hip - 10, 10, k.Skin, shine: false);
            s.Shape($"M{Svg.F(x - 14)} {Svg.F(foot - 60)}H{Svg.F(x + 14)}V{Svg.F(foot - 10)}Q{Svg.F(x + (side * 30))} {Svg.F(foot - 8)} {Svg.F(x + (side * 28))} {Svg.F(foot)}H{Svg.F(x - (side * 14))}Z", boot, x - 14, foot - 60, 44, 60);
        }
    }

    /// <summary>
    /// Dresses the body between neck and hip. The caller passes dark, a darker main colour, which
    /// serves as the sash of a robe and the trousers of a suit. An unknown outfit gets the jacket
    /// of the default case.
    /// </summary>
    private static void Torso(Svg s, Look k, float cx, float neck, float hip, string dark)
    {
        string m = k.Main, t = k.Trim;
        // The neck comes first because the clothes overlap it. Its upper 12 units end up under the
        // head as well, which is painted later and reaches down to neck + 4.
        s.Box(cx - 10, neck - 8, 20, 20, 6, k.Skin, shine: false);
        switch (k.Outfit)
        {
            case "dress":
            case "maid":
            case "nun":
            case "nurse":
                float hem = hip + (k.Outfit == "nun" ? 150 : 70);
                s.Shape($"M{Svg.F(cx - 34)} {Svg.F(neck + 4)}H{Svg.F(cx + 34)}L{Svg.F(cx + 40)} {Svg.F(hip - 20)}L{Svg.F(cx + 80)} {Svg.F(hem)}H{Svg.F(cx - 80)}L{Svg.F(cx - 40)} {Svg.F(hip - 20)}Z", m, cx - 80, neck, 160, hem - neck);
                s.Stroke($"M{Svg.F(cx - 78)} {Svg.F(hem - 8)}H{Svg.F(cx + 78)}", t, 6);
                if (k.Outfit == "maid")
                {
                    s.Shape($"M{Svg.F(cx - 28)} {Svg.F(hip - 30)}H{Svg.F(cx + 28)}L{Svg.F(cx + 44)} {Svg.F(hem - 14)}H{Svg.F(cx - 44)}Z", "#FFFFFF", cx - 44, hip - 30, 88, hem - hip + 16);
                }

                if (k.Outfit == "nurse")
                {
                    // Two bars with a common centre, 41 below the neck, form the cross: one spans
                    // neck + 26 to neck + 56, the other neck + 36 to neck + 46.
                    s.Flat(Svg.Rect(cx - 5, neck + 26, 10, 30), "#E0443A").Flat(Svg.Rect(cx - 15, neck + 36, 30, 10), "#E0443A");
                }

                break;
            case "robe":
            case "kimono":
                // This hem is tied to the picture height, not to the hip: it stays at y 410 and
                // leaves 22 units above the ground for the feet, wherever the face is.
                s.Shape($"M{Svg.F(cx - 38)} {Svg.F(neck + 4)}H{Svg.F(cx + 38)}L{Svg.F(cx + 58)} {Svg.F(H - 30)}H{Svg.F(cx - 58)}Z", m, cx - 58, neck, 116, H - 30 - neck);
                s.Stroke($"M{Svg.F(cx - 20)} {Svg.F(neck + 4)}L{Svg.F(cx + 8)} {Svg.F(hip - 10)}M{Svg.F(cx + 20)} {Svg.F(neck + 4)}L{Svg.F(cx)} {Svg.F(neck + 50)}", t, 6);
                s.Box(cx - 40, hip - 30, 80, 20, 4, k.Outfit == "kimono" ? t : dark, 2.5f, shine: false);
                break;
            case "armor":
                s.Box(cx - 44, neck + 2, 88, hip - neck + 10, 18, "#B8BCC8");
                s.Shape(Svg.Poly(cx - 30, neck + 20, cx + 30, neck + 20, cx, neck + 80), m, cx - 30, neck + 20, 60, 60);
                s.Box(cx - 46, hip - 16, 92, 50, 8, m);
                s.Ellipse(cx - 48, neck + 14, 22, 16, "#DADDE5").Ellipse(cx + 48, neck + 14, 22, 16, "#DADDE5");
                break;
            case "swim":
                s.Box(cx - 32, neck + 4, 64, hip - neck, 20, k.Skin, shine: false);
                s.Box(cx - 34, neck + 30, 68, 30, 12, m);
                s.Box(cx - 34, hip - 30, 68, 36, 10, m);
                s.Flat(Svg.Rect(cx - 34, hip - 30, 68, 6), t);
                break;
            default: // tunic, suit, sailor and the like: a jacket over shorts or trousers
                s.Box(cx - 40, hip - 24, 80, 58, 10, k.Outfit == "suit" ? dark : Svg.Tone(t, -0.35f));
                s.Shape($"M{Svg.F(cx - 36)} {Svg.F(neck + 4)}H{Svg.F(cx + 36)}L{Svg.F(cx + 46)} {Svg.F(hip + 10)}H{Svg.F(cx - 46)}Z", m, cx - 46, neck, 92, hip - neck + 10);
                s.Flat(Svg.Rect(cx - 46, hip - 6, 92, 10), t);
                if (k.Outfit == "sailor")
                {
                    s.Shape(Svg.Poly(cx - 36, neck + 4, cx + 36, neck + 4, cx, neck + 44), "#FFFFFF", cx - 36, neck + 4, 72, 40, 2.5f);
                    s.Shape(Svg.Poly(cx - 10, neck + 40, cx + 10, neck + 40, cx, neck + 60), "#E0443A", cx - 10, neck + 40, 20, 20, 2);
                }
                else
                {
                    s.Stroke($"M{Svg.F(cx)} {Svg.F(neck + 8)}V{Svg.F(hip - 8)}", t, 4);
                }

                break;
        }
    }

    private static void Arms(Svg s, Look k, float cx, float neck)
    {
        float sy = neck + 14;
        string sleeve = k.Outfit is "swim" ? k.Skin : k.Outfit == "armor" ? "#B8BCC8" : k.Main;
        // Left arm hangs, right arm holds the prop forward.
        s.Shape($"M{Svg.F(cx - 36)} {Svg.F(sy)}Q{Svg.F(cx - 70)} {Svg.F(sy + 50)} {Svg.F(cx - 62)} {Svg.F(sy + 98)}L{Svg.F(cx - 44)} {Svg.F(sy + 96)}Q{Svg.F(cx - 48)} {Svg.F(sy + 50)} {Svg.F(cx - 26)} {Svg.F(sy + 20)}Z", sleeve, cx - 70, sy, 44, 98, shine: false);
        s.Ellipse(cx - 53, sy + 104, 12, 12, k.Skin, shine: false);
        // Drawn between the two arms: the prop covers the body, and the right sleeve and hand then
        // cover the prop, so the hand seems to hold it. The prop's origin is 8 right of and 2
        // above the hand's centre, so moving the arm means moving both.
        Prop(s, k, cx + 70, sy + 70);
        s.Shape($"M{Svg.F(cx + 36)} {Svg.F(sy)}Q{Svg.F(cx + 74)} {Svg.F(sy + 30)} {Svg.F(cx + 70)} {Svg.F(sy + 66)}L{Svg.F(cx + 52)} {Svg.F(sy + 68)}Q{Svg.F(cx + 52)} {Svg.F(sy + 40)} {Svg.F(cx + 26)} {Svg.F(sy + 22)}Z", sleeve, cx + 26, sy, 48, 68, shine: false);
        s.Ellipse(cx + 62, sy + 72, 12, 12, k.Skin, shine: false);
    }

    /// <summary>The signature item in the right hand, by attack type (or the look's own prop).</summary>
    public static void Prop(Svg s, Look k, float x, float y)
    {
        string metal = "#DADDE5", wood = "#8A5A33", gold = "#F0C23B";
        // Shapes are placed around the grip at (x, y), with smaller y further up. Names must match
        // exactly in case; an unknown one is not rejected but ends as the orb of the default case.
        switch (k.Prop)
        {
            case "Sword":
            case "Katana":
            case "Dagger":
                float len = k.Prop == "Dagger" ? 60 : k.Prop == "Katana" ? 150 : 130;
                float wdt = k.Prop == "Katana" ? 8 : 14;
                // The point adds 16 above the blade and the lower end is at y - 6, hence the box
                // height of len + 10: a sword runs from y - 146 to y - 6, which is 140.
                s.Shape($"M{Svg.F(x - (wdt / 2))} {Svg.F(y - 6)}V{Svg.F(y - len)}L{Svg.F(x)} {Svg.F(y - len - 16)}L{Svg.F(x + (wdt / 2))} {Svg.F(y - len)}V{Svg.F(y - 6)}Z", metal, x - (wdt / 2), y - len - 16, wdt, len + 10);
                s.Box(x - 20, y - 10, 40, 8, 3, k.Prop == "Katana" ? "#1E1A2E" : gold, 2.5f, shine: false);
                s.Box(x - 5, y - 4, 10, 26, 3, k.Prop == "Katana" ? "#E0443A" : wood, 2.5f, shine: false);
                break;
            case "Spear":
            case "Broom":
            case "Anchor":
            case "Hammer":
            case "Ladle":
            case "Shears":
            case "Syringe":
                // These items share one pole from y - 150 to y + 50, and the inner switch adds
                // what tells them apart. The inner default is the syringe barrel, so a name added
                // to the outer labels needs an inner case of its own.
                s.Box(x - 5, y - 150, 10, 200, 4, k.Prop is "Syringe" or "Shears" ? metal : wood, 2.5f, shine: false);
                switch (k.Prop)
                {
                    case "Spear":
                        s.Shape(Svg.Poly(x, y - 196, x + 14, y - 150, x - 14, y - 150), metal, x - 14, y - 196, 28, 46);
                        break;
                    case "Broom":
                        s.Shape(Svg.Poly(x - 8, y + 30, x + 8, y + 30, x + 26, y + 80, x - 26, y + 80), "#E9C25A", x - 26, y + 30, 52, 50);
                        break;
                    case "Anchor":
                        s.Stroke($"M{Svg.F(x - 34)} {Svg.F(y + 20)}Q{Svg.F(x)} {Svg.F(y + 70)} {Svg.F(x + 34)} {Svg.F(y + 20)}", Svg.Ink, 12).Stroke($"M{Svg.F(x - 34)} {Svg.F(y + 20)}Q{Svg.F(x)} {Svg.F(y + 70)} {Svg.F(x + 34)} {Svg.F(y + 20)}", "#6B7088", 7);
                        s.Stroke(Svg.Ellipse(x, y - 160, 12, 12), "#6B7088", 6);
                        break;
                    case "Hammer":
                        s.Box(x - 36, y - 182, 72, 40, 8, "#6B7088");
                        break;
                    case "Ladle":
                        s.Ellipse(x, y - 160, 26, 18, metal);
                        break;
                    case "Shears":
                        s.Shape(Svg.Poly(x - 4, y - 150, x - 20, y - 200, x + 4, y - 150), metal, x - 20, y - 200, 24, 50).Shape(Svg.Poly(x - 4, y - 150, x + 20, y - 200, x + 4, y - 150), metal, x - 4, y - 200, 24, 50);
                        break;
                    default:
                        s.Box(x - 12, y - 150, 24, 80, 6, "#BFF3F0");
                        break;
                }

                break;
            case "Bow":
                s.Stroke($"M{Svg.F(x + 10)} {Svg.F(y - 110)}Q{Svg.F(x + 70)} {Svg.F(y)} {Svg.F(x + 10)} {Svg.F(y + 110)}", Svg.Ink, 12).Stroke($"M{Svg.F(x + 10)} {Svg.F(y - 110)}Q{Svg.F(x + 70)} {Svg.F(y)} {Svg.F(x + 10)} {Svg.F(y + 110)}", wood, 7);
                s.Stroke($"M{Svg.F(x + 10)} {Svg.F(y - 110)}V{Svg.F(y + 110)}", "#F4EEDC", 2);
                break;
            case "Lute":
                s.Ellipse(x, y + 10, 32, 40, wood);
                s.Box(x - 5, y - 100, 10, 80, 3, "#5A3A20", 2.5f, shine: false);
                s.Ellipse(x, y + 6, 10, 10, "#1E1A2E", 0, false, false);
                break;
            case "Tome":
            case "Abacus":
                s.Box(x - 30, y - 34, 60, 70, 6, k.Prop == "Tome" ? "#9E2723" : wood);
                s.Flat(Svg.Rect(x - 22, y - 26, 44, 54, 3), k.Prop == "Tome" ? gold : "#F4EEDC", k.Prop == "Tome" ? 0.6f : 1);
                break;
            case "Fan":
                s.Shape($"M{Svg.F(x)} {Svg.F(y)}L{Svg.F(x - 50)} {Svg.F(y - 60)}Q{Svg.F(x)} {Svg.F(y - 90)} {Svg.F(x + 50)} {Svg.F(y - 60)}Z", k.Trim, x - 50, y - 90, 100, 90);
                break;
            case "Talisman":
                s.Box(x - 16, y - 70, 32, 70, 2, "#F4EEDC");
                s.Stroke($"M{Svg.F(x)} {Svg.F(y - 60)}V{Svg.F(y - 12)}M{Svg.F(x - 8)} {Svg.F(y - 44)}H{Svg.F(x + 8)}", "#D9413B", 4);
                break;
            case "Shuriken":
                s.Shape(Svg.Star(x, y - 20, 4, 26, 8), metal, x - 26, y - 46, 52, 52);
                break;
            case "Pillow":
                s.Box(x - 40, y - 40, 80, 56, 24, "#F4EEDC");
                break;
            case "Shield":
                s.Shape($"M{Svg.F(x - 40)} {Svg.F(y - 60)}H{Svg.F(x + 40)}V{Svg.F(y - 10)}Q{Svg.F(x + 40)} {Svg.F(y + 40)} {Svg.F(x)} {Svg.F(y + 60)}Q{Svg.F(x - 40)} {Svg.F(y + 40)} {Svg.F(x - 40)} {Svg.F(y - 10)}Z", k.Main, x - 40, y - 60, 80, 120);
                s.Shape(Svg.Star(x, y, 4, 18, 6), gold, x - 18, y - 18, 36, 36, 2);
                break;
            case "Staff":
                s.Box(x - 5, y - 150, 10, 210, 4, wood, 2.5f, shine: false);
                s.Glow(x, y - 166, 46, "#9FE8FF", 0.9f);
                s.Ellipse(x, y - 166, 18, 18, "#4FE0E8");
                break;
            case "Lantern":
                s.Stroke($"M{Svg.F(x)} {Svg.F(y - 10)}V{Svg.F(y + 10)}", Svg.Ink, 4);
                s.Glow(x, y + 40, 50, "#FFD77A", 0.9f);
                s.Box(x - 18, y + 10, 36, 50, 8, "#E9C25A");
                break;
            case "Claw":
            case "Fist":
            case "Kick":
            case "Fang":
            case "Goo":
                s.Stroke($"M{Svg.F(x - 16)} {Svg.F(y - 30)}l10 -30M{Svg.F(x)} {Svg.F(y - 30)}l10 -34M{Svg.F(x + 16)} {Svg.F(y - 30)}l10 -30", "#FFFFFF", 5, 0.9f);
                break;
            default:
                // Elements and magic: an orb of the element's colour with a glow.
                string orb = Element(k.Prop);
                s.Glow(x, y - 30, 56, orb, 0.9f);
                s.Ellipse(x, y - 30, 20, 20, orb);
                break;
        }
    }

    /// <summary>
    /// The fallback also colours names that are no element, because Prop passes on whatever it has
    /// no case for.
    /// </summary>
    public static string Element(string name) => name switch
    {
        "Fire" or "Foxfire" => "#F07A2E",
        "Water" => "#3FA8E0",
        "Wind" => "#7BE0A0",
        "Earth" => "#B8862E",
        "Ice" => "#BFF3F0",
        "Holy" or "Light" or "Prayer" => "#FFE27A",
        "Curse" or "Wail" or "Gaze" => "#A25CD6",
        "Gear" => "#C9A45C",
        "Coil" => "#5DBB63",
        _ => "#D98CF0",
    };

    private static void Ears(Svg s, Look k, float cx, float hy, bool behind)
    {
        // The guards split the kinds between the two calls in Figure, so a kind is drawn in one
        // and skipped in the other; without a guard it would be painted twice. In "cat" or "fox"
        // the guard holds for both names. "human" has no case, so nothing is added to the head.
        switch (k.Ears)
        {
            case "elf" when !behind:
                foreach (int side in new[] { -1, 1 })
                {
                    s.Shape(Svg.Poly(cx + (side * 44), hy - 4, cx + (side * 84), hy - 24, cx + (side * 44), hy + 14), k.Skin, cx + Math.Min(side * 44, side * 84), hy - 24, 40, 38, shine: false);
                }

                break;
            case "cat" or "fox" when behind:
                foreach (int side in new[] { -1, 1 })
                {
                    float tip = k.Ears == "fox" ? 100 : 84;
                    s.Shape(Svg.Poly(cx + (side * 16), hy - 44, cx + (side * 44), hy - tip, cx + (side * 50), hy - 24), k.HairColor, cx + Math.Min(side * 16, side * 50), hy - tip, 34, tip - 24);
                    s.Flat(Svg.Poly(cx + (side * 26), hy - 44, cx + (side * 42), hy - tip + 22, cx + (side * 44), hy - 36), "#F6B8C8");
                }

                break;
            case "bunny" when behind:
                foreach (int side in new[] { -1, 1 })
                {
                    // Tilts the upright ear outwards by 12 degrees about a point near its root;
                    // the sign of side turns the right ear clockwise and the left one the other
                    // way.
                    s.Begin($"rotate({side * 12} {Svg.F(cx + (side * 20))} {Svg.F(hy - 40)})");
                    s.Ellipse(cx + (side * 20), hy - 100, 14, 50, "#FFFFFF");
                    s.Flat(Svg.Ellipse(cx + (side * 20), hy - 96, 6, 36), "#F6B8C8");
                    s.End();
                }

                break;
            case "fins" when !behind:
                foreach (int side in new[] { -1, 1 })
                {
                    s.Shape(Svg.Poly(cx + (side * 44), hy - 10, cx + (side * 80), hy - 30, cx + (side * 72), hy + 10, cx + (side * 44), hy + 14), "#7FD8E8", cx + Math.Min(side * 44, side * 80), hy - 30, 36, 44, shine: false);
                }

                break;
            case "horns" when !behind:
            case "horns_dragon" when !behind:
                foreach (int side in new[] { -1, 1 })
                {
                    string hc = k.Ears == "horns" ? "#3A2748" : "#F4E3B0";
                    s.Shape($"M{Svg.F(cx + (side * 22))} {Svg.F(hy - 46)}Q{Svg.F(cx + (side * 40))} {Svg.F(hy - 100)} {Svg.F(cx + (side * 70))} {Svg.F(hy - 96)}Q{Svg.F(cx + (side * 44))} {Svg.F(hy - 80)} {Svg.F(cx + (side * 40))} {Svg.F(hy - 40)}Z", hc, cx + Math.Min(side * 22, side * 70), hy - 100, 48, 60);
                }

                break;
        }
    }

    /// <summary>Eyes, brows, mouth and blush for a mood, around the face centre.</summary>
    public static void Face(Svg s, Look k, Mood mood, float cx, float cy)
    {
        // EyePatch repeats these distances, 6 above the centre and 19 to either side, so that its
        // eyes land on the illustration's. FaceOverlay calls Face itself and follows by itself,
        // but EyePatch has to be changed by hand.
        float ey = cy - 6;
        foreach (int side in new[] { -1, 1 })
        {
            float ex = cx + (side * 19);
            if (mood == Mood.Love)
            {
                // Closed, smiling eyes.
                s.Stroke($"M{Svg.F(ex - 10)} {Svg.F(ey + 2)}Q{Svg.F(ex)} {Svg.F(ey - 10)} {Svg.F(ex + 10)} {Svg.F(ey + 2)}", Svg.Ink, 4);
            }
            else
            {
                s.Ellipse(ex, ey, 9, 12, "#FFFFFF", 2.5f, shade: false, shine: false);
                s.Flat(Svg.Ellipse(ex + (side * 1), ey + 2, 6.5f, 9), k.Eyes);
                s.Flat(Svg.Ellipse(ex + (side * 1), ey + 3, 3.5f, 5), Svg.Ink);
                s.Flat(Svg.Ellipse(ex - 3, ey - 3, 2.5f, 3), "#FFFFFF");
                if (mood == Mood.Like)
                {
                    // The strip of skin cuts off the bottom of the eye. The white ends at ey + 12,
                    // with about 1.25 of outline beyond, and the strip reaches ey + 14, so none of
                    // it is left; the curve on top becomes the raised lower lid.
                    s.Flat(Svg.Rect(ex - 11, ey + 8, 22, 6), k.Skin);
                    s.Stroke($"M{Svg.F(ex - 9)} {Svg.F(ey + 8)}Q{Svg.F(ex)} {Svg.F(ey + 4)} {Svg.F(ex + 9)} {Svg.F(ey + 8)}", Svg.Ink, 2.5f);
                }
            }

            if (mood != Mood.Normal)
            {
                s.Flat(Svg.Ellipse(ex + (side * 8), ey + 17, 10, 5), "#F06A9A", 0.55f);
            }
        }

        float my = cy + 22;
        switch (mood)
        {
            case Mood.Normal:
                s.Stroke($"M{Svg.F(cx - 7)} {Svg.F(my)}Q{Svg.F(cx)} {Svg.F(my + 4)} {Svg.F(cx + 7)} {Svg.F(my)}", Svg.Ink, 2.5f);
                break;
            case Mood.Like:
                s.Shape($"M{Svg.F(cx - 9)} {Svg.F(my - 2)}Q{Svg.F(cx)} {Svg.F(my + 12)} {Svg.F(cx + 9)} {Svg.F(my - 2)}Z", "#C8505A", cx - 9, my - 2, 18, 12, 2.5f, false, false);
                break;
            // Reached for Love. The heart has to stay within the 96 x 72 patch of FaceOverlay or
            // the edge would cut it: its box ends at cx + 43 and cy + 27, against limits of 48 and
            // 36.
            default:
                s.Shape($"M{Svg.F(cx - 11)} {Svg.F(my - 3)}Q{Svg.F(cx)} {Svg.F(my + 15)} {Svg.F(cx + 11)} {Svg.F(my - 3)}Z", "#C8505A", cx - 11, my - 3, 22, 15, 2.5f, false, false);
                s.Shape(ChromeArt.HeartPath(cx + 34, cy + 20, 6), "#F06A9A", cx + 25, cy + 14, 18, 13, 2, false, false);
                break;
        }
    }

    private static void HairFront(Svg s, Look k, float cx, float hy)
    {
        string c = k.HairColor;
        // The cap of the hair and a fringe that stops above the eyes.
        float fringe = hy - 18;
        // The hair is painted after the face, so the fringe has to end above the eyes: hy - 18 is
        // 22 above the face centre, and the whites begin 18 above it. "bald" gives an empty path,
        // which skips the shape; names other than "spiky" and "bald" share the smooth cap.
        string d = k.Hair switch
        {
            "spiky" => $"M{Svg.F(cx - 54)} {Svg.F(hy + 4)}L{Svg.F(cx - 66)} {Svg.F(hy - 40)}L{Svg.F(cx - 40)} {Svg.F(hy - 50)}L{Svg.F(cx - 44)} {Svg.F(hy - 80)}L{Svg.F(cx - 10)} {Svg.F(hy - 62)}L{Svg.F(cx + 6)} {Svg.F(hy - 90)}L{Svg.F(cx + 26)} {Svg.F(hy - 60)}L{Svg.F(cx + 58)} {Svg.F(hy - 72)}L{Svg.F(cx + 52)} {Svg.F(hy - 40)}L{Svg.F(cx + 66)} {Svg.F(hy - 30)}L{Svg.F(cx + 54)} {Svg.F(hy + 4)}L{Svg.F(cx + 40)} {Svg.F(fringe)}L{Svg.F(cx + 20)} {Svg.F(fringe - 10)}L{Svg.F(cx)} {Svg.F(fringe + 2)}L{Svg.F(cx - 20)} {Svg.F(fringe - 10)}L{Svg.F(cx - 40)} {Svg.F(fringe)}Z",
            "bald" => "",
            _ => $"M{Svg.F(cx - 52)} {Svg.F(hy + 10)}Q{Svg.F(cx - 60)} {Svg.F(hy - 62)} {Svg.F(cx)} {Svg.F(hy - 62)}Q{Svg.F(cx + 60)} {Svg.F(hy - 62)} {Svg.F(cx + 52)} {Svg.F(hy + 10)}Q{Svg.F(cx + 46)} {Svg.F(fringe - 6)} {Svg.F(cx + 34)} {Svg.F(fringe - 14)}Q{Svg.F(cx + 24)} {Svg.F(fringe + 2)} {Svg.F(cx + 10)} {Svg.F(fringe)}Q{Svg.F(cx)} {Svg.F(fringe - 18)} {Svg.F(cx - 12)} {Svg.F(fringe + 2)}Q{Svg.F(cx - 28)} {Svg.F(fringe + 4)} {Svg.F(cx - 34)} {Svg.F(fringe - 12)}Q{Svg.F(cx - 46)} {Svg.F(fringe - 4)} {Svg.F(cx - 52)} {Svg.F(hy + 10)}Z",
        };
        if (d.Length > 0)
        {
            s.Shape(d, c, cx - 60, hy - 90, 120, 100);
        }

        if (k.Hair == "hime")
        {
            // Straight locks from hy - 20 to hy + 54, painted over the sides of the face; the
            // block from HairBack lies behind it.
            s.Box(cx - 58, hy - 20, 18, 74, 6, c, shine: false).Box(cx + 40, hy - 20, 18, 74, 6, c, shine: false);
        }
    }

    private static void Headwear(Svg s, Look k, float cx, float hy)
    {
        string m = k.Main, t = k.Trim;
        // Painted last, over hair, ears and face; "none" or an unknown name adds nothing. Tall
        // pieces need room above the head: the witch hat rises 150 above hy, so with a face y
        // below 154 its tip leaves the picture.
        switch (k.Head)
        {
            case "halo":
                s.Stroke(Svg.Ellipse(cx, hy - 76, 34, 9), Svg.Ink, 9).Stroke(Svg.Ellipse(cx, hy - 76, 34, 9), "#FFE27A", 5);
                break;
            case "crown":
                s.Shape(Svg.Poly(cx - 30, hy - 52, cx - 34, hy - 86, cx - 16, hy - 68, cx, hy - 94, cx + 16, hy - 68, cx + 34, hy - 86, cx + 30, hy - 52), "#F0C23B", cx - 34, hy - 94, 68, 42);
                s.Ellipse(cx, hy - 62, 5, 5, "#E0443A", 2);
                break;
            case "witch":
                s.Shape($"M{Svg.F(cx - 70)} {Svg.F(hy - 44)}Q{Svg.F(cx)} {Svg.F(hy - 70)} {Svg.F(cx + 70)} {Svg.F(hy - 44)}Q{Svg.F(cx)} {Svg.F(hy - 30)} {Svg.F(cx - 70)} {Svg.F(hy - 44)}Z", m, cx - 70, hy - 70, 140, 40);
                s.Shape($"M{Svg.F(cx - 36)} {Svg.F(hy - 52)}L{Svg.F(cx + 10)} {Svg.F(hy - 150)}L{Svg.F(cx + 50)} {Svg.F(hy - 120)}L{Svg.F(cx + 36)} {Svg.F(hy - 52)}Z", m, cx - 36, hy - 150, 86, 98);
                s.Flat(Svg.Rect(cx - 36, hy - 66, 72, 10), t);
                break;
            case "veil":
                // The path returns along an inner arch from one side to the other, which keeps the
                // face open. The arch peaks at hy - 30, halfway to its control point at hy - 60.
                // The hood is built the same way, with its peak at hy - 34.
                s.Shape($"M{Svg.F(cx - 58)} {Svg.F(hy + 80)}Q{Svg.F(cx - 66)} {Svg.F(hy - 70)} {Svg.F(cx)} {Svg.F(hy - 68)}Q{Svg.F(cx + 66)} {Svg.F(hy - 70)} {Svg.F(cx + 58)} {Svg.F(hy + 80)}L{Svg.F(cx + 46)} {Svg.F(hy)}Q{Svg.F(cx)} {Svg.F(hy - 60)} {Svg.F(cx - 46)} {Svg.F(hy)}Z", m, cx - 66, hy - 70, 132, 150);
                s.Stroke($"M{Svg.F(cx - 46)} {Svg.F(hy - 30)}Q{Svg.F(cx)} {Svg.F(hy - 64)} {Svg.F(cx + 46)} {Svg.F(hy - 30)}", "#FFFFFF", 6);
                break;
            case "headband":
            case "maid":
                s.Stroke($"M{Svg.F(cx - 48)} {Svg.F(hy - 36)}Q{Svg.F(cx)} {Svg.F(hy - 70)} {Svg.F(cx + 48)} {Svg.F(hy - 36)}", Svg.Ink, 12).Stroke($"M{Svg.F(cx - 48)} {Svg.F(hy - 36)}Q{Svg.F(cx)} {Svg.F(hy - 70)} {Svg.F(cx + 48)} {Svg.F(hy - 36)}", k.Head == "maid" ? "#FFFFFF" : t, 7);
                break;
            case "ribbon":
            case "flower":
                // Ribbon and flower share a spot at the upper right of the head. The small disc
                // comes last, over the point where the parts meet.
                float rx = cx + 38, ry = hy - 46;
                if (k.Head == "ribbon")
                {
                    s.Shape(Svg.Poly(rx, ry, rx - 26, ry - 18, rx - 24, ry + 16), t, rx - 26, ry - 18, 26, 34).Shape(Svg.Poly(rx, ry, rx + 26, ry - 18, rx + 24, ry + 16), t, rx, ry - 18, 26, 34);
                    s.Ellipse(rx, ry, 7, 7, Svg.Tone(t, -0.2f), 2.5f);
                }
                else
                {
                    s.Shape(Svg.Star(rx, ry, 5, 20, 12), t, rx - 20, ry - 20, 40, 40);
                    s.Ellipse(rx, ry, 7, 7, "#FFE27A", 2.5f);
                }

                break;
            case "helmet":
                s.Shape($"M{Svg.F(cx - 54)} {Svg.F(hy - 10)}Q{Svg.F(cx - 56)} {Svg.F(hy - 74)} {Svg.F(cx)} {Svg.F(hy - 74)}Q{Svg.F(cx + 56)} {Svg.F(hy - 74)} {Svg.F(cx + 54)} {Svg.F(hy - 10)}L{Svg.F(cx + 44)} {Svg.F(hy - 26)}H{Svg.F(cx - 44)}Z", "#B8BCC8", cx - 56, hy - 74, 112, 64);
                s.Shape(Svg.Poly(cx - 6, hy - 74, cx, hy - 110, cx + 6, hy - 74), t, cx - 6, hy - 110, 12, 36, 2.5f);
                break;
            case "winged_helm":
                s.Shape($"M{Svg.F(cx - 52)} {Svg.F(hy - 20)}Q{Svg.F(cx)} {Svg.F(hy - 96)} {Svg.F(cx + 52)} {Svg.F(hy - 20)}Z", "#DADDE5", cx - 52, hy - 70, 104, 50);
                foreach (int side in new[] { -1, 1 })
                {
                    s.Shape(Svg.Poly(cx + (side * 46), hy - 40, cx + (side * 90), hy - 90, cx + (side * 80), hy - 40), "#FFFFFF", cx + Math.Min(side * 46, side * 90), hy - 90, 44, 50);
                }

                break;
            case "chef":
                s.Shape($"M{Svg.F(cx - 36)} {Svg.F(hy - 50)}V{Svg.F(hy - 80)}Q{Svg.F(cx - 60)} {Svg.F(hy - 120)} {Svg.F(cx - 20)} {Svg.F(hy - 120)}Q{Svg.F(cx)} {Svg.F(hy - 146)} {Svg.F(cx + 20)} {Svg.F(hy - 120)}Q{Svg.F(cx + 60)} {Svg.F(hy - 120)} {Svg.F(cx + 36)} {Svg.F(hy - 80)}V{Svg.F(hy - 50)}Z", "#FFFFFF", cx - 52, hy - 140, 104, 90);
                break;
            case "hood":
                s.Shape($"M{Svg.F(cx - 62)} {Svg.F(hy + 40)}Q{Svg.F(cx - 70)} {Svg.F(hy - 80)} {Svg.F(cx)} {Svg.F(hy - 80)}Q{Svg.F(cx + 70)} {Svg.F(hy - 80)} {Svg.F(cx + 62)} {Svg.F(hy + 40)}L{Svg.F(cx + 50)} {Svg.F(hy - 8)}Q{Svg.F(cx)} {Svg.F(hy - 60)} {Svg.F(cx - 50)} {Svg.F(hy - 8)}Z", m, cx - 70, hy - 80, 140, 120);
                break;
            case "cap":
            case "bandana":
                s.Shape($"M{Svg.F(cx - 52)} {Svg.F(hy - 28)}Q{Svg.F(cx)} {Svg.F(hy - 90)} {Svg.F(cx + 52)} {Svg.F(hy - 28)}Z", k.Head == "cap" ? "#FFFFFF" : "#D9413B", cx - 52, hy - 74, 104, 46);
                if (k.Head == "cap")
                {
                    s.Flat(Svg.Rect(cx - 52, hy - 36, 104, 8, 3), "#27569E");
                }
                else
                {
                    s.Shape(Svg.Poly(cx + 48, hy - 30, cx + 80, hy - 10, cx + 70, hy - 40), "#D9413B", cx + 48, hy - 40, 32, 30, 2.5f);
                }

                break;
            case "goggles":
                s.Stroke($"M{Svg.F(cx - 50)} {Svg.F(hy - 40)}Q{Svg.F(cx)} {Svg.F(hy - 60)} {Svg.F(cx + 50)} {Svg.F(hy - 40)}", "#5A3A20", 8);
                s.Ellipse(cx - 18, hy - 50, 14, 12, "#4FE0E8").Ellipse(cx + 18, hy - 50, 14, 12, "#4FE0E8");
                break;
            case "flame":
                s.Shape($"M{Svg.F(cx - 30)} {Svg.F(hy - 56)}Q{Svg.F(cx - 40)} {Svg.F(hy - 100)} {Svg.F(cx - 10)} {Svg.F(hy - 120)}Q{Svg.F(cx - 6)} {Svg.F(hy - 96)} {Svg.F(cx + 6)} {Svg.F(hy - 100)}Q{Svg.F(cx + 16)} {Svg.F(hy - 130)} {Svg.F(cx + 30)} {Svg.F(hy - 110)}Q{Svg.F(cx + 44)} {Svg.F(hy - 80)} {Svg.F(cx + 30)} {Svg.F(hy - 56)}Z", "#F07A2E", cx - 40, hy - 130, 84, 74);
                break;
            case "snowflake":
                // The box follows from the outer radius of the star: it starts at 36 - 18 = 18
                // right of cx and is 2 * 18 = 36 wide, so a new radius changes the box too.
                s.Shape(Svg.Star(cx + 36, hy - 50, 6, 18, 7), "#FFFFFF", cx + 18, hy - 68, 36, 36, 2.5f);
                break;
            case "leaf":
                // The stem end is at hy - 60, just inside the top of the smooth hair cap at hy -
                // 62, so the leaf seems to grow out of the hair.
                s.Shape($"M{Svg.F(cx)} {Svg.F(hy - 60)}Q{Svg.F(cx + 30)} {Svg.F(hy - 100)} {Svg.F(cx + 56)} {Svg.F(hy - 86)}Q{Svg.F(cx + 40)} {Svg.F(hy - 50)} {Svg.F(cx)} {Svg.F(hy - 60)}Z", "#5DBB63", cx, hy - 100, 56, 50);
                break;
        }
    }
}
