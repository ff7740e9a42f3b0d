namespace Deckwalker.Game;

/// <summary>An analytics backend: a start-up check of its dependencies, and events with one named text parameter.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and if it can, fixes) what the service needs; <paramref name="answered"/> gets the status later, "available" when usable.</summary>
    void CheckAndFixDependencies(Action<string> answered);

    void LogEvent(string eventName, string parameterName, string parameterValue);
}
