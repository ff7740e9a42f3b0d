/*
 * Draws the windows, buttons, bars, rows and small controls of the interface as SVG pictures, from
 * constants alone and without any parameter file. All lists the pictures and their names, and
 * hands sizes, colours and state flags to one drawing method per family, so a change in such a
 * method reaches the whole family. Controls and Symbols add single icons, and HudArt's pictures
 * come last. The drawing methods share no state: each starts its own canvas and stacks shapes from
 * back to front. Corner radii and canvas sizes belong together with the borders in slices.json, so
 * check those after changing either.
 */
namespace Deckwalker.Tools.Art;

/// <summary>
/// The UI chrome ("ui" atlas): one window family, one button family (normal, pressed, "_Disable")
/// in three colours, one bar family, one row family, tabs, bubbles and small controls.
/// Nine-slice borders come from assets/art/ui/slices.json.
/// </summary>
public static class ChromeArt
{
    /// <summary>
    /// Default window fill, also used for the centre of the gear icon.
    /// </summary>
    public const string Body = "#2B2440";
    public const string Inner = "#3A3158";
    /// <summary>
    /// Rim colour of windows, enabled buttons, slots and the bar frame; changing it recolours them
    /// together.
    /// </summary>
    public const string Gold = "#C9A45C";
    public const string RimLight = "#F4E3B0";
    public const string Blue = "#3E7FD9";
    public const string Green = "#4DB85A";
    public const string Red = "#D9413B";
    public const string Grey = "#6B7088";

    public static IEnumerable<Pic> All()
    {
        yield return Window("panel", 96, 96, 18, false);
        yield return Window("UI_Window", 160, 160, 26, true);
        yield return Window("UI_Window_Inner", 96, 96, 14, false, Inner);
        yield return TitlePlate("UI_WindowTitle_Plate", 256, 72);
        // The flags are kept exclusive: no entry is both pressed and disabled, and Button relies
        // on that.
        foreach (var (kind, pressed, disabled) in new[] { ("normal", false, false), ("pressed", true, false), ("disabled", false, true) })
        {
            yield return Button("button_" + kind, 160, 64, Blue, pressed, disabled);
        }

        foreach (var (family, color) in new[] { ("UI_Button", Blue), ("UI_ButtonGo", Green), ("UI_ButtonRed", Red), ("UI_ButtonGold", "#E8A23A") })
        {
            // The three states share one canvas size, so swapping them does not move or resize the
            // control.
            yield return Button(family + "_Normal", 192, 88, color, false, false);
            yield return Button(family + "_Pressed", 192, 88, color, true, false);
            yield return Button(family + "_Disable", 192, 88, color, false, true);
        }

        yield return Button("UI_EmptyButton_Normal", 320, 112, "#8A5A33", false, false);
        // The locked look is simply the disabled drawing of the same brown button.
        yield return Button("UI_EmptyButton_Locked", 320, 112, "#8A5A33", false, true);
        yield return Button("button_comingsoon", 320, 112, Grey, false, true);
        // Same size as the empty button above, so the ring fits over it.
        yield return Highlight("UI_EmptyButton_Highlight", 320, 112);
        yield return Highlight("UI_EmptyButtonL_Highlight", 400, 140);

        yield return Bar("progress_back", 64, 28, "#141024", true);
        yield return Bar("progress_fill", 64, 28, "#5B8EE6", false);
        yield return Bar("UI_Bar_Back", 64, 32, "#141024", true);
        // The fills have the same 64 by 32 canvas as UI_Bar_Back and UI_Bar_Frame, so the three
        // layers line up without offsets.
        foreach (var (n, c) in new[] { ("HP", "#5BD16A"), ("Enemy", "#E0443A"), ("Guard", "#4FA3F0"), ("Exp", "#F2C14E"), ("Affection", "#F06A9A"), ("Flash", "#FFFFFF") })
        {
            yield return Bar("UI_Bar_Fill_" + n, 64, 32, c, false);
        }

        yield return BarFrame("UI_Bar_Frame", 64, 32);
        yield return Row("row", 64, 64, Inner, false);
        yield return Row("UI_Row_Normal", 128, 96, Inner, false);
        yield return Row("UI_Row_Select", 128, 96, "#4A3F72", true);
        yield return Row("UI_Row_Disable", 128, 96, "#2A2838", false);
        yield return Tab("UI_Tab_Base_Active", Blue, true);
        yield return Tab("UI_Tab_Base_Normal", "#2F5BB0", false);
        yield return Tab("UI_Tab_Base_Disable", Grey, false);
        // The card frame reuses the ornate window with a cream body in place of the default
        // colour.
        yield return Window("card_frame", 200, 280, 26, true, "#F4EEDC");
        yield return Slot("UI_Slot", 96);
        yield return Slot("UI_Frame_Portrait", 128);
        yield return Bubble("UI_Bubble_Say", false);
        yield return Bubble("UI_Bubble_Shout", true);
        yield return Scroll("scrollbar_track", "#141024");
        yield return Scroll("scrollbar_thumb", Gold);
        yield return Toggle("toggle_on", true);
        yield return Toggle("toggle_off", false);
        yield return Divider();
        yield return Flat("white", 8, 8, "#FFFFFF");
        foreach (Pic p in Controls().Concat(HudArt.All()))
        {
            yield return p;
        }
    }

