/*
 * Tests the player's rules that depend on the clock: stamina refill, advertisement cool-downs and
 * the daily login bonus, with the stamina limit and the gacha price alongside. Each test sets the
 * player's fields and time stamps, moves the world's replaceable clock, calls the rule and
 * compares the fields afterwards. The player is reached through a static, so a new game is started
 * before each test and the world is disposed after it. Time is counted in ticks of local
 * wall-clock time.
 */
using Deckwalker.Game.Tests.Records;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, which the
/// static player needs.
/// </summary>
[Collection("Game statics")]
public sealed class ClockRulesTests : IDisposable
{
    /// <summary>
    /// Ticks are 100 ns, so an hour is 3600 * 10,000,000 of them.
    /// </summary>
    private const long Hour = 36000000000L;
    private const long Minute = Hour / 60;

    private readonly GameWorld world = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts from a fresh game
    /// too.
    /// </summary>
    public ClockRulesTests() => world.NewGame();

    private static ZZDP_Player P => GameWorld.Player;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Below the limit of 5 the stamp moves by the whole hours paid out, so the rest is kept: 150
    /// minutes from stamina 2 give 2 points, move the stamp 120 minutes and leave 30 counting.
    /// Reaching the limit sets the stamp to now and drops the rest, as with 4 and 61 minutes.
    /// Stamina above the limit is cut to 5 even when the clock went back.
    /// </summary>
    public static TheoryData<int, long, int, long?> StaminaCases => new()
    {
        // stamina, minutes since the stamp, stamina after, minutes the stamp moved (null: set to now)
        { 2, 150, 4, 120 },
        { 0, 59, 0, 0 },
        { 0, 60, 1, 60 },
        { 4, 61, 5, null },
        { 3, 300, 5, null },
        { 5, 10, 5, null },
        { 6, 10, 5, null },
        { 3, -120, 3, 0 },
        { 6, -120, 5, null },
    };

    [Theory]
    [MemberData(nameof(StaminaCases))]
    public void Stamina_refills_a_point_per_whole_hour_and_a_clock_set_back_takes_none(int stamina, long minutes, int expected, long? moved)
    {
        DateTime stamp = world.Clock.Now;
        P.currentStamina = stamina;
        P.staminaTimeStamp = stamp;
        world.Clock.Now = stamp.AddTicks(minutes * Minute);

        P.RefreshStamina();

        Assert.Equal(expected, P.currentStamina);
        if (moved is null)
        {
            Assert.Equal(world.Clock.Now, P.staminaTimeStamp);
            // DateTime equality compares ticks and ignores the kind, so the kind needs its own
            // assertion.
            Assert.Equal(DateTimeKind.Local, P.staminaTimeStamp.Kind);
        }
        else if (moved == 0)
        {
            Assert.Equal(stamp, P.staminaTimeStamp);
        }
        else
        {
            // A stamp moved forward is a plain tick count: the saved record keeps the kind.
            Assert.Equal(stamp.Ticks + (moved.Value * Minute), P.staminaTimeStamp.Ticks);
            Assert.Equal(DateTimeKind.Unspecified, P.staminaTimeStamp.Kind);
        }
    }

    [Fact]
    public void Stamina_time_left_counts_down_and_never_shows_more_than_an_hour_after_a_set_back()
    {
        P.currentStamina = 1;
        P.staminaTimeStamp = world.Clock.Now;
        world.Clock.Advance(TimeSpan.FromMinutes(25));
        Assert.Equal(35 * Minute, P.GetRemainingStaminaRefillTime());

        world.Clock.Advance(TimeSpan.FromHours(-3));
        // The clock now reads 155 minutes before the stamp. The elapsed time is taken as 0 instead
        // of negative, which leaves a full hour to wait and not 215 minutes.
        Assert.Equal(0, P.GetStaminaTime());
        Assert.Equal(Hour, P.GetRemainingStaminaRefillTime());
    }

