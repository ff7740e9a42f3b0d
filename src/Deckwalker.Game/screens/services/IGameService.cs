namespace Deckwalker.Game;

/// <summary>The platform's game service as the achievement book needs it.</summary>
public interface IGameService
{
    bool IsSignedIn { get; }

    /// <summary>
    /// Reports progress (in percent) on an achievement. <paramref name="completed"/> gets the
    /// outcome later, and may be called on any thread.
    /// </summary>
    void ReportAchievement(string id, double percent, Action<bool> completed);
}
