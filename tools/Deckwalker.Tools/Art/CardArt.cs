/*
 * Draws the card pictures as SVG, one canvas per picture. ArtBuild.Collect runs All for the
 * "cards" atlas, and since All is an iterator, a picture is drawn when the caller reaches it.
 * Nearly everything comes from constants in the code; the pack pictures alone depend on data, the
 * "cardpacks" table read through the ArtContext. TypeColor and Emblem tie the faces and packs
 * together, so a type has the same colour and sign on both. Within a canvas the order of calls is
 * the stacking order: later shapes cover earlier ones.
 */
using System.Text.Json;

namespace Deckwalker.Tools.Art;

/// <summary>
/// Cards ("cards" atlas): the battle card faces by type, the pack frames drawn over them, the box
/// cards, the card back, the treasure boxes and one picture per card pack.
/// </summary>
public static class CardArt
{
    /// <summary>
    /// Canvas size shared by the faces, frames, box cards, back and overlays, so that they line up
    /// when laid over one another. Boxes and packs set their own sizes.
    /// </summary>
    public const int W = 140;
    public const int H = 196;

    /// <summary>
    /// A type without its own arm gets wood brown instead of an error, so a pack with an unknown
    /// main type still builds.
    /// </summary>
    public static string TypeColor(string type) => type switch
    {
        "Attack" => "#D9413B",
        "Charge" => "#E8A23A",
        "Heal" => "#4DB85A",
        "Counter" => "#3E7FD9",
        _ => "#8A5A33",
    };

    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        // A new card type needs an entry here, a colour in TypeColor and a case in Emblem; without
        // the last, its face shows no sign.
        foreach (string type in new[] { "Attack", "Charge", "Heal", "Counter" })
        {
            yield return Face("Card_Battle_" + type, TypeColor(type), type);
        }

        yield return Frame("Card_Frame_Normal", "#C9A45C", 0);
        yield return Frame("Card_Frame_Booster", "#DADDE5", 1);
        yield return Frame("Card_Frame_BoosterCash", "#F0C23B", 2);
        foreach (string box in new[] { "Miss", "Crystal", "NormalCount", "Booster", "Gold", "Item" })
        {
            yield return BoxCard("Card_Box_" + box, box);
        }

        yield return Back();

        // Overlays of the card view: the white flash, the gold blink rim and the dimming mask.
        var o = new Svg(W, H);
        // Same rectangle and corner radius as the body in Face, so the flash covers the card and
        // leaves the 3-unit margin clear. The mask below repeats it.
        o.Flat(Svg.Rect(3, 3, W - 6, H - 6, 14), "#FFFFFF");
        yield return o.Pic("Card_Flash");
        o = new Svg(W, H);
        o.Stroke(Svg.Rect(4, 4, W - 8, H - 8, 13), "#FFE27A", 8).Stroke(Svg.Rect(4, 4, W - 8, H - 8, 13), "#FFFFFF", 3);
        yield return o.Pic("Card_Blink");
        o = new Svg(W, H);
        o.Flat(Svg.Rect(3, 3, W - 6, H - 6, 14), "#1E1A2E", 0.6f);
        yield return o.Pic("Card_Mask");
        foreach (Pic p in Boxes())
        {
            yield return p;
        }