    [Fact]
    public void Stamina_keeps_counting_across_midnight_and_a_daylight_saving_change()
    {
        // Local wall-clock times: the rules count wall-clock ticks, so an hour skipped in spring
        // counts as an hour, and the hour repeated in autumn looks like a clock set back.
        P.currentStamina = 0;
        world.Clock.Now = new DateTime(2026, 10, 24, 23, 30, 0, DateTimeKind.Local);
        P.staminaTimeStamp = world.Clock.Now;

        world.Clock.Now = new DateTime(2026, 10, 25, 2, 40, 0, DateTimeKind.Local);
        P.RefreshStamina();
        // From 23:30 to 02:40 is 3 h 10 min: three points, with the stamp moved to 02:30 and ten
        // minutes kept.
        Assert.Equal(3, P.currentStamina);
        Assert.Equal(new DateTime(2026, 10, 25, 2, 30, 0).Ticks, P.staminaTimeStamp.Ticks);

        // 03:00 summer time becomes 02:00 winter time: the clock reads 02:10, before the stamp.
        world.Clock.Now = new DateTime(2026, 10, 25, 2, 10, 0, DateTimeKind.Local);
        P.RefreshStamina();
        Assert.Equal(3, P.currentStamina);
        Assert.Equal(new DateTime(2026, 10, 25, 2, 30, 0).Ticks, P.staminaTimeStamp.Ticks);

        world.Clock.Now = new DateTime(2026, 10, 25, 3, 35, 0, DateTimeKind.Local);
        P.RefreshStamina();
        // 65 minutes after the untouched 02:30 stamp give one more point; the step back at 02:10
        // cost nothing.
        Assert.Equal(4, P.currentStamina);

        // Spring: 02:00 becomes 03:00, one wall-clock hour in a real minute.
        P.currentStamina = 0;
        world.Clock.Now = new DateTime(2027, 3, 28, 1, 59, 0, DateTimeKind.Local);
        P.staminaTimeStamp = world.Clock.Now;
        world.Clock.Now = new DateTime(2027, 3, 28, 3, 0, 0, DateTimeKind.Local);
        P.RefreshStamina();
        // 01:59 to 03:00 reads as 61 minutes, enough for one point.
        Assert.Equal(1, P.currentStamina);
    }

    /// <summary>
    /// The result is held between 0 and 5: 5 + 1 stays 5, and 2 - 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 4)]
    [InlineData(5, 1, 5)]
    [InlineData(2, -5, 0)]
    public void Incrementing_stamina_stays_within_the_limit(int stamina, int count, int expected)
    {
        P.currentStamina = stamina;
        P.IncrementStamina(count);
        Assert.Equal(expected, P.currentStamina);
    }

