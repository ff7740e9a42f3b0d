/*
 * Checks that a remaining time in ticks prints as minutes and seconds: 21600 s gives 360:00, with
 * no hours, and a negative time gives 00:00.
 */
namespace Deckwalker.Game.Tests.Views.Common;

public sealed class AdvertisementPanelTests
{
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(5, "00:05")]
    [InlineData(20 * 60, "20:00")]
    [InlineData(6 * 3600, "360:00")]
    [InlineData((6 * 3600) - 1, "359:59")]
    [InlineData(-3, "00:00")]
    public void The_countdown_reads_whole_minutes_and_seconds_without_wrapping_hours(long seconds, string text)
        => Assert.Equal(text, ZZVRP_Advertisement.FormatRemaining(seconds * TimeSpan.TicksPerSecond));
}
