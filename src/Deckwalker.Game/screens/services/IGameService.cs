namespace Deckwalker.Game;

/// <summary>The platform's game service: sign-in, the server authorization code, achievements.</summary>
public interface IGameService
{
    bool IsSignedIn { get; }

    /// <summary>Sets the client up and makes the service the active platform (the title does this once).</summary>
    void Configure(GameServiceConfiguration configuration);

    /// <summary>Signs the local user in; <paramref name="answered"/> gets the outcome later.</summary>
    void SignIn(Action<bool> answered);

    /// <summary>The signed-in account's one-time code for the backend; a credential, never logged.</summary>
    string GetServerAuthCode();

    /// <summary>Opens the service's own list of achievements over the game.</summary>
    void ShowAchievementsUI();

    /// <summary>
    /// Reports progress (in percent) on an achievement. <paramref name="completed"/> gets the
    /// outcome later, and may be called on any thread.
    /// </summary>
    void ReportAchievement(string id, double percent, Action<bool> completed);
}