    /// <summary>The three advertisement bonuses: name, full cool-down, and their fields seen through the rules.</summary>
    public sealed record Bonus(string Name, long Full, Action<ZZDP_Player> Refresh, Func<ZZDP_Player, long> Remaining, Func<ZZDP_Player, (DateTime Stamp, bool Available, long Remaining)> Fields, Action<ZZDP_Player, DateTime, bool, long> Set)
    {
        /// <summary>
        /// Keeps the test case names short; a record's own ToString would print its delegates as
        /// well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The three bonuses follow the same rules on separate player fields. Each entry wraps its own
    /// fields in delegates so that one test body serves them all; Fields and Set must list them in
    /// the same order of stamp, availability and remaining ticks.
    /// </summary>
    public static TheoryData<Bonus> Bonuses => new()
    {
        new Bonus("camp", 20 * Minute, p => p.RefreshAdvertisement(), p => p.GetRemainingAdvertisementRefillTime(),
            p => (p.advertisementTimeStamp, p.isAdvertisementBonusAvailable, p.remainingTick),
            (p, s, a, r) => (p.advertisementTimeStamp, p.isAdvertisementBonusAvailable, p.remainingTick) = (s, a, r)),
        new Bonus("crystal shop", 6 * Hour, p => p.RefreshAdvertisementCrystal(), p => p.GetRemainingAdvertisementCrystalRefillTime(),
            p => (p.advertisementCrystalTimeStamp, p.isAdvertisementCrystalBonusAvailable, p.remainingTickCrystal),
            (p, s, a, r) => (p.advertisementCrystalTimeStamp, p.isAdvertisementCrystalBonusAvailable, p.remainingTickCrystal) = (s, a, r)),
        new Bonus("stamina", 6 * Hour, p => p.RefreshAdvertisementStamina(), p => p.GetRemainingAdvertisementStaminaRefillTime(),
            p => (p.advertisementStaminaTimeStamp, p.isAdvertisementStaminaBonusAvailable, p.remainingTickStamina),
            (p, s, a, r) => (p.advertisementStaminaTimeStamp, p.isAdvertisementStaminaBonusAvailable, p.remainingTickStamina) = (s, a, r)),
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_taken_bonus_counts_its_cool_down_down_once_a_second_and_comes_back_after_it(Bonus bonus)
    {
        DateTime start = world.Clock.Now;
        // The stamp lies one second before the start, so the first refresh, made at the start
        // itself, already takes off one second.
        bonus.Set(P, start.AddSeconds(-1), false, bonus.Full);

        long seconds = bonus.Full / TimeSpan.TicksPerSecond;
        // One refresh per second: 1200 rounds for the camp bonus, 21600 for the six-hour ones.
        for (long s = 1; s <= seconds; s++)
        {
            world.Clock.Now = start.AddSeconds(s - 1);
            bonus.Refresh(P);
            Assert.Equal(bonus.Full - (s * TimeSpan.TicksPerSecond), bonus.Fields(P).Remaining);
            // Holds in the last round too, where the remaining time is already 0: reaching zero
            // does not yet make the bonus available, the next refresh does.
            Assert.False(bonus.Fields(P).Available);
        }

        // The view reads the time left right after a refresh: nothing more has passed.
        Assert.Equal(0, bonus.Remaining(P));
        world.Clock.Now = start.AddSeconds(seconds);
        bonus.Refresh(P);
        Assert.True(bonus.Fields(P).Available);
        // Coming back also winds the remaining time up to the full cool-down, ready for the next
        // use.
        Assert.Equal(bonus.Full, bonus.Fields(P).Remaining);

        world.Clock.Advance(TimeSpan.FromSeconds(5));
        bonus.Refresh(P);
        // While the bonus is available, a refresh only moves the stamp to now, so waiting time is
        // not charged to the next cool-down.
        Assert.Equal((world.Clock.Now, true, bonus.Full), bonus.Fields(P));
    }

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_clock_set_back_keeps_the_cool_down_left_and_counts_on_from_the_new_time(Bonus bonus)
    {
        DateTime start = world.Clock.Now;
        bonus.Set(P, start, false, 10 * Minute);
        world.Clock.Now = start.AddMinutes(4);
        bonus.Refresh(P);
        Assert.Equal(6 * Minute, bonus.Fields(P).Remaining);

        world.Clock.Now = start.AddHours(-2);
        bonus.Refresh(P);
        // The negative elapsed time takes nothing off the 6 minutes, but the stamp follows the
        // clock back. With the old stamp, the 5 minutes added next would still lie before it and
        // would not count.
        Assert.Equal((world.Clock.Now.Ticks, false, 6 * Minute), (bonus.Fields(P).Stamp.Ticks, bonus.Fields(P).Available, bonus.Fields(P).Remaining));

        world.Clock.Advance(TimeSpan.FromMinutes(5));
        bonus.Refresh(P);
        Assert.Equal(1 * Minute, bonus.Fields(P).Remaining);

        // A whole pause with the game closed counts at the first refresh.
        world.Clock.Advance(TimeSpan.FromDays(2));
        bonus.Refresh(P);
        Assert.True(bonus.Fields(P).Available);
    }

    [Fact]
    public void Login_bonus_walks_the_seven_day_series_once_per_calendar_day_and_shows_the_last_one_too()
    {
        // (gold, crystals, general items) after each day's grant, and what the camp shows.
        (int Gold, int Crystal, int Items, int Shown)[] days =
        [
            (500, 0, 0, 1), (1500, 0, 0, 2), (1500, 0, 1, 3), (1500, 5, 1, 4), (3500, 5, 1, 5), (3500, 10, 1, 6), (3500, 20, 1, 7),
        ];
        // A new game has no login yet, so the first visit counts as a new day.
        Assert.Equal(default, P.lastLoginBonusTime);
        // Whole days come from i / 2 * 2 and minutes from i % 2 * 2: 27 December 23:59, 28
        // December 00:01, 29 December 23:59 and so on. The visits of 31 December and 1 January
        // also cross the year.
        DateTime day = new(2026, 12, 27, 23, 59, 0, DateTimeKind.Local);
        for (int i = 0; i < days.Length; i++)
        {
            // Each day a visit just before and just after midnight: the first grants, the second is a new day again.
            world.Clock.Now = day.AddDays(i / 2 * 2).AddMinutes(i % 2 * 2);
            Assert.Equal(days[i].Shown, P.ProcessLoginBonus());
            Assert.Equal((days[i].Gold, days[i].Crystal, days[i].Items), (P.gold, P.crystal, GeneralItems()));
            // A second visit on the same date returns -1, and the next round's totals show that it
            // granted nothing.
            Assert.Equal(-1, P.ProcessLoginBonus());
            Assert.Equal(world.Clock.Now, P.lastLoginBonusTime);
        }

        // After the seventh grant the day becomes -1, which ends the series for good: later dates
        // grant nothing more.
        Assert.Equal(-1, P.currentLoginDay);
        world.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(-1, P.ProcessLoginBonus());
        Assert.Equal((3500, 20), (P.gold, P.crystal));
    }

    [Fact]
    public void Login_bonus_skipped_days_do_not_reset_the_series_and_another_date_grants_again()
    {
        world.Clock.Now = new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Local);
        Assert.Equal(1, P.ProcessLoginBonus());
        // Two weeks are skipped, yet the second day of the series follows the first.
        world.Clock.Now = new DateTime(2027, 1, 10, 9, 0, 0, DateTimeKind.Local);
        Assert.Equal(2, P.ProcessLoginBonus());

        // The same day of another month or year is another day.
        world.Clock.Now = new DateTime(2027, 2, 10, 9, 0, 0, DateTimeKind.Local);
        Assert.Equal(3, P.ProcessLoginBonus());
        world.Clock.Now = new DateTime(2028, 2, 10, 9, 0, 0, DateTimeKind.Local);
        Assert.Equal(4, P.ProcessLoginBonus());

        // A clock set back to an earlier date is a date other than the last one.
        world.Clock.Now = new DateTime(2028, 2, 9, 9, 0, 0, DateTimeKind.Local);
        Assert.Equal(5, P.ProcessLoginBonus());
    }