    /// <summary>
    /// The radius must be more than 4, because the inner panel uses r - 4 to keep an even rim
    /// around the corners.
    /// </summary>
    private static Pic Window(string name, int w, int h, float r, bool ornate, string body = Body)
    {
        var s = new Svg(w, h);
        // The shadow reaches the canvas bottom while the gold plate stops at h - 4, so 4 units of
        // shadow show below it.
        s.Flat(Svg.Rect(2, 4, w - 4, h - 4, r), "#000000", 0.35f);
        s.Box(2, 2, w - 4, h - 6, r, Gold, 2, shade: false, shine: false);
        // Inset by 4 from the gold plate on all sides, which leaves the gold showing as a rim. The
        // last two numbers are the panel's top and bottom, where the gradient starts and ends.
        s.Gradient(Svg.Rect(6, 6, w - 12, h - 14, r - 4), Svg.Tone(body, 0.08f), Svg.Tone(body, -0.25f), 6, h - 8);
        s.Stroke(Svg.Rect(6, 6, w - 12, h - 14, r - 4), Svg.Ink, 2);
        // Runs along the middle of the top rim (y 2 to 6) and stops at the corner radius, so it
        // stays on the straight part.
        s.Stroke($"M{r} 4H{w - r}", RimLight, 2, 0.8f);
        if (ornate)
        {
            // The lower pair sits at h - 16 rather than h - 12, because the plate ends 4 units
            // above the canvas bottom to make room for the shadow.
            foreach (var (x, y) in new[] { (12f, 12f), (w - 12f, 12f), (12f, h - 16f), (w - 12f, h - 16f) })
            {
                s.Shape(Svg.Star(x, y, 4, 8, 8, 0), RimLight, x - 8, y - 8, 16, 16, 2);
            }
        }

        return s.Pic(name);
    }

    private static Pic TitlePlate(string name, int w, int h)
    {
        var s = new Svg(w, h);
        // The tails come first so that the plate, starting at x 16, hides their inner 12 units.
        // The notch lies halfway between the tail's top and bottom: for h = 72 that is between 14
        // and 62, at 38.
        s.Shape(Svg.Poly(0, 14, 28, 14, 28, h - 10, 0, h - 10, 12, (h + 4) / 2f), "#9E2723", 0, 14, 28, h - 24);
        s.Shape(Svg.Poly(w, 14, w - 28, 14, w - 28, h - 10, w, h - 10, w - 12, (h + 4) / 2f), "#9E2723", w - 28, 14, 28, h - 24);
        s.Box(16, 4, w - 32, h - 12, 14, Red);
        s.Stroke(Svg.Rect(22, 9, w - 44, h - 22, 10), RimLight, 2, 0.7f);
        return s.Pic(name);
    }

    /// <summary>
    /// Pass at most one of pressed and disabled: the disabled veil is placed without the pressed
    /// offset. If both are set, the disabled colours win.
    /// </summary>
    public static Pic Button(string name, int w, int h, string color, bool pressed, bool disabled)
    {
        var s = new Svg(w, h);
        string c = disabled ? Svg.Mix(color, Grey, 0.8f) : pressed ? Svg.Tone(color, -0.2f) : color;
        // A pressed face moves down 4 units and loses its shadow, which together read as the
        // button sinking. The canvas is unchanged.
        float dy = pressed ? 4 : 0;
        if (!pressed)
        {
            s.Flat(Svg.Rect(2, 6, w - 4, h - 8, 18), "#000000", 0.4f);
        }

        s.Box(2, 2 + dy, w - 4, h - 10, 18, disabled ? "#8A8C96" : Gold, 2, shade: false, shine: false);
        s.Box(6, 6 + dy, w - 12, h - 18, 14, c, 2, shade: !disabled, shine: false);
        if (!disabled)
        {
            // The gloss covers the upper third or so of the face: for h = 88 it is 70 * 0.32,
            // about 22 units. Pressing dims it.
            s.Flat(Svg.Rect(12, 9 + dy, w - 24, (h - 18) * 0.32f, 8), "#FFFFFF", pressed ? 0.12f : 0.28f);
        }
        else
        {
            s.Flat(Svg.Rect(6, 6, w - 12, h - 18, 14), "#1E1A2E", 0.25f);
        }

        return s.Pic(name);
    }

