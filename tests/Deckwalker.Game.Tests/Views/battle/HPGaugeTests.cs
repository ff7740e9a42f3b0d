/*
 * Sends HP messages to the two gauge panels and reads back their bars, labels and opacity at
 * chosen moments. Tests that need a panel build a fresh world through Gauges, usually broadcast a
 * refresh to set the HP before the change, then send the effect message and move the clock on by
 * hand. Bar, Alpha and Probe turn the panel state into short rounded strings, so several values
 * can be compared in one assertion. The battle data reached through ViewWorld is static, and the
 * xUnit collection keeps the tests that share it from running in parallel.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using Deckwalker.Game.Views;

namespace Deckwalker.Game.Tests.Views.Battle;

/// <summary>The hero's and the enemy's gauges against their timelines, on the fake clock.</summary>
[Collection("Game statics")]
public sealed class HPGaugeTests
{
    /// <summary>
    /// Both paths are GUIRoot plus the "name" that Gauges gives the panel in its JSON, so the two
    /// must be changed together.
    /// </summary>
    private const string Hero = "GUIRoot/Panel - PlayerHPGauge";
    private const string Enemy = "GUIRoot/Panel - EnemyHPGauge";

    /// <summary>A guarded hit: 70 shown, 50 left, 10 let through of 100. What the gauge shows at each time after the message.</summary>
    public static readonly (double Time, string Probe, string Expected)[] GuardTimeline =
    [
        (0.00, "bars", "Normal 0.4 White 0.7 Flash 0.7 Guard 0.5"),
        (0.00, "alpha", "Flash 1 Guard 0 Marker 0 Frame 1"),
        (0.01, "text", "70/100"),
        (0.17, "bars", "Normal 0.4 White 0.7 Flash 0.7 Guard 0.5"),
        (0.19, "alpha", "Flash 0.5 Guard 0 Marker 0 Frame 1"),
        (0.48, "alpha", "Flash 0.5 Guard 0 Marker 0 Frame 1"),
        (0.50, "marker", "x 83 y 11"),
        (0.50, "alpha", "Flash 0.5 Guard 0 Marker 1 Frame 1"),
        (0.58, "text", "70/100"),
        (0.59, "alpha", "Flash 0 Guard 1 Marker 1 Frame 1"),
        (0.60, "bars", "Normal 0.5 White 0.5 Flash 0.5 Guard 0.5"),
        (0.88, "alpha", "Flash 0 Guard 0.3 Marker 1 Frame 1"),
        (0.90, "alpha", "Flash 0 Guard 0.3 Marker 0 Frame 0.8"),
        (0.99, "text", "50/100"),
        (1.00, "alpha", "Flash 0 Guard 0.2 Marker 0 Frame 0"),
        (1.31, "alpha", "Flash 0 Guard 0 Marker 0 Frame 0"),
    ];

    /// <summary>
    /// Plays GuardTimeline row by row. The rows must stay in rising order of time, because the
    /// clock only runs forward. Results are gathered first and compared at the end, so an early
    /// mismatch does not stop the later probes.
    /// </summary>
    [Fact]
    public void A_guarded_hit_keeps_its_timeline()
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out _);
        w.Broadcast("RefreshPlayerHPGauge", Hp(70, 100));
        w.Broadcast("ShowFXNormalPlayerGuard", Hp(70, 100));
        // Lets the guard effect run for half a second before the hit, and only then is the zero
        // point of the timeline taken.
        w.RunFor(0.5);
        double start = w.Now;
        // With 50 HP left and 10 let through of 100, the normal bar goes to (50 - 10) / 100 = 0.4
        // and the guard bar to 50 / 100 = 0.5, while white and flash still hold the old 70 / 100 =
        // 0.7. By 0.60 all four meet at 0.5.
        w.Broadcast("ShowFXGuardPlayerDamage", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 50, ["guardValue"] = 10 });
        var got = new List<string>();
        foreach ((double time, string probe, _) in GuardTimeline)
        {
            // The wait is worked out from the start and not from the previous row, so a step that
            // runs slightly long does not push the later rows back.
            w.RunFor(start + time - w.Now);
            got.Add($"{time:0.00} {probe} {Probe(hero, probe)}");
        }

        Assert.Equal(GuardTimeline.Select(r => $"{r.Time:0.00} {r.Probe} {r.Expected}"), got);
        // Journal times count from the start passed in. The impact sound at 0.49 falls just before
        // the row at 0.50 that finds the marker visible.
        Assert.Equal(["0.49 sound SE_BT_GuardImpact"], w.Journal.Since(start, "sound"));
        w.AssertNoErrors();
    }

    /// <summary>
    /// Checks the two ends of the colour range only: 100 of 100 must give FullColor and 0 of 100
    /// EmptyColor. The wait of 0.7 s lies past 0.61, where the Changes rows find a damaged bar
    /// settled.
    /// </summary>
    [Fact]
    public void The_hero_bar_turns_from_green_to_red_as_it_falls()
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out _);
        w.Broadcast("RefreshPlayerHPGauge", Hp(100, 100));
        w.Host.Frame();
        Assert.Equal(ZZVRP_PlayerHPGauge.FullColor.G, hero.progressBars!["ProgressBar - Normal"].Color.G, 4);
        w.Broadcast("ShowFXNormalPlayerDamage", Hp(0, 100));
        w.RunFor(0.7);
        Assert.Equal(ZZVRP_PlayerHPGauge.EmptyColor.G, hero.progressBars["ProgressBar - Normal"].Color.G, 4);
        Assert.Equal(ZZVRP_PlayerHPGauge.EmptyColor.R, hero.progressBars["ProgressBar - Normal"].Color.R, 4);
    }

    /// <summary>
    /// MarkerX is a static function of the HP fraction, so no world is needed. The value for one
    /// half, 83, is the same x that the guard timeline reads for a hit that leaves 50 of 100.
    /// </summary>
    [Fact]
    public void A_guarded_hit_at_full_hp_puts_the_marker_at_the_end_of_the_bar()
    {
        Assert.Equal(162f, ZZVRP_PlayerHPGauge.MarkerX(HpText.Fraction(100, 100)));
        Assert.Equal(83f, ZZVRP_PlayerHPGauge.MarkerX(HpText.Fraction(50, 100)), 3);
    }

    /// <summary>
    /// The rows bracket the moment of change. The hero's bars both wait at the old value (still 1
    /// at 0.19 s), whereas the enemy's normal bar drops at once to 350 / 500 = 0.7 and its white
    /// bar and number follow later.
    /// </summary>
    public static TheoryData<string, int, int, int, double, string> Changes => new()
    {
        // message, hp before, hp after, max, time -> bars (Normal White) and text
        { "ShowFXNormalPlayerDamage", 100, 60, 100, 0.00, "1 1 100/100" },
        { "ShowFXNormalPlayerDamage", 100, 60, 100, 0.19, "1 1 100/100" },
        { "ShowFXNormalPlayerDamage", 100, 60, 100, 0.61, "0.6 0.6 60/100" },
        { "ShowFXNormalPlayerHeal", 20, 80, 100, 0.00, "0.2 0.2 20/100" },
        { "ShowFXNormalPlayerHeal", 20, 80, 100, 0.41, "0.8 0.8 80/100" },
        { "ShowFXNormalEnemyDamage", 500, 350, 500, 0.01, "0.7 1 500/500" },
        { "ShowFXNormalEnemyDamage", 500, 350, 500, 0.39, "0.7 1 500/500" },
        { "ShowFXNormalEnemyDamage", 500, 350, 500, 0.61, "0.7 0.7 350/500" },
        { "ShowFXNormalEnemyHeal", 100, 400, 500, 0.41, "0.8 0.8 400/500" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Damage_and_heal_run_the_bars_and_the_number(string message, int before, int after, int max, double at, string expected)
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out ZZVRP_EnemyHPGauge enemy);
        bool isEnemy = message.Contains("Enemy", StringComparison.Ordinal);
        // The refresh sets the starting HP that the effect animates from, and the message name
        // decides which of the two gauges is driven and read.
        w.Broadcast(isEnemy ? "RefreshEnemyHPGauge" : "RefreshPlayerHPGauge", Hp(before, max));
        w.Broadcast(message, Hp(after, max));
        w.RunFor(at);
        HPGaugePanel g = isEnemy ? enemy : hero;
        Assert.Equal(expected, $"{Bar(g, "Normal")} {Bar(g, "White")} {g.labels!["TextMesh - HP"].Text}");
        // This holds even in the rows at 0.00 s, where the label still shows the old number: preHp
        // takes the new HP when the message arrives, not when the animation ends.
        Assert.Equal(after, g.preHp);
    }

    [Fact]
    public void Refreshing_sets_every_bar_and_the_enemy_name()
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out ZZVRP_EnemyHPGauge enemy);
        w.Broadcast("RefreshPlayerHPGauge", Hp(37, 120));
        // Four digits are used because 37 / 120 = 0.30833 does not come out even. No frame is run
        // first, so the refresh must set the bars directly.
        Assert.Equal("0.3083 0.3083 0.3083 0.3083 37/120", $"{Bar(hero, "Normal", 4)} {Bar(hero, "White", 4)} {Bar(hero, "Flash", 4)} {Bar(hero, "Guard", 4)} {hero.labels!["TextMesh - HP"].Text}");
        Hashtable table = Hp(80, 80);
        table["name"] = ViewWorld.Battle.enemy!.name;
        w.Broadcast("RefreshEnemyHPGauge", table);
        // The label must differ from the raw name in the table. The test does not pin the text
        // that takes its place.
        Assert.NotEqual(ViewWorld.Battle.enemy.name, enemy.labels!["Label - Name"].Text);
        Assert.Equal("80/80", enemy.labels["TextMesh - HP"].Text);

        // The height is read before the message because the expected move of 55 is relative to
        // where the panel stands.
        float y = enemy.Transform.LocalPosition.Y;
        w.Broadcast("ShowFXEnemyStatus");
        w.RunFor(0.2);
        Assert.Equal(y + 55f, enemy.Transform.LocalPosition.Y, 3);
        w.AssertNoErrors();
    }

    /// <summary>
    /// The waits add up to 1.6 s after the first frame: both marks are checked at 0.3 s, the number
    /// must still exist at 1.3 s, and both must be gone at the end. Single also fails if a message
    /// creates two children of the same name.
    /// </summary>
    [Fact]
    public void The_damage_number_and_the_miss_mark_rise_and_go_after_one_and_a_half_seconds()
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out _);
        w.Broadcast("ShowFXPlayerDamageLabel", new Hashtable { ["Damage"] = 42 });
        w.Broadcast("ShowFXEnemyMiss", new Hashtable());
        w.Host.Frame();
        GameObject number = hero.GameObject.Children.Single(c => c.Name == "Label - Damage");
        GameObject miss = hero.GameObject.Children.Single(c => c.Name == "Sprite - Miss");
        Assert.Contains("42", w.Host.VisibleTexts());
        Assert.Equal("Lettering_English_BMSG_JP_Miss", miss.GetComponent<Sprite>()!.SpriteName);
        w.RunFor(0.3);
        Assert.Equal(-63f, number.Transform.LocalPosition.Y, 3);
        Assert.Equal(45f, miss.Transform.LocalPosition.X);
        w.RunFor(1.0);
        Assert.False(number.IsDestroyed);
        Assert.Equal(-73f, number.Transform.LocalPosition.Y, 3);
        w.RunFor(0.3);
        Assert.True(number.IsDestroyed);
        Assert.True(miss.IsDestroyed);
        w.AssertNoErrors();
    }

    /// <summary>
    /// A maximum of zero must give a bar of 0 and not a failed division. A guard value above the HP
    /// left must not go below empty either: (2 - 20) / 100 = -0.18 is shown as 0.
    /// </summary>
    [Fact]
    public void A_gauge_without_a_maximum_or_past_empty_shows_empty_bars()
    {
        using var w = Gauges(out ZZVRP_PlayerHPGauge hero, out ZZVRP_EnemyHPGauge enemy);
        w.Broadcast("RefreshPlayerHPGauge", Hp(10, 0));
        w.Broadcast("RefreshEnemyHPGauge", Hp(0, 0));
        Assert.Equal("0 0", $"{Bar(hero, "Normal")} {Bar(enemy, "Normal")}");
        w.Broadcast("RefreshPlayerHPGauge", Hp(5, 100));
        w.Broadcast("ShowFXGuardPlayerDamage", new Hashtable { ["maxHp"] = 100, ["currentHp"] = 2, ["guardValue"] = 20 });
        Assert.Equal("0", Bar(hero, "Normal"));
        // The guarded hit has its last timeline row at 1.31 s, so 1.5 s lets it finish before the
        // guard break starts.
        w.RunFor(1.5);
        w.Broadcast("ShowFXGuardBreak", Hp(0, 100));
        w.RunFor(1.5);
        Assert.Equal("0 0/100", $"{Bar(hero, "Normal")} {hero.labels!["TextMesh - HP"].Text}");
        w.AssertNoErrors();
    }

    /// <summary>
    /// A frame is run before the panels are looked up. The caller owns the returned world and
    /// disposes it with using.
    /// </summary>
    private static ViewWorld Gauges(out ZZVRP_PlayerHPGauge hero, out ZZVRP_EnemyHPGauge enemy)
    {
        var w = new ViewWorld(
            """{ "name": "Panel - PlayerHPGauge", "template": "Panel - PlayerHPGauge", "position": [-180, 150] }""",
            """{ "name": "Panel - EnemyHPGauge", "template": "Panel - EnemyHPGauge", "position": [0, -560] }""");
        w.Host.Frame();
        hero = w.Get<ZZVRP_PlayerHPGauge>(Hero);
        enemy = w.Get<ZZVRP_EnemyHPGauge>(Enemy);
        return w;
    }

    /// <summary>
    /// Holds only the two keys common to the HP messages; tests add "name" or build a table with
    /// "guardValue" where needed.
    /// </summary>
    private static Hashtable Hp(int current, int max) => new() { ["maxHp"] = max, ["currentHp"] = current };

    /// <summary>
    /// Rounding hides float noise and drops trailing zeros, so a full bar reads "1" and not "1.00".
    /// The invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string Bar(HPGaugePanel g, string name, int digits = 2) =>
        Math.Round(g.progressBars!["ProgressBar - " + name].Value, digits).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One decimal is enough for values caught in the middle of a fade, where a frame more or less
    /// shifts the exact figure.
    /// </summary>
    private static string Alpha(HPGaugePanel g, string name) =>
        Math.Round(g.alphas![name].Alpha, 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The last arm serves "marker" and any name not listed, so a new probe needs its own arm above
    /// it.
    /// </summary>
    private static string Probe(ZZVRP_PlayerHPGauge g, string probe) => probe switch
    {
        "bars" => $"Normal {Bar(g, "Normal")} White {Bar(g, "White")} Flash {Bar(g, "Flash")} Guard {Bar(g, "Guard")}",
        "alpha" => $"Flash {Alpha(g, "ProgressBar - Flash")} Guard {Alpha(g, "ProgressBar - Guard")} Marker {Alpha(g, "Sprite - Guard")} Frame {Alpha(g, "Sprite - GuardFrame")}",
        "text" => g.labels!["TextMesh - HP"].Text,
        _ => $"x {g.guiObjects["Sprite - Guard"].Transform.LocalPosition.X.ToString("0.#", CultureInfo.InvariantCulture)} y {g.guiObjects["Sprite - Guard"].Transform.LocalPosition.Y.ToString(CultureInfo.InvariantCulture)}",
    };
}
