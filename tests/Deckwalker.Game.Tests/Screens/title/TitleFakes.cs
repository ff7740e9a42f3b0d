namespace Deckwalker.Game.Tests.Screens.Title;

/// <summary>A game service whose sign-in state and answer the test sets; the answer comes on the next frame.</summary>
internal sealed class ScriptedGameService(bool signedIn, bool answer) : IGameService
{
    public bool IsSignedIn { get; private set; } = signedIn;

    public int SignIns { get; private set; }

    public GameServiceConfiguration? Configuration { get; private set; }

    public void Configure(GameServiceConfiguration configuration) => Configuration = configuration;

    public void SignIn(Action<bool> answered)
    {
        SignIns++;
        LaterFrame.For(Deckwalker.Engine.Runtime.Current).Post(() =>
        {
            IsSignedIn = answer;
            answered(answer);
        });
    }

    public string GetServerAuthCode() => "one-time-code";

    public void ShowAchievementsUI()
    {
    }

    public void ReportAchievement(string id, double percent, Action<bool> completed) => completed(IsSignedIn);
}

/// <summary>A backend that notes the logins it is asked for and answers at once.</summary>
internal sealed class RecordingBackend : IBackendLogin
{
    public string TitleId { get; private set; } = "(unset)";

    public List<(string TitleId, string Code, bool Create)> Logins { get; } = [];

    public void SetTitleId(string titleId) => TitleId = titleId;

    public void LoginWithServerAuthCode(string titleId, string serverAuthCode, bool createAccount, Action<string> succeeded, Action<string> failed)
    {
        Logins.Add((titleId, serverAuthCode, createAccount));
        succeeded("p1");
    }
}