    /// <summary>
    /// Two outlines and no fill, so whatever lies beneath stays visible through the middle.
    /// </summary>
    private static Pic Highlight(string name, int w, int h)
    {
        var s = new Svg(w, h);
        s.Stroke(Svg.Rect(4, 4, w - 8, h - 8, 20), "#FFE27A", 6);
        s.Stroke(Svg.Rect(9, 9, w - 18, h - 18, 16), "#FFFFFF", 2, 0.8f);
        return s.Pic(name);
    }

    private static Pic Bar(string name, int w, int h, string color, bool back)
    {
        var s = new Svg(w, h);
        // Chosen so that both variants end in full half circles. For h = 32, r is 14: the back is
        // 30 high with radius 15, the fill 26 high with radius 13.
        float r = (h - 4) / 2f;
        if (back)
        {
            s.Box(1, 1, w - 2, h - 2, r + 1, color, 2, shade: false, shine: false);
            s.Flat(Svg.Rect(4, h - 9, w - 8, 4, 2), "#FFFFFF", 0.08f);
        }
        else
        {
            // Inset by 3 where the back is inset by 1, so 2 units of the track show around a full
            // bar. It has no outline of its own.
            s.Box(3, 3, w - 6, h - 6, r - 1, color, 0, shade: true, shine: false);
            s.Flat(Svg.Rect(8, 6, w - 16, (h - 6) * 0.3f, 3), "#FFFFFF", 0.4f);
        }

        return s.Pic(name);
    }

    private static Pic BarFrame(string name, int w, int h)
    {
        var s = new Svg(w, h);
        s.Stroke(Svg.Rect(2, 2, w - 4, h - 4, (h - 4) / 2f), Gold, 3);
        // Drawn after the gold so that it covers the outer part of that line and gives the frame a
        // dark edge. The middle stays open for the fill.
        s.Stroke(Svg.Rect(1, 1, w - 2, h - 2, h / 2f), Svg.Ink, 1.5f);
        return s.Pic(name);
    }

    private static Pic Row(string name, int w, int h, string color, bool selected)
    {
        var s = new Svg(w, h);
        s.Flat(Svg.Rect(2, 5, w - 4, h - 7, 14), "#000000", 0.3f);
        // Ends at h - 6 and the shadow at h - 2, so 4 units of shadow show under the row.
        s.Box(2, 2, w - 4, h - 8, 14, color, 2, shade: false, shine: false);
        s.Flat(Svg.Rect(8, 6, w - 16, 6, 3), "#FFFFFF", 0.1f);
        if (selected)
        {
            // Lies 2 units inside the row, hence the radius of 12 against the row's 14. The row's
            // size is the same with or without it.
            s.Stroke(Svg.Rect(4, 4, w - 8, h - 12, 12), "#FFE27A", 3);
        }

        return s.Pic(name);
    }

    private static Pic Tab(string name, string color, bool active)
    {
        var s = new Svg(160, 72);
        // Only the top corners are rounded; the bottom is a straight cut at y 70. The light line
        // of an active tab spans x 20 to 140, the flat part between the two curves.
        s.Shape($"M4 70V22Q4 6 20 6H140Q156 6 156 22V70Z", color, 4, 6, 152, 64, 2, shade: active, shine: false);
        if (active)
        {
            s.Stroke("M20 9H140", RimLight, 3, 0.8f);
        }

        return s.Pic(name);
    }

    private static Pic Slot(string name, int size)
    {
        var s = new Svg(size, size);
        s.Box(2, 2, size - 4, size - 4, size / 6f, Gold, 2, shade: false, shine: false);
        // The rim stays 5 units wide at any size, while the corner radii grow with it: 16 and 12
        // for a 96 slot.
        s.Box(7, 7, size - 14, size - 14, size / 8f, "#1A1530", 2, shade: false, shine: false);
        return s.Pic(name);
    }

