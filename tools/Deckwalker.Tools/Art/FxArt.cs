/*
 * Yields the effect pictures one by one as the caller enumerates. Each starts from a fresh Svg
 * canvas, takes its glows, shapes and strokes from back to front, and closes with Pic, which
 * receives all the names that are to share the drawing. The variable s is replaced between
 * pictures, so none depends on an earlier one. Hearts come from ChromeArt.HeartPath.
 */
namespace Deckwalker.Tools.Art;

/// <summary>
/// Effects ("fx" atlas): a few soft sprites reused everywhere (glow, particles, flash, slash,
/// sparkles, rings), plus the named effect objects' pictures, the summon heart and the stamp card.
/// Drawn white or lightly tinted, to be shown additive and tinted by the views.
/// </summary>
public static class FxArt
{
    public static IEnumerable<Pic> All(ArtContext ctx)
    {
        var s = new Svg(128, 128);
        s.Glow(64, 64, 64, "#FFFFFF");
        yield return s.Pic("FX_Glow", "FX_Flash", "FX_SkillReady", "FX_Activate_Partner", "FX_SoftGlow", "FX_Aura");
        s = new Svg(32, 32);
        s.Glow(16, 16, 16, "#FFFFFF");
        yield return s.Pic("FX_Particle_Soft");
        s = new Svg(48, 48);
        s.Glow(24, 24, 20, "#FFF6C0", 0.7f);
        s.Flat(Svg.Star(24, 24, 4, 22, 4), "#FFFFFF");
        yield return s.Pic("FX_Particle_Star", "FX_Spark", "Cutin_Spark1", "Message_Glitter");
        s = new Svg(48, 48);
        s.Glow(24, 24, 22, "#9FFFB0", 0.8f);
        s.Flat(Svg.Star(24, 24, 4, 18, 5), "#E8FFF0");
        yield return s.Pic("FX_Heal_Sparkle", "Cutin_Spark2");
        s = new Svg(256, 64);
        // Two curves share their end points, which makes a crescent with sharp tips: half way
        // along, the upper edge is at y 12 and the lower at y 25, so the blade is 13 thick there.
        s.Flat("M0 40Q128 -8 256 24Q128 18 0 40Z", "#FFFFFF");
        s.Flat("M20 44Q128 6 240 26Q128 30 20 44Z", "#BFE8FF", 0.6f);
        yield return s.Pic("FX_Slash", "FX_Attack_Partner");
        s = new Svg(192, 192);
        // One flat blade is turned both ways about the canvas centre to make the X. End must close
        // the rotated group before the next Begin, or the second turn would add to the first.
        foreach (int a in new[] { 45, -45 })
        {
            s.Begin($"rotate({a} 96 96)");
            s.Flat("M0 100Q96 80 192 96Q96 106 0 100Z", "#FFFFFF");
            s.End();
        }

        yield return s.Pic("FX_Slash_Cross", "FX_PartnerSlash");
        s = new Svg(128, 128);
        s.Glow(64, 64, 60, "#FFFFFF", 0.8f);
        s.Flat(Svg.Star(64, 64, 10, 60, 22), "#FFFFFF", 0.9f);
        yield return s.Pic("FX_Hit", "FX_SkillBurst", "FX_Notice_Gratz", "FX_Burst");
        s = new Svg(256, 256);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart, each a triangle with its tip at the centre and a
            // 24-wide base at the rim. The glow is drawn after them to soften the point where the
            // tips meet.
            s.Begin($"rotate({i * 30} 128 128)").Flat(Svg.Poly(128, 128, 116, 0, 140, 0), "#FFE27A", 0.7f).End();
        }

        s.Glow(128, 128, 90, "#FFF6C0", 0.8f);
        yield return s.Pic("FX_Gatcha_SR");
        s = new Svg(128, 128);
        s.Stroke(Svg.Ellipse(64, 64, 54, 54), "#FFFFFF", 8, 0.9f);
        s.Stroke(Svg.Ellipse(64, 64, 46, 46), "#FFFFFF", 3, 0.5f);
        yield return s.Pic("FX_Ring", "FX_Partner_FaceChange");
        s = new Svg(160, 64);
        s.Glow(80, 32, 70, "#4FA3F0", 0.6f);
        s.Stroke(Svg.Rect(8, 12, 144, 40, 20), "#BFE8FF", 5);
        yield return s.Pic("FX_HPBar_Guard");
        s = new Svg(128, 128);
        s.Glow(64, 64, 64, "#4FA3F0", 0.5f);
        s.Shape("M24 20H104V60Q104 100 64 118Q24 100 24 60Z", "#4FA3F0", 24, 20, 80, 98, 3);
        s.Stroke("M34 30H94V60Q94 92 64 106", "#BFE8FF", 4, 0.8f);
        yield return s.Pic("FX_Guard_Shield", "FX_GuardImpact");
        s = new Svg(96, 96);
        foreach (var (x, y, r) in new[] { (24f, 24f, 0f), (70f, 20f, 40f), (20f, 70f, 100f), (72f, 70f, 200f), (48f, 48f, 300f) })
        {
            // Each shard turns about its own (x, y), so the angle changes its pose and not its
            // place.
            s.Begin($"rotate({r} {x} {y})");
            s.Shape(Svg.Poly(x - 12, y - 4, x + 10, y - 12, x + 6, y + 12), "#BFE8FF", x - 12, y - 12, 22, 24, 2);
            s.End();
        }

        yield return s.Pic("FX_Guard_Shard", "FX_BreakGuard", "FX_GuardShard");
        s = new Svg(128, 64);
        for (int i = 0; i < 3; i++)
        {
            float x = 24 + (i * 40);
            // The stars stand at x 24, 64 and 104, and the middle one hangs 8 lower, at y 36
            // against 28.
            s.Shape(Svg.Star(x, 32 + ((i % 2) * 8) - 4, 5, 16, 7), "#FFE27A", x - 16, 12, 32, 32, 2.5f, false, false);
        }