        // Pictures follow the table's own order. A pack without a Cards or Price property stops
        // the build with an exception.
        foreach (JsonProperty pack in ctx.Table("cardpacks").EnumerateObject())
        {
            yield return Pack(pack.Name, pack.Value.GetProperty("Cards").GetString()!, pack.Value.GetProperty("Price").GetString()!);
        }
    }

    /// <summary>The type's emblem: sword, bolt, cross in a drop, shield.</summary>
    public static void Emblem(Svg s, string type, float cx, float cy, float k, string color)
    {
        // Shapes below are drawn around 0,0 and then scaled by k and moved to cx, cy. At k = 0.8
        // the bolt, 132 units high, becomes about 106. The matching End comes after the switch, so
        // an unknown type leaves an empty group.
        s.Begin($"translate({Svg.F(cx)} {Svg.F(cy)}) scale({Svg.F(k)})");
        switch (type)
        {
            case "Attack":
                s.Begin("rotate(40)");
                // The four numbers after the colour are the path's left, top, width and height:
                // -68 to 30 gives 98. Keep them in step when a path changes.
                s.Shape("M-9 30V-52L0 -68L9 -52V30Z", "#F4F6FA", -9, -68, 18, 98);
                s.Box(-28, 26, 56, 12, 4, "#F0C23B").Box(-7, 38, 14, 26, 4, "#8A5A33");
                s.End();
                break;
            case "Charge":
                s.Shape(Svg.Poly(10, -66, -36, 4, -4, 4, -14, 66, 36, -12, 4, -12), "#FFE27A", -36, -66, 72, 132);
                break;
            case "Heal":
                s.Shape("M0 -64Q44 -10 44 20Q44 60 0 60Q-44 60 -44 20Q-44 -10 0 -64Z", "#E8FFF0", -44, -64, 88, 124);
                // The cross takes the caller's colour so that it looks cut through to the card
                // behind; the shield's tick does the same. The sword and bolt ignore the colour.
                s.Shape("M-9 -8H9V10H27V28H9V46H-9V28H-27V10H-9Z", color, -27, -8, 54, 54, 2.5f, false, false);
                break;
            case "Counter":
                s.Shape("M-44 -50H44V-4Q44 40 0 62Q-44 40 -44 -4Z", "#F4F6FA", -44, -50, 88, 112);
                s.Stroke("M-18 10Q0 -30 22 -6M12 -16L22 -6L8 2", color, 8);
                break;
        }

        s.End();
    }

    private static Pic Face(string name, string color, string type)
    {
        var s = new Svg(W, H);
        s.Box(3, 3, W - 6, H - 6, 14, color, 3, shade: true, shine: false);
        // Opens a raw group clipped to the card body, closed by the raw end tag below. The
        // diagonal band runs from edge to edge and down to y 200 on a canvas 196 high, so
        // unclipped it would spill over the rounded corners.
        s.Raw($"<clipPath id=\"cf\"><path d=\"{Svg.Rect(3, 3, W - 6, H - 6, 14)}\"/></clipPath><g clip-path=\"url(#cf)\">");
        // A strong diagonal behind the emblem, light from the upper left.
        s.Flat(Svg.Poly(0, 150, 140, 40, 140, 90, 0, 200), "#FFFFFF", 0.12f);
        s.Glow(W / 2f, 100, 60, "#FFFFFF", 0.35f);
        s.Raw("</g>");
        Emblem(s, type, W / 2f, 104, 0.8f, color);
        // Number panels stay calm: a dark plate top left (distance) and bottom right (value).
        s.Box(8, 8, 46, 34, 10, "#1E1A2E", 2, false, false);
        s.Box(W - 62, H - 44, 54, 36, 10, "#1E1A2E", 2, false, false);
        return s.Pic(name);
    }

    /// <summary>Pack frames: plain gold rim, silver with studs for boosters, gold with gems for paid boosters.</summary>
    private static Pic Frame(string name, string rim, int level)
    {
        var s = new Svg(W, H);
        // The dark line is 9 wide and the rim 5 on the same path, which leaves 2 units of ink
        // showing on either side.
        s.Stroke(Svg.Rect(4, 4, W - 8, H - 8, 13), Svg.Ink, 9).Stroke(Svg.Rect(4, 4, W - 8, H - 8, 13), rim, 5);
        s.Stroke(Svg.Rect(9, 9, W - 18, H - 18, 10), "#FFFFFF", 1.5f, 0.5f);
        if (level >= 1)
        {
            foreach (var (x, y) in new[] { (12f, 12f), (W - 12f, 12f), (12f, H - 12f), (W - 12f, H - 12f) })
            {
                // Level 1 gets studs in the rim's own colour, level 2 larger cyan gems; level 0
                // skips the corners.
                s.Shape(Svg.Star(x, y, 4, level == 2 ? 10 : 7, level == 2 ? 10 : 7, 0), level == 2 ? "#4FE0E8" : rim, x - 10, y - 10, 20, 20, 2);
            }
        }

        if (level == 2)
        {
            s.Shape(Svg.Star(W / 2f, 8, 5, 11, 5), "#F0C23B", W / 2f - 11, -3, 22, 22, 2);
        }

        return s.Pic(name);
    }

    /// <summary>Box cards: wood with a gold rim and their own emblem.</summary>
    private static Pic BoxCard(string name, string kind)
    {
        var s = new Svg(W, H);
        s.Box(3, 3, W - 6, H - 6, 14, "#8A5A33", 3, shade: true, shine: false);
        // Four seams at y 39, 78, 117 and 156 split the 196-unit height into five nearly equal
        // planks.
        for (int i = 1; i < 5; i++)
        {
            s.Stroke($"M10 {i * 39}H{W - 10}", "#5A3A20", 2, 0.6f);
        }

        s.Stroke(Svg.Rect(8, 8, W - 16, H - 16, 10), "#E9C25A", 4);
        // The paths below print cx and cy straight into the text. Both are whole numbers (70 and
        // 96), so no decimal separator appears; keep that in mind if W becomes odd.
        float cx = W / 2f, cy = 96;
        s.Glow(cx, cy, 56, "#FFE9A0", 0.35f);
        switch (kind)
        {
            case "Miss":
                s.Stroke("M46 72L94 120M94 72L46 120", Svg.Ink, 20).Stroke("M46 72L94 120M94 72L46 120", "#D9413B", 12);
                break;
            case "Crystal":
                s.Shape(Svg.Poly(cx, 50, cx + 34, 84, cx, 144, cx - 34, 84), "#4FE0E8", cx - 34, 50, 68, 94);
                s.Stroke($"M{cx - 34} 84H{cx + 34}M{cx - 14} 84L{cx} 50L{cx + 14} 84L{cx} 144", "#27A8B0", 2.5f);
                break;
            case "Gold":
                // Drawn from the bottom coin up, so each coin covers the back of the one beneath:
                // steps of 14 against a coin height of 24.
                foreach (float y in new[] { 128f, 114f, 100f, 86f })
                {
                    s.Ellipse(cx, y, 34, 12, "#F2C14E", 3, shine: false);
                }

                s.Ellipse(cx, 72, 34, 12, "#F2C14E");
                break;
            case "Item":
                s.Box(cx - 36, cy - 6, 72, 46, 6, "#A8703E").Shape($"M{cx - 36} {cy - 4}Q{cx - 36} {cy - 40} {cx} {cy - 40}Q{cx + 36} {cy - 40} {cx + 36} {cy - 4}Z", "#C08850", cx - 36, cy - 40, 72, 36).Box(cx - 9, cy - 12, 18, 22, 4, "#F0C23B", 2.5f);
                break;
            case "Booster":
                s.Box(cx - 32, cy - 46, 64, 92, 8, "#A25CD6").Shape(Svg.Star(cx, cy, 5, 22, 9), "#FFE27A", cx - 22, cy - 22, 44, 44, 2.5f);
                break;
            default: // NormalCount: a card with a plus
                s.Box(cx - 28, cy - 40, 56, 80, 8, "#F4EEDC").Stroke($"M{cx} {cy - 16}V{cy + 16}M{cx - 16} {cy}H{cx + 16}", "#8A5A33", 8);
                break;
        }

        // Same plate, in the same place, as the value plate on a battle face.
        s.Box(W - 62, H - 44, 54, 36, 10, "#1E1A2E", 2, false, false);
        return s.Pic(name);
    }

    private static Pic Back()
    {
        var s = new Svg(W, H);
        s.Box(3, 3, W - 6, H - 6, 14, "#3A3158", 3, shade: true, shine: false);
        s.Stroke(Svg.Rect(10, 10, W - 20, H - 20, 10), "#C9A45C", 3);
        s.Shape(Svg.Star(W / 2f, H / 2f, 8, 40, 18), "#C9A45C", W / 2f - 40, H / 2f - 40, 80, 80, 2.5f);
        s.Ellipse(W / 2f, H / 2f, 12, 12, "#4FE0E8", 2.5f);
        return s.Pic("Card_Back");
    }

    /// <summary>The treasure boxes: body, closed lid and open lid, plain wood and luxury gold.</summary>
    private static IEnumerable<Pic> Boxes()
    {
        // Gives three pictures per kind. The body and both lids are 224 wide with a 212-wide shape
        // at x 6, so the parts fit when stacked.
        foreach (var (kind, wood, metal) in new[] { ("Normal", "#8A5A33", "#C9A45C"), ("Luxury", "#9E2723", "#F0C23B") })
        {
            var s = new Svg(224, 132);
            s.Box(6, 4, 212, 122, 12, wood);
            s.Box(6, 4, 212, 20, 6, metal, 3, false, false);
            s.Box(20, 4, 22, 122, 4, metal, 3, false, false).Box(182, 4, 22, 122, 4, metal, 3, false, false);
            s.Box(94, 0, 36, 46, 8, metal, 3).Ellipse(112, 22, 6, 8, Svg.Ink, 0, false, false);
            if (kind == "Luxury")
            {
                s.Shape(Svg.Star(112, 90, 4, 16, 16, 0), "#E0443A", 96, 74, 32, 32, 2.5f);
            }

            yield return s.Pic($"MST_Box_{kind}_Body");
            s = new Svg(224, 96);
            s.Shape("M6 92Q6 8 112 8Q218 8 218 92Z", Svg.Tone(wood, 0.12f), 6, 8, 212, 84);
            s.Box(20, 20, 22, 72, 4, metal, 3, false, false).Box(182, 20, 22, 72, 4, metal, 3, false, false);
            s.Box(6, 80, 212, 14, 5, metal, 3, false, false);
            yield return s.Pic($"MST_Box_{kind}_Cover_Close");
            s = new Svg(224, 120);
            // Drawn before the tilted group opens, so the light stays level behind the lid.
            s.Glow(112, 110, 110, "#FFE9A0", 0.8f);
            // The rotation applies first, then the shift up by 4. A negative angle turns the lid
            // counter-clockwise, so its right side lifts.
            s.Begin("translate(0 -4) rotate(-14 112 110)");
            s.Shape("M6 96Q6 14 112 14Q218 14 218 96Z", Svg.Tone(wood, -0.1f), 6, 14, 212, 82);
            s.Flat("M20 92Q24 34 112 30Q200 34 204 92Z", "#3A2010");
            s.Box(6, 86, 212, 14, 5, metal, 3, false, false);
            s.End();
            yield return s.Pic($"MST_Box_{kind}_Cover_Open");
        }
    }

    /// <summary>A card pack: wrapper in the colour of its main card type, crystal-bought packs in gold.</summary>
    private static Pic Pack(string name, string cards, string price)
    {
        // Sums cards per type. With "A_Attack_1=3,A_Attack_2=1,A_Heal_1=2" the result is Attack 4
        // and Heal 2.
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string c in cards.Split(','))
        {
            string[] parts = c.Split('=')[0].Split('_');
            // An entry whose name has no underscore is skipped before its number is read. One that
            // passes must have "=" and a whole number, or the build fails.
            if (parts.Length >= 2)
            {
                count[parts[1]] = count.GetValueOrDefault(parts[1]) + int.Parse(c.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        // Ties go to the type that sorts first, so the picture does not depend on the order of the
        // list. First throws if no entry was counted.
        string main = count.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).First().Key;
        bool cash = price.StartsWith("Crystal", StringComparison.Ordinal);
        bool starter = name.StartsWith("M_", StringComparison.Ordinal);
        var s = new Svg(96, 128);
        string color = TypeColor(main);
        s.Box(8, 8, 80, 112, 10, color);
        // Price and starter status colour only this toothed strip; the wrapper keeps its type
        // colour. Crystal price wins over the starter prefix.
        s.Shape("M8 20L16 8L24 20L32 8L40 20L48 8L56 20L64 8L72 20L80 8L88 20V8H8Z", cash ? "#F0C23B" : starter ? "#F4E3B0" : "#DADDE5", 8, 8, 80, 12, 2.5f, false, false);
        s.Ellipse(48, 66, 30, 30, "#1E1A2E", 2.5f, false, false);
        Emblem(s, main, 48, 66, 0.34f, color);
        if (count.Count > 1)
        {
            int i = 0;
            foreach (string t in count.Keys.Order(StringComparer.Ordinal))
            {
                // One dot per type, not per card, in name order. Four types sit at x 22, 39, 56
                // and 73; a fifth, at 90, would pass the wrapper's edge at 88.
                s.Ellipse(22 + (i++ * 17), 108, 6, 6, TypeColor(t), 2, false, false);
            }
        }

        return s.Pic("Pack_" + name);
    }
}
