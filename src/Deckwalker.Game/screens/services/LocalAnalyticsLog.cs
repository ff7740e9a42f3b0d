using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The offline analytics: always available; every event goes to the game log and is kept in order for inspection.</summary>
public sealed class LocalAnalyticsLog : IAnalyticsService
{
    public const string Available = "available";

    private readonly List<(string Name, string Parameter, string Value)> events = [];

    public IReadOnlyList<(string Name, string Parameter, string Value)> Events => events;

    public void CheckAndFixDependencies(Action<string> answered) => LaterFrame.For(Runtime.Current).Post(() => answered(Available));

    public void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        events.Add((eventName, parameterName, parameterValue));
        Log.Info($"analytics: {eventName} {parameterName}={parameterValue}");
    }
}