    /// <summary>
    /// The series uses days 0 to 6; a value on either side grants nothing and is stored as -1, the
    /// mark of a finished series.
    /// </summary>
    [Theory]
    [InlineData(7, -1)]
    [InlineData(-5, -1)]
    public void Login_bonus_outside_the_series_grants_nothing(int day, int shown)
    {
        P.currentLoginDay = day;
        Assert.Equal(shown, P.ProcessLoginBonus());
        Assert.Equal((0, 0, 0), (P.gold, P.crystal, GeneralItems()));
        Assert.Equal(-1, P.currentLoginDay);
    }

    /// <summary>
    /// The argument is the number of stamps already held, so 4 prices the fifth at 35 and 9 the
    /// tenth at 50. The pattern repeats every ten stamps, and a negative count costs the plain 30.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(-1, 30)]
    [InlineData(3, 30)]
    [InlineData(4, 35)]
    [InlineData(9, 50)]
    [InlineData(10, 30)]
    [InlineData(14, 35)]
    [InlineData(19, 50)]
    [InlineData(24, 35)]
    [InlineData(29, 50)]
    public void Gacha_price_rises_on_every_fifth_and_tenth_stamp(int stamps, int price)
        => Assert.Equal(price, P.CalculateGachaCost(stamps));

    /// <summary>
    /// Inventory slots can be null. Counts are summed over the matching slots, giving 0 when there
    /// is none.
    /// </summary>
    private static int GeneralItems() => P.inventory.Where(i => i?.name == ZZDP_Player.LoginBonusItemName).Sum(i => i!.count);
}
