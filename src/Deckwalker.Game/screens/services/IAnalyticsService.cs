namespace Deckwalker.Game;

/// <summary>An analytics backend: one event with one named text parameter.</summary>
public interface IAnalyticsService
{
    void LogEvent(string eventName, string parameterName, string parameterValue);
}