        yield return s.Pic("FX_Stun", "FX_Stun_Star");
        s = new Svg(40, 38);
        s.Shape(Svg.Star(20, 20, 5, 18, 8), "#FFE27A", 2, 2, 36, 34, 2.5f, false, false);
        yield return s.Pic("FX_StunStar");
        s = new Svg(128, 128);
        foreach (var (x, y, r) in new[] { (44f, 70f, 34f), (84f, 64f, 38f), (64f, 40f, 30f), (60f, 86f, 30f) })
        {
            s.Glow(x, y, r * 1.3f, "#E8E4F0", 0.9f);
        }

        yield return s.Pic("FX_Smoke", "FX_Monster_Vanish", "FX_Box_Miss", "FX_Vanish");
        s = new Svg(160, 40);
        s.Flat(Svg.Ellipse(80, 20, 76, 16), "#000000", 0.35f);
        yield return s.Pic("Enemy_Shadow");
        s = new Svg(360, 640);
        // The red starts at 0.55 of the 380 radius, 209 from the centre. The side edges are only
        // 180 away at mid-height and stay clear there, while the corners, 367 away, come close to
        // the full 0.85 opacity.
        s.Raw("<radialGradient id=\"v\" cx=\"180\" cy=\"320\" r=\"380\" gradientUnits=\"userSpaceOnUse\"><stop offset=\"0.55\" stop-color=\"#D9413B\" stop-opacity=\"0\"/><stop offset=\"1\" stop-color=\"#9E0E0E\" stop-opacity=\"0.85\"/></radialGradient><rect width=\"360\" height=\"640\" fill=\"url(#v)\"/>");
        yield return s.Pic("FX_BG_Boss");
        s = new Svg(720, 160);
        s.Flat(Svg.Poly(0, 60, 720, 0, 720, 100, 0, 160), "#FFFFFF", 0.9f);
        s.Flat(Svg.Poly(0, 70, 720, 10, 720, 20, 0, 80), "#1E1A2E", 0.3f);
        yield return s.Pic("FX_CutIn_Bar");
        s = new Svg(96, 96);
        foreach (var (x, y) in new[] { (30f, 36f), (62f, 28f), (48f, 62f), (70f, 64f), (24f, 70f) })
        {
            s.Ellipse(x, y, 12, 12, "#F2C14E", 2.5f).Stroke(Svg.Ellipse(x, y, 6, 6), "#B8862E", 2);
        }

        yield return s.Pic("FX_Gratz_Gold", "FX_Coin_Burst");

        // Slowly scrolling backdrops of the partner sheet, one per affection stage (tiled).
        foreach (var (stage, color) in new[] { ("Normal", "#4A8FE0"), ("Like", "#F06A9A"), ("Love", "#E0306A") })
        {
            s = new Svg(128, 128);
            s.Flat(Svg.Rect(0, 0, 128, 128), Svg.Mix(color, "#1E1A2E", 0.6f));
            // Marks sit at 32 and 96, so they are 64 apart inside the tile and also across the
            // seam to the next one; moving one alone would show the tiling.
            foreach (var (x, y) in new[] { (32f, 32f), (96f, 96f), (96f, 32f), (32f, 96f) })
            {
                string d = stage == "Normal" ? Svg.Star(x, y, 4, 12, 12, 0) : ChromeArt.HeartPath(x, y, 12);
                // Only 96+32 and 32+96 give a multiple of 128, so the marks on one diagonal are
                // twice as strong as those on the other.
                s.Flat(d, color, (x + y) % 128 == 0 ? 0.5f : 0.25f);
            }

            yield return s.Pic("FX_BGScroll_" + stage);
        }

        // The summon heart: a big glossy heart that beats while the partner is chosen.
        s = new Svg(256, 256);
        s.Glow(128, 132, 128, "#F06A9A", 0.7f);
        s.Shape(ChromeArt.HeartPath(128, 136, 84), "#E0306A", 22, 52, 212, 172, 4);
        s.Shape(ChromeArt.HeartPath(128, 136, 60), "#F06A9A", 48, 76, 160, 124, 0, false, false);
        s.Flat(Svg.Ellipse(90, 100, 22, 14), "#FFFFFF", 0.6f);
        yield return s.Pic("FX_Summon_Heart");

        // The stamp card: ten stamp slots on a card; a stamped slot shows the heart stamp.
        s = new Svg(320, 200);
        s.Box(4, 4, 312, 192, 18, "#F4EEDC", 3, true, false);
        s.Stroke(Svg.Rect(12, 12, 296, 176, 12), "#E06A9A", 3);
        for (int i = 0; i < 10; i++)
        {
            // Five columns and two rows: the remainder picks the column and the integer division
            // the row, so slot 7 lands at x 160, y 140.
            float x = 44 + ((i % 5) * 58), y = 70 + ((i / 5) * 70);
            s.Stroke(Svg.Ellipse(x, y, 24, 24), "#E0A0B8", 3);
        }

        yield return s.Pic("FX_Stamp_Card");
        s = new Svg(64, 64);
        // The disc's radius of 27 is larger than the slot ring's 24, so at equal scale a centred
        // stamp hides the ring.
        s.Ellipse(32, 32, 27, 27, "#E0306A", 3, false, false);
        s.Shape(ChromeArt.HeartPath(32, 33, 15), "#FFFFFF", 14, 16, 36, 32, 0, false, false);
        yield return s.Pic("FX_Stamp_Mark");
    }
}
