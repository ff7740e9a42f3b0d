/*
 * Stands in for the platform's game service in achievement tests: sign-in is answered at once from
 * IsSignedIn, while each report is recorded and its callback held until the test calls Answer.
 */
namespace Deckwalker.Game.Tests.Rules;

/// <summary>A game service whose sign-in and answers the test controls; answers wait until <see cref="Answer"/>.</summary>
internal sealed class FakeGameService : IGameService
{
    private readonly List<Action<bool>> waiting = [];

    public bool IsSignedIn { get; set; } = true;

    public List<string> Reported { get; } = [];

    public void Configure(GameServiceConfiguration configuration)
    {
    }

    public void SignIn(Action<bool> answered) => answered(IsSignedIn);

    public string GetServerAuthCode() => "";

    public void ShowAchievementsUI()
    {
    }

    public void ReportAchievement(string id, double percent, Action<bool> completed)
    {
        Assert.Equal(100.0, percent);
        Reported.Add(id);
        waiting.Add(completed);
    }

    public void Answer(bool success)
    {
        // One result goes to all held callbacks in report order; clearing afterwards keeps a later
        // Answer from completing them twice.
        foreach (var completed in waiting)
            completed(success);
        waiting.Clear();
    }
}
