using System.Globalization;

namespace Deckwalker.Game.Tests.Records;

[Collection("Game statics")]
public sealed class AnalyticsTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly LocalAnalyticsLog log = new();

    public AnalyticsTests() => world.Runtime.SetService<IAnalyticsService>(log);

    public void Dispose() => world.Dispose();

    [Fact]
    public void On_the_first_day_every_kind_is_sent_and_the_day_is_stored()
    {
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, "Dungeon Enter");
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.stage_clear, string.Format(CultureInfo.InvariantCulture, "{0}m Stage Clear", 500));

        Assert.Equal(
            [("first_day_user", "first_day_user", "Dungeon Enter"), ("stage_clear", "stage_clear", "500m Stage Clear")],
            log.Events);
        Assert.Equal(FirebaseLogEvent.DateText(GameWorld.Start), world.Runtime.Prefs.GetString(FirebaseLogEvent.FirstDayKey));
    }

    [Theory]
    [InlineData(FirebaseLogEvent.FIREBASE_LOG.first_day_user, false)]
    [InlineData(FirebaseLogEvent.FIREBASE_LOG.stage_clear, true)]
    [InlineData(FirebaseLogEvent.FIREBASE_LOG.ads_click, true)]
    public void On_a_later_day_only_first_day_events_are_dropped(FirebaseLogEvent.FIREBASE_LOG kind, bool sent)
    {
        world.Runtime.Prefs.SetString(FirebaseLogEvent.FirstDayKey, FirebaseLogEvent.DateText(GameWorld.Start.AddDays(-1)));
        FirebaseLogEvent.Instance.LogEvent(kind, "Reward Continue");
        Assert.Equal(sent ? 1 : 0, log.Events.Count);
    }

    [Fact]
    public void A_first_day_in_another_date_form_counts_as_another_day()
    {
        world.Runtime.Prefs.SetString(FirebaseLogEvent.FirstDayKey, GameWorld.Start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "!");
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, "250m Stage Pass");
        Assert.Empty(log.Events);
    }

    [Fact]
    public void The_first_day_is_fixed_when_the_logger_starts_even_across_midnight()
    {
        FirebaseLogEvent logger = FirebaseLogEvent.Instance;
        world.Clock.Advance(TimeSpan.FromDays(1));
        logger.LogEvent(FirebaseLogEvent.FIREBASE_LOG.first_day_user, "500m Stage Pass");
        logger.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, "Reward Shop");
        Assert.Equal([("ads_click", "ads_click", "Reward Shop")], log.Events);
    }
}
