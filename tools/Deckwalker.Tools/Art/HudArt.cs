/*
 * Yields the battle screen's gauge, status, hand and bubble pictures in a fixed order as the
 * caller enumerates. It needs no tables or other input: sizes, colours and names are all written
 * here, and the variable s gets a new canvas for each picture it draws. Variants that replace each
 * other on screen come from one loop or one helper, so they keep the same geometry. Gold, hearts
 * and ink come from ChromeArt and Svg.
 */
namespace Deckwalker.Tools.Art;

/// <summary>
/// The battle screen's own chrome in the "ui" atlas: gauges, the status area's frames and slots,
/// the hand's counters and the speech bubbles, at the sizes the battle templates lay them out.
/// </summary>
public static class HudArt
{
    public static IEnumerable<Pic> All()
    {
        var s = new Svg(80, 32);
        s.Box(2, 2, 76, 28, 12, "#141024", 2.5f, false, false).Stroke(Svg.Rect(4, 4, 72, 24, 10), ChromeArt.Gold, 2);
        yield return s.Pic("Gauge_Frame");
        s = new Svg(32, 20);
        s.Box(1, 1, 30, 18, 7, "#FFFFFF", 0, false, false).Flat(Svg.Rect(4, 3, 24, 5, 2), "#FFFFFF", 0.6f);
        yield return s.Pic("Gauge_Fill");
        s = new Svg(80, 40);
        // The ink goes first and the colour over the same path. With widths 7 and 4, 1.5 of ink
        // stays visible on both sides of the blue; in the reverse order the ink would cover it.
        s.Stroke(Svg.Rect(3, 3, 74, 34, 14), Svg.Ink, 7).Stroke(Svg.Rect(3, 3, 74, 34, 14), "#4FA3F0", 4);
        yield return s.Pic("Gauge_GuardFrame");
        s = new Svg(80, 80);
        s.Glow(40, 40, 40, "#BFE8FF");
        yield return s.Pic("Gauge_GuardFlash");
        s = new Svg(48, 50);
        s.Shape("M24 4L42 11V24Q42 38 24 46Q6 38 6 24V11Z", "#4FA3F0", 6, 4, 36, 42);
        s.Stroke("M24 10L36 15V24Q36 33 24 39", "#D8ECFF", 3);
        yield return s.Pic("Gauge_GuardMarker");
        s = new Svg(120, 48);
        s.Box(2, 2, 116, 44, 20, "#1E1A2E", 2.5f, false, false).Stroke(Svg.Rect(5, 5, 110, 38, 17), "#3E7FD9", 3);
        yield return s.Pic("Hand_CounterFrame");
        s = new Svg(160, 48);
        s.Box(2, 2, 156, 44, 20, "#1E1A2E", 2.5f, false, false).Stroke(Svg.Rect(6, 6, 148, 36, 16), ChromeArt.Gold, 2);
        yield return s.Pic("Status_LineFrame");
        s = new Svg(24, 12);
        s.Box(1, 1, 22, 10, 5, "#F06A9A", 0, false, false).Flat(Svg.Rect(3, 2, 18, 3, 1.5f), "#FFFFFF", 0.5f);
        yield return s.Pic("Status_HeartFill");
        yield return new Svg(16, 16).Flat(Svg.Rect(0, 0, 16, 16), "#FFFFFF").Pic("Layer_White");
        s = new Svg(64, 28);
        s.Box(2, 2, 60, 24, 10, "#2B2440", 2, false, false).Stroke(Svg.Rect(4, 4, 56, 20, 8), ChromeArt.Gold, 1.5f);
        yield return s.Pic("Status_IDPlate");
        s = new Svg(64, 40);
        s.Shape(Svg.Poly(8, 2, 56, 2, 62, 20, 56, 38, 8, 38, 2, 20), "#27569E", 2, 2, 60, 36, 2.5f);
        s.Stroke(Svg.Poly(11, 6, 53, 6, 58, 20, 53, 34, 11, 34, 6, 20), "#F4E3B0", 1.5f);
        yield return s.Pic("Status_LevelBadge");
        s = new Svg(128, 128);
        s.Stroke(Svg.Rect(4, 4, 120, 120, 20), Svg.Ink, 8).Stroke(Svg.Rect(4, 4, 120, 120, 20), ChromeArt.Gold, 4);
        yield return s.Pic("Status_PortraitFrame");
        s = new Svg(128, 128);
        // The yellow line covers 0.5 to 7.5 from the edge and the white one 8 to 10, so they lie
        // side by side without overlapping.
        s.Stroke(Svg.Rect(4, 4, 120, 120, 20), "#FFE27A", 7).Stroke(Svg.Rect(9, 9, 110, 110, 16), "#FFFFFF", 2, 0.8f);
        yield return s.Pic("Status_Select");
        s = new Svg(128, 128);
        s.Box(3, 3, 122, 122, 20, "#3A3158", 3, false, false);
        // The dash pattern, 10 drawn and 6 skipped, is written as raw SVG because the Stroke calls
        // here carry only path, colour, width and opacity.
        s.Raw($"<path d=\"{Svg.Rect(10, 10, 108, 108, 14)}\" fill=\"none\" stroke=\"#5A4F80\" stroke-width=\"3\" stroke-dasharray=\"10 6\"/>");
        yield return s.Pic("Status_Empty");
        s = new Svg(128, 128);
        // Has the same rectangle as the box of Status_Empty, so the flash covers a slot of that
        // shape exactly.
        s.Flat(Svg.Rect(3, 3, 122, 122, 20), "#FFFFFF");
        yield return s.Pic("Status_Flash");
        s = new Svg(80, 80);
        s.Box(3, 3, 74, 74, 14, "#1A1530", 2.5f, false, false).Stroke(Svg.Rect(6, 6, 68, 68, 11), "#5A4F80", 2);
        yield return s.Pic("Status_SkillSlot");
        // Both states share ring and dot positions and differ only in colour, so swapping one for
        // the other does not make the slot jump.
        foreach (var (name, color, dot) in new[] { ("Status_SkillReady", "#FFE27A", "#5BD16A"), ("Status_SkillReadyDisabled", "#6B7088", "#4A4660") })
        {
            s = new Svg(80, 80);
            s.Stroke(Svg.Rect(4, 4, 72, 72, 14), Svg.Ink, 9).Stroke(Svg.Rect(4, 4, 72, 72, 14), color, 5);
            s.Ellipse(66, 14, 10, 10, dot, 3);
            yield return s.Pic(name);
        }

        s = new Svg(40, 40);
        s.Ellipse(20, 20, 17, 17, "#1E1A2E", 2.5f, false, false).Stroke(Svg.Ellipse(20, 20, 14, 14), "#E0306A", 3);
        yield return s.Pic("Status_SkillCount");
        yield return ChromeArt.Heart("Status_LovePip", 24, "#E0306A", 2);
        yield return ChromeArt.Heart("Status_LovePipOff", 24, "#4A4660", 2);
        foreach (var (name, color, mark) in new[] { ("Hand_CardIcon", "#F4EEDC", "card"), ("Hand_DeckIcon", "#3A3158", "deck") })
        {
            s = new Svg(56, 62);
            if (mark == "deck")
            {
                // The rear card is drawn first, 4 to the right and 4 higher, so only its top and
                // right edges show. The star is then centred on the front card: 8 + 18 = 26 and 8
                // + 25 = 33.
                s.Box(12, 4, 36, 50, 6, Svg.Tone(color, -0.2f), 2.5f, false, false).Box(8, 8, 36, 50, 6, color, 2.5f, false, false);
                s.Shape(Svg.Star(26, 33, 8, 10, 5), ChromeArt.Gold, 16, 23, 20, 20, 1.5f, false, false);
            }
            else
            {
                s.Box(10, 6, 36, 50, 6, color, 2.5f, true, false);
                s.Stroke("M18 18H38M18 28H38M18 38H30", "#8A5A33", 3);
            }

            yield return s.Pic(name);
        }

        s = new Svg(56, 40);
        s.Shape(Svg.Poly(4, 6, 52, 6, 28, 36), "#FFE27A", 4, 6, 48, 30);
        yield return s.Pic("Hand_SelectArrow");
        foreach (var (name, shout, flip) in new[] { ("Bubble_Say", false, false), ("Bubble_Shout", true, false), ("Bubble_ShoutReverse", true, true) })
        {
            s = new Svg(256, 122);
            if (flip)
            {
                // Mirrors whatever follows by mapping x to 256 - x. This group encloses the
                // shout's own group, so its End has to come last.
                s.Begin("translate(256 0) scale(-1 1)");
            }

            if (shout)
            {
                // Stretches the burst sideways about its centre (128, 58). The radius of 56
                // becomes 117.6 across, from x 10.4 to 245.6, while the height stays between 2 and
                // 114.
                s.Begin("translate(128 58) scale(2.1 1) translate(-128 -58)");
                s.Shape(Svg.Star(128, 58, 16, 56, 44, -90), "#FFFFFF", 72, 2, 112, 112, 1.5f, false, false);
                s.End();
            }
            else
            {
                // The tail is appended to the body's path so that both are handled as one shape.
                // It starts at y 94, 2 inside the body, and its tip at 118 sets the height of 114
                // in the bounds.
                s.Shape(Svg.Rect(4, 4, 248, 92, 36) + "M70 94L54 118L104 94Z", "#FFFFFF", 4, 4, 248, 114, 3, false, false);
            }

            if (flip)
            {
                s.End();
            }

            yield return s.Pic(name);
        }
    }
}
