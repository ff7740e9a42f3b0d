/*
 * Draws the icon atlas from two sources: item and skill rows read from the context's tables, and
 * fixed drawings written here. All yields items, skills, category frames and then Misc, which ends
 * with Words. Backing and Glyph draw into a canvas the caller owns, so item icons and category
 * frames can share the same objects. Most pictures are SVG built through Svg; lettering goes
 * through Text, whose picture carries a callback that paints with Skia. Title is a separate entry
 * point that puts such lettering over an SVG picture.
 */
using System.Text.Json;
using SkiaSharp;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Icons ("icons" atlas): item icons by category with grade backings, skill icons by what they do,
/// category frames, hearts, rarity marks, money, ruler icons, logos and the language names.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Canvas side of the item and skill icons. Their drawings use fixed coordinates around a
    /// centre of 40, so changing this number alone would push them off centre.
    /// </summary>
    public const int Size = 80;

    /// <summary>The grade ramp: 1-2 grey, 3-4 green, 5-6 blue, 7-8 purple, 9-10 gold.</summary>
    public static readonly string[] Ramp = ["#9AA0A8", "#5DBB63", "#4A8FE0", "#A25CD6", "#F0C23B"];

    /// <summary>
    /// Colours the category frames. The keys have to match the category strings in Glyph's switch,
    /// including case: a key without a case there would get the stack of coins as its badge.
    /// </summary>
    public static readonly Dictionary<string, string> CategoryColors = new(StringComparer.Ordinal)
    {
        ["Food"] = "#E8A23A",
        ["Wear"] = "#E06A9A",
        ["Weapon"] = "#D9413B",
        ["Good"] = "#4A8FE0",
        ["Flower"] = "#5DBB63",
        ["Jewel"] = "#A25CD6",
        ["General"] = "#F0C23B",
    };

    /// <summary>
    /// Runs lazily, so a missing table column or an unreadable grade throws while the caller
    /// enumerates, after earlier pictures have already been handed out.
    /// </summary>
    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        foreach (JsonProperty row in ctx.Table("items").EnumerateObject())
        {
            string res = row.Value.GetProperty("ResourceName").GetString()!;
            // Grade is stored as text, so it is read as a string and parsed with the invariant
            // culture. A JSON number in that column would make GetString throw.
            yield return Item(res, row.Value.GetProperty("Category").GetString()!, int.Parse(row.Value.GetProperty("Grade").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
        }

        // Several skills may name the same icon, also across the three tables. The set keeps one
        // of each and sorts them ordinally, so the output order does not depend on the order of
        // the rows.
        var skills = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string t in new[] { "activeskills", "passiveskills", "partnerskills" })
        {
            foreach (JsonProperty row in ctx.Table(t).EnumerateObject())
            {
                skills.Add(row.Value.GetProperty("ResourceName").GetString()!);
            }
        }

        foreach (string sk in skills)
        {
            yield return Skill(sk);
        }

        // General is left out, so that category has a colour in the map but no frame picture.
        foreach (var (cat, color) in CategoryColors.Where(c => c.Key != "General"))
        {
            var s = new Svg(96, 96);
            s.Stroke(Svg.Rect(4, 4, 88, 88, 16), Svg.Ink, 8).Stroke(Svg.Rect(4, 4, 88, 88, 16), color, 4);
            s.Ellipse(80, 16, 11, 11, color, 2.5f);
            // Grade 2 selects the first look of the category. At scale 0.22 an object 40 wide
            // shrinks to 8.8, which fits inside the badge of radius 11.
            Glyph(s, cat, 2, 80, 16, 0.22f);
            yield return s.Pic("Item_CategoryFrame_" + cat);
        }

        foreach (Pic p in Misc(ctx))
        {
            yield return p;
        }
    }

    /// <summary>Backing shape by grade tier: circle, rounded square, hexagon, octagon, star-burst.</summary>
    public static void Backing(Svg s, int tier, float c, float r)
    {
        // The clamp covers only the colour. The shape below is chosen by the tier as given, and a
        // tier above 4 keeps both the last colour and the star-burst.
        string col = Ramp[Math.Clamp(tier, 0, 4)];
        string dark = Svg.Mix(col, "#2B2440", 0.45f);
        // The cornered shapes get a slightly larger radius than the circle. With the r of 34 that
        // Item passes, the hexagon and octagon use 35.7 and the star-burst alternates between 36.7
        // and 30.6, which still fits the 40 from centre to edge.
        string d = tier switch
        {
            0 => Svg.Ellipse(c, c, r, r),
            1 => Svg.Rect(c - r, c - r, 2 * r, 2 * r, r * 0.35f),
            2 => Svg.Star(c, c, 6, r * 1.05f, r * 1.05f, 0),
            3 => Svg.Star(c, c, 8, r * 1.05f, r * 1.05f, 22.5f),
            _ => Svg.Star(c, c, 12, r * 1.08f, r * 0.9f),
        };
        // The dark body goes first and the tier colour is then traced along the same path, so the
        // edge carries the grade while the middle stays dark behind the object.
        s.Shape(d, dark, c - r, c - r, 2 * r, 2 * r, 3, shade: false, shine: false);
        s.Stroke(d, col, 4);
        // The top two tiers gain a thin inner ring, at 26.5 for an r of 34, as a second sign of
        // rank besides shape and colour.
        if (tier >= 3)
        {
            s.Stroke(Svg.Ellipse(c, c, r * 0.78f, r * 0.78f), col, 1.5f, 0.6f);
        }
    }

    /// <summary>
    /// Stacks backing, category object and grade pips in that order, so the pips stay readable over
    /// the backing's lower edge.
    /// </summary>
    private static Pic Item(string name, string cat, int grade)
    {
        var s = new Svg(Size, Size);
        // Integer division pairs the grades: 1 and 2 give tier 0, 9 and 10 give tier 4. Grades
        // must end at 10, because the pips index Ramp with this value directly; 11 would give 5
        // and throw.
        int tier = (grade - 1) / 2;
        Backing(s, tier, 40, 34);
        Glyph(s, cat, grade, 40, 38, 1);
        // One pip is drawn per grade, and none for General because the category test is part of
        // the loop condition.
        for (int i = 0; i < grade && cat != "General"; i++)
        {
            // Centres the row on x 40 with steps of 7: grade 3 gives 33, 40 and 47, and grade 10
            // runs from 8.5 to 71.5, still inside the canvas.
            float x = 40 - ((grade - 1) * 3.5f) + (i * 7);
            s.Ellipse(x, 72, 2.6f, 2.6f, Ramp[tier], 1.2f, false, false);
        }

        return s.Pic(name);
    }

    /// <summary>The category's object, changing with the grade (three looks per category), centred at (cx, cy).</summary>
    public static void Glyph(Svg s, string cat, int grade, float cx, float cy, float k)
    {
        // The looks change after grades 3 and 7, which does not follow the tiers: grades 7 and 8
        // share tier 3 and its backing but show different objects.
        int look = grade <= 3 ? 0 : grade <= 7 ? 1 : 2;
        string accent = Ramp[Math.Clamp((grade - 1) / 2, 0, 4)];
        // The cases below draw around (0, 0). SVG applies the scale first and the move second, so
        // k changes the size without shifting the centre. Svg.F writes the numbers into the
        // transform text. The End after the switch closes this group, so a case must leave it
        // open.
        s.Begin($"translate({Svg.F(cx)} {Svg.F(cy)}) scale({Svg.F(k)})");
        switch (cat)
        {
            case "Food":
                if (look == 0)
                {
                    s.Ellipse(0, 4, 18, 17, "#D9413B").Stroke("M0 -12Q2 -20 8 -22", "#5A3A20", 3).Flat(Svg.Ellipse(7, -16, 6, 3), "#5DBB63");
                }
                else if (look == 1)
                {
                    s.Shape("M-20 10Q-22 -14 0 -16Q22 -14 20 10Z", "#E8A23A", -22, -16, 44, 26).Box(-20, 6, 40, 10, 4, "#B06E17", 2.5f, shine: false);
                }
                else
                {
                    s.Box(-20, -4, 40, 22, 4, "#F4EEDC").Shape("M-20 -4Q0 -14 20 -4Z", "#F06A9A", -20, -14, 40, 10, 2.5f).Ellipse(0, -16, 5, 5, "#D9413B", 2);
                }

                break;
            case "Wear":
                string cloth = look == 0 ? "#8AB8E0" : look == 1 ? "#E06A9A" : "#A25CD6";
                // The garment's cut is the same for all looks; only the cloth colour changes, and
                // the last look adds a star on the chest.
                s.Shape("M-10 -20L-24 -12L-20 0L-14 -4V20H14V-4L20 0L24 -12L10 -20Q0 -12 -10 -20Z", cloth, -24, -20, 48, 40);
                if (look == 2)
                {
                    s.Shape(Svg.Star(0, 2, 4, 7, 3), "#F0C23B", -7, -5, 14, 14, 2);
                }

                break;
            case "Weapon":
                // Only the first look has the short blade. The tip reaches 7 beyond this length
                // and the base lies at 6, which is why the bounds are len + 13 high: 35 for a
                // length of 22.
                float len = look == 0 ? 22 : 32;
                // The weapon is drawn upright and leaned as a whole, tip to the upper right. This
                // inner group needs its own End before the shared one.
                s.Begin("rotate(45)");
                s.Shape($"M-4 6V{Svg.F(-len)}L0 {Svg.F(-len - 7)}L4 {Svg.F(-len)}V6Z", "#DADDE5", -4, -len - 7, 8, len + 13);
                s.Box(-12, 4, 24, 6, 2, look == 2 ? "#F0C23B" : "#8A5A33", 2.5f, shine: false).Box(-3, 10, 6, 12, 2, "#5A3A20", 2.5f, shine: false);
                s.End();
                break;
            case "Good":
                if (look == 0)
                {
                    s.Shape("M-16 12Q-16 -16 0 -16Q16 -16 16 12Z", "#F0C23B", -16, -16, 32, 28).Box(-20, 10, 40, 6, 3, "#B8862E", 2.5f, shine: false);
                }
                else if (look == 1)
                {
                    s.Ellipse(0, -4, 16, 16, "#BFF3F0").Box(-3, 12, 6, 12, 2, "#C9A45C", 2.5f, shine: false);
                }
                else
                {
                    s.Shape(Svg.Poly(-20, 10, -22, -14, -10, -2, 0, -18, 10, -2, 22, -14, 20, 10), "#F0C23B", -22, -18, 44, 28).Ellipse(0, 0, 4, 4, "#E0443A", 2);
                }

                break;
            case "Flower":
                string petal = look == 0 ? "#F06A9A" : look == 1 ? "#D9413B" : "#FFFFFF";
                // The stem comes first so that the bloom covers its upper end.
                s.Stroke("M0 4V24", "#2E7F3A", 4);
                // Petals grow with the look: 5, 6 or 7 of them, while the inner radius goes from 8
                // to 10 and makes the bloom fuller.
                s.Shape(Svg.Star(0, -6, 5 + look, 17, 8 + look), petal, -17, -23, 34, 34);
                s.Ellipse(0, -6, 5, 5, "#F0C23B", 2);
                break;
            case "Jewel":
                string gem = look == 0 ? "#4FA3F0" : look == 1 ? "#E0443A" : "#BFF3F0";
                s.Shape(look == 0 ? Svg.Star(0, 0, 6, 18, 18, 0) : Svg.Poly(-20, -6, -10, -18, 10, -18, 20, -6, 0, 20), gem, -20, -18, 40, 38);
                // The facet lines are common to all looks. Their ends, such as (-20, -6) and (10,
                // -18), are corners of the cut gem used by the second and third look, so both
                // paths have to change together.
                s.Stroke("M-20 -6H20M-10 -18L0 -6L10 -18", Svg.Tone(gem, -0.3f), 2);
                break;
            // Takes General and also any category without a case of its own, so an unknown name
            // gives coins and no error.
            default:
                // Gold: a stack of coins.
                foreach (float y in new[] { 10f, 2f, -6f })
                {
                    // Coins are laid from the bottom up in steps of 8, each covering the back of
                    // the one below. The top one follows separately because it alone keeps the
                    // shine.
                    s.Ellipse(0, y, 20, 8, "#F2C14E", 2.5f, shine: false);
                }

                s.Ellipse(0, -14, 20, 8, "#F2C14E", 2.5f);
                break;
        }

        s.End();
        _ = accent;
    }

    /// <summary>What a skill icon shows and its backing colour: attack red, heal green, guard blue, utility amber, rare purple.</summary>
    private static Pic Skill(string name)
    {
        // Drops the first 10 characters without checking them, so each skill's ResourceName has to
        // begin with this prefix: SkillIcon_HealPlus gives HealPlus. A name shorter than the
        // prefix throws.
        string key = name["SkillIcon_".Length..];
        // Matches the whole key, with any Plus still attached. A Plus variant therefore needs its
        // own entry here to share its base colour; an unlisted one such as RegenPlus turns purple
        // although SkillGlyph would draw the Regen leaf.
        string color = key switch
        {
            "Attack" or "AttackPlus" or "Arrow" or "Dual" or "Fire" or "Meteor" or "Thunder" or "CardAttack" or "Monster" => "#D9413B",
            "Heal" or "HealPlus" or "Regen" or "HP" or "HPPlus" or "Drain" or "Replenish" or "CardHeal" or "Heart" => "#4DB85A",
            "Shield" or "Counter" or "CardCounter" or "Boots" or "Smoke" => "#3E7FD9",
            "Gold" or "Treasure" or "Key" or "Eye" or "CardCharge" or "Hand" or "Redraw" or "Book" => "#E8A23A",
            _ => "#A25CD6",
        };
        var s = new Svg(Size, Size);
        s.Box(4, 4, 72, 72, 16, color, 3, shade: true, shine: false);
        s.Stroke(Svg.Rect(9, 9, 62, 62, 12), "#FFFFFF", 2, 0.35f);
        SkillGlyph(s, key);
        return s.Pic(name);
    }

    private static void SkillGlyph(Svg s, string key)
    {
        const string W = "#FFFFFF";
        // The suffix is cut off before the switch, so AttackPlus draws the Attack sword and the
        // badge at the end of the method marks the difference. The 4 is the length of Plus.
        bool plus = key.EndsWith("Plus", StringComparison.Ordinal);
        string baseKey = plus ? key[..^4] : key;
        switch (baseKey)
        {
            case "Attack":
            case "Dual":
                // Attack draws one sword leaning right. Dual repeats it at -45 and 45 degrees
                // about the icon's centre, so the two cross.
                foreach (int side in baseKey == "Dual" ? new[] { -1, 1 } : new[] { 1 })
                {
                    s.Begin($"rotate({side * 45} 40 40)");
                    s.Shape("M36 50V18L40 10L44 18V50Z", W, 36, 10, 8, 40, 2.5f, false, false).Box(28, 48, 24, 5, 2, "#F0C23B", 2, false, false).Box(37, 53, 6, 10, 2, "#8A5A33", 2, false, false);
                    s.End();
                }

                break;
            case "Arrow":
                // The lower-case l in the last path means offsets from the current point, so both
                // feather strokes start at the shaft's end (20, 60).
                s.Stroke("M20 60L58 22", W, 5).Shape("M62 18L46 22L58 34Z", W, 46, 18, 16, 16, 2, false, false).Stroke("M20 60l-4 -10M20 60l10 4", W, 4);
                break;
            case "Fire":
                s.Shape("M40 64Q20 60 24 42Q28 30 34 22Q36 34 42 36Q40 24 50 14Q60 34 56 48Q54 62 40 64Z", "#F5B53A", 20, 14, 40, 50, 2.5f, false, false);
                break;
            case "Meteor":
                s.Stroke("M18 18L44 44M28 14L50 36M14 30L36 50", "#F5B53A", 4).Ellipse(50, 50, 14, 14, W, 2.5f, false, false);
                break;
            case "Thunder":
                s.Shape(Svg.Poly(46, 10, 22, 44, 38, 44, 32, 70, 58, 32, 42, 32), "#FFE27A", 22, 10, 36, 60, 2.5f, false, false);
                break;
            case "Monster":
                s.Ellipse(40, 36, 22, 20, W, 2.5f, false, false).Flat(Svg.Ellipse(32, 36, 6, 7), "#1E1A2E").Flat(Svg.Ellipse(48, 36, 6, 7), "#1E1A2E").Box(30, 52, 20, 12, 3, W, 2.5f, false, false);
                break;
            case "Heal":
            case "Replenish":
                // Replenish puts a flask behind the cross it shares with Heal, so the flask has to
                // be drawn first.
                if (baseKey == "Replenish")
                {
                    s.Shape("M32 14H48V26Q62 34 60 50Q58 66 40 66Q22 66 20 50Q18 34 32 26Z", "#BFF3F0", 18, 14, 44, 52, 2.5f, false, false);
                }

                s.Shape("M34 22H46V34H58V46H46V58H34V46H22V34H34Z", W, 22, 22, 36, 36, 2.5f, false, false);
                break;
            case "Regen":
                s.Shape("M20 60Q20 22 60 18Q58 58 20 60Z", "#9FE07A", 20, 18, 40, 42, 2.5f, false, false).Stroke("M22 58L48 32", "#2E7F3A", 3);
                break;
            case "HP":
            case "Heart":
                // HP and Heart share the path and differ only in fill, pink against white.
                s.Shape(ChromeArt.HeartPath(40, 42, 22), baseKey == "HP" ? "#F06A9A" : W, 14, 18, 52, 46, 2.5f, false, false);
                break;
            case "Drain":
                s.Shape("M40 12Q60 40 58 50Q56 66 40 66Q24 66 22 50Q20 40 40 12Z", "#E0443A", 20, 12, 40, 54, 2.5f, false, false).Stroke("M32 44L40 52L48 44", W, 4);
                break;
            case "Shield":
            case "Counter":
                s.Shape("M20 16H60V38Q60 58 40 68Q20 58 20 38Z", W, 20, 16, 40, 52, 2.5f, false, false);
                if (baseKey == "Counter")
                {
                    // The arrow uses the backing's own blue, which makes it look cut out of the
                    // white shield. If the colour in Skill changes, this one has to follow.
                    s.Stroke("M30 44Q40 26 52 36M46 30L52 36L44 40", "#3E7FD9", 4);
                }

                break;
            case "Boots":
                s.Shape("M28 14H46V46L62 52V64H24Z", "#8A5A33", 24, 14, 38, 50, 2.5f, false, false).Stroke("M14 30H22M10 40H22", W, 4);
                break;
            case "Smoke":
                s.Ellipse(30, 46, 14, 12, W, 2.5f, false, false).Ellipse(48, 40, 16, 14, W, 2.5f, false, false).Ellipse(40, 30, 12, 10, W, 2.5f, false, false);
                break;
            case "Gold":
                s.Ellipse(40, 40, 24, 24, "#F2C14E", 2.5f, shine: false).Stroke(Svg.Ellipse(40, 40, 15, 15), "#B8862E", 3);
                break;
            case "Treasure":
                s.Box(16, 36, 48, 28, 4, "#8A5A33", 2.5f, false, false).Shape("M16 38Q16 18 40 18Q64 18 64 38Z", "#A8703E", 16, 18, 48, 20, 2.5f, false, false).Box(34, 34, 12, 14, 3, "#F0C23B", 2, false, false);
                break;
            case "Key":
                s.Stroke(Svg.Ellipse(30, 32, 12, 12), W, 6).Stroke("M40 40L62 62M54 54L48 60M60 48L54 54", W, 6);
                break;
            case "Eye":
                // The bounds follow the curve and not its control points: with controls at y 14
                // and 66, the lid only reaches y 27 and 53.
                s.Shape("M12 40Q40 14 68 40Q40 66 12 40Z", W, 12, 26, 56, 28, 2.5f, false, false).Ellipse(40, 40, 10, 10, "#1E1A2E", 0, false, false);
                break;
            case "Hand":
                s.Shape("M26 66V36Q26 30 31 30V20Q31 16 35 16Q39 16 39 20V14Q39 10 43 10Q47 10 47 14V20Q47 16 51 16Q55 16 55 20V44Q55 66 40 66Z", W, 26, 10, 30, 56, 2.5f, false, false);
                break;
            case "Redraw":
                s.Box(20, 20, 24, 34, 4, W, 2.5f, false, false).Box(36, 28, 24, 34, 4, "#F4E3B0", 2.5f, false, false).Stroke("M16 62Q10 40 26 16", W, 3);
                break;
            case "Book":
                s.Shape("M14 20Q28 14 40 22Q52 14 66 20V62Q52 56 40 62Q28 56 14 62Z", W, 14, 14, 52, 48, 2.5f, false, false).Stroke("M40 22V62", "#1E1A2E", 2.5f);
                break;
            case "Chain":
                s.Stroke(Svg.Ellipse(30, 40, 14, 9), W, 6).Stroke(Svg.Ellipse(50, 40, 14, 9), W, 6);
                break;
            case "Rally":
                s.Stroke("M24 12V68", W, 5).Shape("M26 14H60L52 26L60 38H26Z", "#F0C23B", 26, 14, 34, 24, 2.5f, false, false);
                break;
            case "Star":
                s.Shape(Svg.Star(40, 42, 5, 26, 11), "#FFE27A", 14, 16, 52, 50, 2.5f, false, false);
                break;
            case "Stun":
                s.Stroke("M20 46Q40 20 60 46Q40 66 22 48", W, 4);
                s.Shape(Svg.Star(24, 22, 5, 9, 4), "#FFE27A", 15, 13, 18, 18, 2, false, false).Shape(Svg.Star(56, 22, 5, 9, 4), "#FFE27A", 47, 13, 18, 18, 2, false, false);
                break;
            default:
                // Card keys show a blank card with the emblem named by the rest of the key, so
                // CardHeal asks CardArt for Heal and its colour. Other unknown keys get a plain
                // four-pointed star.
                if (baseKey.StartsWith("Card", StringComparison.Ordinal))
                {
                    s.Box(24, 14, 32, 48, 5, W, 2.5f, false, false);
                    CardArt.Emblem(s, baseKey[4..], 40, 38, 0.42f, CardArt.TypeColor(baseKey[4..]));
                }
                else
                {
                    s.Shape(Svg.Star(40, 40, 4, 24, 8), W, 16, 16, 48, 48, 2.5f, false, false);
                }

                break;
        }

        // Drawn after the glyph so that the badge stays on top in the upper right corner.
        if (plus)
        {
            s.Ellipse(62, 18, 11, 11, "#F0C23B", 2.5f, false, false).Stroke("M62 12V24M56 18H68", "#1E1A2E", 3.5f);
        }
    }

    /// <summary>
    /// Yields the drawings that do not come from tables. The context is only passed on to Words,
    /// which needs it to find the fonts.
    /// </summary>
    private static IEnumerable<Pic> Misc(ArtContext ctx)
    {
        var s = new Svg(64, 64);
        s.Ellipse(32, 32, 26, 26, "#F2C14E").Stroke(Svg.Ellipse(32, 32, 16, 16), "#B8862E", 3).Stroke("M32 22V42", "#B8862E", 4);
        yield return s.Pic("UI_Icon_Gold");
        yield return Crystal("UI_Icon_Cashtem", false);
        s = new Svg(64, 64);
        s.Ellipse(32, 32, 26, 26, "#F2C14E").Stroke(Svg.Ellipse(32, 32, 16, 16), "#B8862E", 3);
        // The same red plus badge, in the same place, is drawn by Crystal for its bonus version;
        // change both to keep the two event icons alike.
        s.Ellipse(50, 14, 11, 11, "#D9413B", 2.5f).Stroke("M50 8V20M44 14H56", "#FFFFFF", 3);
        yield return s.Pic("UI_Icon_Gold_Event");
        yield return Crystal("UI_Icon_Cashtem_Event", true);
        s = new Svg(64, 64);
        s.Ellipse(32, 32, 26, 26, "#4DB85A").Shape("M27 16H37V27H48V37H37V48H27V37H16V27H27Z", "#FFFFFF", 16, 16, 32, 32, 2.5f, false, false);
        yield return s.Pic("UI_Icon_Heal");
        s = new Svg(64, 64);
        s.Ellipse(32, 32, 26, 26, "#E8A23A").Shape(Svg.Poly(36, 10, 18, 36, 30, 36, 26, 56, 46, 28, 34, 28), "#FFFFFF", 18, 10, 28, 46, 2.5f, false, false);
        yield return s.Pic("UI_Icon_SkillCharge");
        s = new Svg(64, 64);
        // Both wrapper ends are in one path. Their tips at x 16 and 48 reach under the heart,
        // which is drawn next and hides them.
        s.Shape("M6 26L16 32L6 38ZM58 26L48 32L58 38Z", "#F4E3B0", 6, 26, 52, 12, 2.5f, false, false);
        s.Shape(ChromeArt.HeartPath(32, 33, 17), "#F06A9A", 12, 14, 40, 36);
        yield return s.Pic("UI_Icon_HeartCandy");
        yield return ChromeArt.Heart("UI_SkillNameIcon_Like", 48, "#F6A0C0");
        s = new Svg(48, 48);
        s.Shape(ChromeArt.HeartPath(24, 26, 19), "#E0306A", 4, 6, 40, 38);
        s.Shape(ChromeArt.HeartPath(24, 26, 9), "#FFFFFF", 14, 16, 20, 18, 0, false, false);
        yield return s.Pic("UI_SkillNameIcon_Love");
        // The affection gauge's background by stage: a bar with its heart at the left end (sliced),
        // grey, pink, red, and gold for a limit break.
        foreach (var (n, c) in new[] { ("Normal", "#B8BCC8"), ("Like", "#F6A0C0"), ("Love", "#E0306A"), ("LB", "#F0C23B") })
        {
            s = new Svg(120, 24);
            s.Box(10, 4, 108, 16, 8, Svg.Mix(c, "#1E1A2E", 0.7f), 2.5f, false, false);
            s.Stroke(Svg.Rect(12, 6, 104, 12, 6), c, 1.5f, 0.7f);
            // The heart comes last because it overlaps the bar's left end. It takes up x 1 to 23,
            // so the stretched part of the sliced picture has to start to the right of that.
            s.Shape(ChromeArt.HeartPath(12, 12, 10), c, 1, 2, 22, 20, 2.5f, true, false);
            yield return s.Pic("Portrait_Heart_" + n);
        }

        foreach (var (n, c) in new[] { ("Status_Gold", "#F2C14E"), ("Status_Crystal", "#4FE0E8") })
        {
            s = new Svg(32, 32);
            if (n == "Status_Gold")
            {
                s.Ellipse(16, 16, 13, 13, c, 2.5f).Stroke(Svg.Ellipse(16, 16, 8, 8), "#B8862E", 2);
            }
            else
            {
                s.Shape(Svg.Poly(16, 2, 28, 12, 16, 30, 4, 12), c, 4, 2, 24, 28, 2.5f);
            }

            yield return s.Pic(n);
        }

        foreach (var (n, size) in new[] { ("Status_Stun", 64), ("Enemy_Stun", 80) })
        {
            s = new Svg(size, size);
            // The drawing is written for a 64-unit canvas and scaled to the wanted size: 80 gives
            // 1.25, so one set of coordinates serves both pictures.
            float k = size / 64f;
            s.Begin($"scale({Svg.F(k)})");
            s.Stroke("M10 38Q32 14 54 38Q32 56 12 40", "#FFE27A", 4);
            s.Shape(Svg.Star(16, 18, 5, 9, 4), "#FFE27A", 7, 9, 18, 18, 2, false, false).Shape(Svg.Star(48, 18, 5, 9, 4), "#FFE27A", 39, 9, 18, 18, 2, false, false);
            s.End();
            yield return s.Pic(n);
        }

        s = new Svg(80, 80);
        s.Shape(Svg.Star(40, 40, 12, 36, 24), "#D9413B", 4, 4, 72, 72, 3);
        s.Box(35, 18, 10, 30, 4, "#FFFFFF", 2, false, false).Ellipse(40, 58, 6, 6, "#FFFFFF", 2, false, false);
        yield return s.Pic("Message_Surprise");

        // These three rarities have both a plate and a capsule. CommonPlus and RarePlus get only a
        // plate, with the tiers 1 and 3 left free here, so the five plates use each Ramp colour
        // once.
        foreach (var (n, tier, gems) in new[] { ("Normal", 0, 0), ("Rare", 2, 2), ("SuperRare", 4, 5) })
        {
            yield return RarityMark("UI_Rarity_" + n, tier, gems);
            yield return Orb("UI_Gatcha_" + n, Ramp[tier], gems);
        }

        yield return RarityMark("UI_Rarity_CommonPlus", 1, 1);
        foreach (var (n, c) in new[] { ("UI_Star_On", "#F0C23B"), ("UI_Star_Off", "#4A4660") })
        {
            s = new Svg(32, 32);
            s.Shape(Svg.Star(16, 17, 5, 14, 6), c, 2, 3, 28, 27, 2);
            yield return s.Pic(n);
        }

        s = new Svg(44, 44);
        s.Ellipse(22, 22, 19, 19, "#1E1A2E", 2.5f, false, false).Stroke(Svg.Ellipse(22, 22, 16, 16), "#C9A45C", 3);
        yield return s.Pic("UI_Badge_Turn");
        s = new Svg(40, 40);
        s.Ellipse(20, 20, 16, 16, "#F0C23B", 2.5f).Stroke("M20 11V29M11 20H29", "#FFFFFF", 5);
        yield return s.Pic("UI_Rarity_Plus");
        yield return RarityMark("UI_Rarity_RarePlus", 3, 3);

        // The kind selects the drawing: 0 is a monster, 1 the same monster with a crown, 2 a
        // chest. The rare versions differ from the plain ones in colour only.
        foreach (var (n, c, kind) in new[] { ("Monster", "#9AA0A8", 0), ("RareMonster", "#F0C23B", 0), ("BossMonster", "#D9413B", 1), ("Box", "#8A5A33", 2), ("RareBox", "#F0C23B", 2) })
        {
            s = new Svg(32, 32);
            if (kind == 2)
            {
                s.Box(4, 12, 24, 16, 3, c, 2).Shape("M4 14Q4 4 16 4Q28 4 28 14Z", Svg.Tone(c, 0.15f), 4, 4, 24, 10, 2).Box(13, 11, 6, 7, 2, "#F4E3B0", 1.5f, false, false);
            }
            else
            {
                s.Shape("M4 28Q2 8 16 6Q30 8 28 28Z", c, 4, 6, 24, 22, 2);
                s.Flat(Svg.Ellipse(11, 17, 3, 4), "#1E1A2E").Flat(Svg.Ellipse(21, 17, 3, 4), "#1E1A2E");
                if (kind == 1)
                {
                    s.Shape(Svg.Poly(8, 8, 8, 0, 12, 4, 16, -1, 20, 4, 24, 0, 24, 8), "#F0C23B", 8, 0, 16, 8, 1.5f, false, false);
                }
            }

            yield return s.Pic("TopUI_Indicator_Icon_" + n);
        }

        foreach (Pic p in Words(ctx))
        {
            yield return p;
        }
    }

    /// <summary>
    /// The event version is the same crystal with a badge on top, so both keep one outline.
    /// </summary>
    private static Pic Crystal(string name, bool bonus)
    {
        var s = new Svg(64, 64);
        s.Shape(Svg.Poly(32, 4, 54, 24, 32, 60, 10, 24), "#4FE0E8", 10, 4, 44, 56);
        s.Stroke("M10 24H54M22 24L32 4L42 24L32 60L22 24", "#27A8B0", 2);
        if (bonus)
        {
            s.Ellipse(50, 14, 11, 11, "#D9413B", 2.5f).Stroke("M50 8V20M44 14H56", "#FFFFFF", 3);
        }

        return s.Pic(name);
    }

    /// <summary>A rarity plate: colour, shape and gem count all say the rarity.</summary>
    private static Pic RarityMark(string name, int tier, int gems)
    {
        var s = new Svg(128, 48);
        string c = Ramp[tier];
        // Low tiers get a pill, whose radius of 20 is half its height and rounds the ends fully.
        // Tiers 3 and 4 get pointed ends.
        string d = tier >= 3 ? Svg.Poly(10, 4, 118, 4, 126, 24, 118, 44, 10, 44, 2, 24) : Svg.Rect(4, 4, 120, 40, 20);
        s.Shape(d, Svg.Mix(c, "#2B2440", 0.3f), 2, 4, 124, 40, 3);
        // The top tier traces a star-burst in place of the plate's edge. Its radii of 58 and 50
        // are far more than the canvas's half height of 24, so only the jagged parts near the left
        // and right ends are visible.
        s.Stroke(tier == 4 ? Svg.Star(64, 24, 24, 58, 50) : d, c, 3);
        for (int i = 0; i < gems; i++)
        {
            // Centres the gems on x 64 in steps of 22: two stand at 53 and 75, five run from 20 to
            // 108.
            float x = 64 - ((gems - 1) * 11) + (i * 22);
            s.Shape(Svg.Star(x, 24, 4, 9, 9, 0), "#FFFFFF", x - 9, 15, 18, 18, 2);
        }

        // A plate without gems gets a single dot, so its middle is not left empty.
        if (gems == 0)
        {
            s.Ellipse(64, 24, 7, 7, "#FFFFFF", 2);
        }

        return s.Pic(name);
    }

    /// <summary>A summon capsule in the rarity's colour.</summary>
    private static Pic Orb(string name, string color, int gems)
    {
        var s = new Svg(128, 128);
        s.Glow(64, 64, 62, color, 0.7f);
        s.Ellipse(64, 64, 40, 40, color);
        // The seam runs between the disc's left and right edge, 64 - 40 and 64 + 40, and sags to y
        // 74 in the middle, which makes the capsule look round.
        s.Stroke("M24 64Q64 84 104 64", Svg.Ink, 3);
        s.Shape(ChromeArt.HeartPath(64, 60, 14), "#FFFFFF", 48, 46, 32, 30, 2.5f, false, false);
        for (int i = 0; i < gems; i++)
        {
            // Spreads the gems evenly on a circle of radius 52, starting at the top because of the
            // quarter turn taken off. Two gems land at (64, 12) and (64, 116); with none the loop
            // does not run.
            double a = (i * 2 * Math.PI / Math.Max(gems, 1)) - (Math.PI / 2);
            s.Shape(Svg.Star(64 + (float)(52 * Math.Cos(a)), 64 + (float)(52 * Math.Sin(a)), 4, 8, 3), "#FFF6C0", 56, 56, 16, 16, 1.5f, false, false);
        }

        return s.Pic(name);
    }

    /// <summary>The title logo, the two studio logos and each language's own name, lettered with the game's fonts.</summary>
    private static IEnumerable<Pic> Words(ArtContext ctx)
    {
        string fonts = Path.Combine(ctx.Root, "assets", "fonts");
        yield return Text("Logo_Varnhold", "VARNHOLD", Path.Combine(fonts, "DejaVuSans.ttf"), 56, 360, 96, "#F4E3B0", "#27569E", false);
        // The small marks pass true for banner, so their second colour fills a plate behind the
        // word; for the logos it outlines the letters.
        yield return Text("UI_Mark_Level", "Lv", Path.Combine(fonts, "DejaVuSans.ttf"), 24, 72, 40, "#FFF6E0", "#27569E", true);
        yield return Text("UI_Mark_Max", "MAX", Path.Combine(fonts, "DejaVuSans.ttf"), 24, 88, 40, "#FFE27A", "#9E2723", true);
        yield return Text("UI_Mark_New", "NEW", Path.Combine(fonts, "DejaVuSans.ttf"), 22, 88, 40, "#FFFFFF", "#D9413B", true);
        yield return Text("Logo_Holvane", "holvane", Path.Combine(fonts, "DejaVuSans.ttf"), 56, 360, 96, "#BFF3F0", "#2E7F3A", false);
        // Each name is paired with a font that has its script, because Skia draws with the one
        // typeface it is given and does not look for missing characters elsewhere. The first value
        // becomes the picture's name.
        foreach (var (lang, text, font) in new[]
        {
            ("English", "English", "DejaVuSans.ttf"), ("Korean", "한국어", "NanumGothic.ttf"), ("Japanese", "日本語", "DroidSansFallbackFull.ttf"),
            ("Chinese", "繁體中文", "DroidSansFallbackFull.ttf"), ("ChineseSimplified", "简体中文", "DroidSansFallbackFull.ttf"), ("French", "Français", "DejaVuSans.ttf"),
            ("German", "Deutsch", "DejaVuSans.ttf"), ("Portuguese", "Português", "DejaVuSans.ttf"), ("Russian", "Русский", "DejaVuSans.ttf"), ("Spanish", "Español", "DejaVuSans.ttf"),
        })
        {
            yield return Text(lang, text, Path.Combine(fonts, font), 34, 240, 56, "#FFF6E0", "#1E1A2E", false);
        }
    }

    /// <summary>Outlined text centred on a transparent picture.</summary>
    /// <summary>The title atlas: the game's name on a fan of the four card types, as the title screen lays it out (360 x 240).</summary>
    public static IEnumerable<Pic> Title(ArtContext ctx)
    {
        var s = new Svg(360, 240);
        s.Glow(180, 110, 150, "#FFE27A", 0.5f);
        string[] types = ["Counter", "Heal", "Charge", "Attack"];
        for (int i = 0; i < 4; i++)
        {
            // Gives -36, -12, 12 and 36 degrees. The pivot at (180, 250) lies just below the
            // canvas, so the cards spread like a held hand, each overlapping the one before it.
            float a = -36 + (i * 24);
            s.Begin($"rotate({Svg.F(a)} 180 250)");
            s.Box(144, 12, 72, 100, 10, CardArt.TypeColor(types[i]), 3, true, false);
            // Drawn inside the card's group at the card's middle line, x 180, so the emblem tilts
            // with its card.
            CardArt.Emblem(s, types[i], 180, 60, 0.34f, CardArt.TypeColor(types[i]));
            s.End();
        }

        // The fan is not yielded by itself. It goes in as the picture under the lettering, so the
        // only result is Title_Logo.
        yield return Text("Title_Logo", "Deckwalker", Path.Combine(ctx.Root, "assets", "fonts", "DejaVuSans.ttf"), 60, 360, 240, "#F0C23B", "#9E2723", true, s.Pic("title-back"));
    }

    /// <summary>
    /// Returns at once with a recipe string and a callback; the font is opened and the text painted
    /// only when Raster is called. A picture given as under moves the lettering to the lower half
    /// and lies behind it.
    /// </summary>
    public static Pic Text(string name, string text, string fontFile, float size, int w, int h, string fill, string outline, bool banner, Pic? under = null)
    {
        // The recipe stands in for SVG text, so the source hash sees a changed word or colour.
        string recipe = string.Join("|", "text", text, Path.GetFileName(fontFile), Svg.F(size), fill, outline, banner, under?.Svg ?? "");
        // The recipe takes the place of SVG source. The font enters it by file name only, so the
        // folder the project lies in does not affect it, and the SVG of the picture below is
        // included so that its changes count too.
        return new Pic(name, w, h, recipe)
        {
            Raster = () =>
            {
                // Skia paints on premultiplied pixels, so the work is done in this temporary
                // bitmap and converted at the end.
                var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var premul = new SKBitmap(info);
                using SKBitmap? back = under == null ? null : ArtAtlas.Render(under);
                using (var canvas = new SKCanvas(premul))
                using (var face = SKTypeface.FromFile(fontFile))
                using (var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias })
                {
                    canvas.Clear(SKColors.Transparent);
                    if (back != null)
                    {
                        using SKImage img = SKImage.FromBitmap(back);
                        // Painted from the corner without scaling, so the picture below should
                        // have the same size as the lettering; Title uses 360 x 240 for both.
                        canvas.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest));
                    }

                    float width = font.MeasureText(text);
                    // Keeps at least 8 free on both sides by shrinking the font in proportion. On
                    // a picture 88 wide, a word measuring 90 at size 24 is set at 24 * 72 / 90 =
                    // 19.2. Shorter text is not enlarged.
                    if (width > w - 16)
                    {
                        font.Size = size * (w - 16) / width;
                    }

                    // Has to follow the shrinking, because the metrics belong to the font's
                    // current size.
                    font.GetFontMetrics(out SKFontMetrics m);
                    // DrawText wants the baseline, and Skia's ascent is negative. With -20 and 5
                    // the baseline moves 7.5 below the centre line, which leaves 12.5 above and
                    // below it. The centre is half the height, or 0.74 of it over another picture.
                    float y = (under == null ? h / 2f : h * 0.74f) - ((m.Ascent + m.Descent) / 2f);
                    if (banner)
                    {
                        using var plate = new SKPaint { Color = SKColor.Parse(outline), IsAntialias = true };
                        // Both pairs are centred where the text is: 0.18 and 0.82 around 0.5, 0.5
                        // and 0.98 around 0.74. Moving the text means moving the plate as well.
                        float top = under == null ? h * 0.18f : h * 0.5f, bottom = under == null ? h * 0.82f : h * 0.98f;
                        canvas.DrawRoundRect(new SKRect(8, top, w - 8, bottom), 24, 24, plate);
                    }

                    // With a banner the outline colour is already used for the plate, so the
                    // letters are edged in ink. The width follows the requested size, not the
                    // shrunk one, and round joins keep sharp corners from growing spikes.
                    using var stroke = new SKPaint { Color = SKColor.Parse(banner ? Svg.Ink : outline), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 8, StrokeJoin = SKStrokeJoin.Round };
                    using var paint = new SKPaint { Color = SKColor.Parse(fill), IsAntialias = true };
                    // The edge is painted first and the fill over it. The fill hides the inner
                    // half of the stroke, so the letters keep their weight and only the outer half
                    // shows, 1.5 at size 24.
                    canvas.DrawText(text, w / 2f, y, SKTextAlign.Center, font, stroke);
                    canvas.DrawText(text, w / 2f, y, SKTextAlign.Center, font, paint);
                }

                // The result has straight alpha, and ReadPixels converts from the premultiplied
                // bitmap while copying. This bitmap is not disposed here because it is returned,
                // so the caller has to release it.
                var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                premul.PeekPixels().ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
                return bmp;
            },
        };
    }
}