    private static Pic Bubble(string name, bool shout)
    {
        var s = new Svg(160, 112);
        if (shout)
        {
            // Spiky: a shout. A star stretched sideways to the bubble's shape.
            s.Begin("translate(80 56) scale(1.45 1) translate(-80 -56)");
            // The transform moves the centre to 0,0 before scaling, so the star widens evenly on
            // both sides: radius 52 becomes about 75, from x 5 to 155 on a canvas of 160. Scaling
            // without it would push the star to the right.
            s.Shape(Svg.Star(80, 56, 14, 52, 40, -90), "#FFFFFF", 28, 4, 104, 104, 2, shade: false, shine: false);
            s.End();
        }
        else
        {
            // The tail starts at y 82, inside the body that ends at 84, so the two join without a
            // gap. Its tip at 108 is why the bounds are 104 high and not 80.
            s.Shape(Svg.Rect(4, 4, 152, 80, 30) + "M60 82L50 108L84 82Z", "#FFFFFF", 4, 4, 152, 104, 3, shade: false, shine: false);
        }

        return s.Pic(name);
    }

    private static Pic Scroll(string name, string color)
    {
        var s = new Svg(16, 64);
        // Track and thumb share this shape and differ only in colour, so they have the same width.
        s.Box(2, 2, 12, 60, 6, color, 1.5f, shade: false, shine: false);
        return s.Pic(name);
    }

    private static Pic Toggle(string name, bool on)
    {
        var s = new Svg(96, 48);
        s.Box(3, 5, 90, 38, 19, on ? Green : Grey, 2, shade: true, shine: false);
        // The knob centres, 24 and 72, mirror each other about the middle of the 96-unit canvas.
        s.Ellipse(on ? 72 : 24, 24, 17, 17, "#F4EEDC", 2);
        return s.Pic(name);
    }

    private static Pic Divider()
    {
        var s = new Svg(128, 12);
        s.Flat(Svg.Rect(0, 4, 128, 4, 2), Gold);
        s.Shape(Svg.Star(64, 6, 4, 6, 6, 0), RimLight, 58, 0, 12, 12, 1.5f);
        return s.Pic("UI_Divider");
    }

    /// <summary>
    /// Fills the canvas to its edges with no margin, outline or rounding, so stretching it brings
    /// in no transparent border.
    /// </summary>
    private static Pic Flat(string name, int w, int h, string color) => new Svg(w, h).Flat(Svg.Rect(0, 0, w, h), color).Pic(name);

    private static IEnumerable<Pic> Controls()
    {
        var s = new Svg(64, 64);
        s.Shape(Svg.Poly(40, 8, 14, 32, 40, 56, 48, 48, 30, 32, 48, 16), RimLight, 14, 8, 34, 48);
        yield return s.Pic("UI_Arrow_Left");
        s = new Svg(64, 64);
        // Mirror image of the left arrow, with x replaced by 64 - x (40 becomes 24, 14 becomes
        // 50). Change both together.
        s.Shape(Svg.Poly(24, 8, 50, 32, 24, 56, 16, 48, 34, 32, 16, 16), RimLight, 16, 8, 34, 48);
        yield return s.Pic("UI_Arrow_Right");
        s = new Svg(64, 64);
        s.Ellipse(32, 32, 27, 27, Red);
        s.Stroke("M22 22L42 42M42 22L22 42", "#FFFFFF", 7);
        yield return s.Pic("UI_Close");
        s = new Svg(48, 48);
        s.Ellipse(24, 24, 20, 20, Green);
        s.Stroke("M14 25L21 32L34 16", "#FFFFFF", 6);
        yield return s.Pic("UI_Check");
        s = new Svg(48, 56);
        // The shackle is drawn twice, wide dark and then narrow light, for an outline of 2.5
        // units. The body comes after it and covers the open ends, which reach y 26 while the body
        // starts at 24.
        s.Stroke("M14 26V18Q14 6 24 6Q34 6 34 18V26", Svg.Ink, 9);
        s.Stroke("M14 26V18Q14 6 24 6Q34 6 34 18V26", "#B8BCC8", 4);
        s.Box(6, 24, 36, 28, 6, Gold);
        s.Ellipse(24, 37, 4, 5, Svg.Ink, 0, false, false);
        yield return s.Pic("UI_Lock");
        s = new Svg(72, 36);
        s.Shape(Svg.Rect(3, 3, 66, 30, 15), Red, 3, 3, 66, 30, 2);
        s.Shape(Svg.Star(36, 18, 5, 11, 5), "#FFE27A", 25, 7, 22, 22, 1.5f);
        yield return s.Pic("UI_NewBadge");
        s = new Svg(32, 40);
        s.Shape(Svg.Poly(16, 38, 3, 14, 16, 2, 29, 14), "#FFE27A", 3, 2, 26, 36);
        yield return s.Pic("UI_Marker");
        s = new Svg(48, 48);
        s.Shape(Svg.Poly(24, 40, 4, 12, 44, 12), "#FFE27A", 4, 12, 40, 28);
        yield return s.Pic("UI_Pointer");
        foreach (Pic p in Symbols())
        {
            yield return p;
        }
    }

