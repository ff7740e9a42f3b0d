using System.Globalization;
using Deckwalker.Game.Tests.Records;

namespace Deckwalker.Game.Tests.Screens.Services;

/// <summary>First-day events go out only on the stored first day of play; the other kinds always.</summary>
[Collection("Game statics")]
public sealed class FirstDayFilterTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly LocalAnalyticsLog log = new();

    public FirstDayFilterTests() => world.Runtime.SetService<IAnalyticsService>(log);

    public void Dispose() => world.Dispose();

    // What "GameStart" holds before the first event ("(absent)": nothing; "(today)" and
    // "(yesterday)": those dates in the stored form) -> first-day event sent, other kinds sent, stored afterwards.
    [Theory]
    [InlineData("(absent)", true, true, "(today)")]
    [InlineData("(today)", true, true, "(today)")]
    [InlineData("(yesterday)", false, true, "(yesterday)")]
    [InlineData("", true, true, "(today)")]
    [InlineData("2026-03-02", false, true, "2026-03-02")]
    public void The_filter_by_the_stored_first_day(string stored, bool firstDaySent, bool otherSent, string after)
    {
        if (stored != "(absent)")
        {
            world.Runtime.Prefs.SetString(FirebaseLogEvent.FirstDayKey, Day(stored));
        }

        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, "Dungeon Enter");
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.stage_clear, string.Format(CultureInfo.InvariantCulture, "{0}m Stage Enter", 1500));
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, "Reward Stamina");

        Assert.Equal(firstDaySent, log.Events.Contains(("first_day_user", "first_day_user", "Dungeon Enter")));
        Assert.Equal(otherSent, log.Events.Contains(("stage_clear", "stage_clear", "1500m Stage Enter")));
        Assert.Equal(otherSent, log.Events.Contains(("ads_click", "ads_click", "Reward Stamina")));
        Assert.Equal(Day(after), world.Runtime.Prefs.GetString(FirebaseLogEvent.FirstDayKey));
    }

    private static string Day(string text) => text switch
    {
        "(today)" => FirebaseLogEvent.DateText(GameWorld.Start),
        "(yesterday)" => FirebaseLogEvent.DateText(GameWorld.Start.AddDays(-1)),
        _ => text,
    };
}