    /// <summary>The demo widgets' little icons, in the house style.</summary>
    private static IEnumerable<Pic> Symbols()
    {
        var s = new Svg(64, 64);
        s.Shape(Svg.Star(32, 32, 8, 27, 20, -90), "#9AA0A8", 5, 5, 54, 54);
        // The hole is painted in the window colour, not cut out, so over another background it
        // shows as a dark disc.
        s.Ellipse(32, 32, 9, 9, Body, 3, false, false);
        yield return s.Pic("icon_gear");
        yield return Heart("icon_heart", 64, "#F06A9A");
        s = new Svg(64, 64);
        s.Shape(Svg.Star(32, 34, 5, 28, 12), "#F0C23B", 4, 6, 56, 54);
        yield return s.Pic("icon_star");
        s = new Svg(64, 64);
        s.Shape(Svg.Poly(8, 24, 20, 24, 34, 10, 34, 54, 20, 40, 8, 40), "#B8BCC8", 8, 10, 26, 44);
        s.Stroke("M42 22Q50 32 42 42M48 14Q62 32 48 50", "#F4EEDC", 4);
        yield return s.Pic("icon_sound");
        for (int i = 0; i < 4; i++)
        {
            // A coin turning: the face narrows then shows its edge.
            float rx = new[] { 26f, 18f, 7f, 18f }[i];
            s = new Svg(64, 64);
            // The four half-widths are 26, 18, 7 and 18. The last repeats the second, so the
            // frames can loop back to coin_0 without a jump. Frame 2 is the edge and takes the
            // darker gold.
            s.Ellipse(32, 32, rx, 26, i == 2 ? "#B8862E" : "#F2C14E");
            // The inner ring is left out on the edge frame, where the coin is too narrow to show
            // it.
            if (rx > 10)
            {
                s.Stroke(Svg.Ellipse(32, 32, rx * 0.62f, 16), "#B8862E", 3);
            }

            yield return s.Pic("coin_" + i);
        }
    }

    /// <summary>
    /// Two mirrored curves, from the bottom tip up to the notch and back. For cx 32, cy 34.56 and r
    /// 25.6 the tip is at y 60.16 and the notch at 23.04. The 1.6 r offsets are control points that
    /// the curve does not reach; its real half-width is about 1.02 r.
    /// </summary>
    public static string HeartPath(float cx, float cy, float r) =>
        $"M{Svg.F(cx)} {Svg.F(cy + r)}C{Svg.F(cx - (r * 1.6f))} {Svg.F(cy + (r * 0.1f))} {Svg.F(cx - (r * 1.1f))} {Svg.F(cy - r)} {Svg.F(cx)} {Svg.F(cy - (r * 0.45f))}C{Svg.F(cx + (r * 1.1f))} {Svg.F(cy - r)} {Svg.F(cx + (r * 1.6f))} {Svg.F(cy + (r * 0.1f))} {Svg.F(cx)} {Svg.F(cy + r)}Z";

    /// <summary>
    /// The radius, centre and bounds are fractions of size, so the heart keeps its proportions. The
    /// outline does not scale with it, so pass a thinner line for a small heart.
    /// </summary>
    public static Pic Heart(string name, int size, string color, float line = Svg.Line)
    {
        var s = new Svg(size, size);
        float r = size * 0.4f;
        s.Shape(HeartPath(size / 2f, size * 0.54f, r), color, size * 0.08f, size * 0.12f, size * 0.84f, size * 0.8f, line);
        return s.Pic(name);
    }
}
