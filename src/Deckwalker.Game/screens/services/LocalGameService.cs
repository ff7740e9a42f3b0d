using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The offline game service: a local profile, signed in unless it runs "Off". Sign-in and reports
/// answer on a later frame, on the game thread; an unlock is kept in the preference store, so
/// achievements complete without a network; the achievements list is an overlay of the game's own.
/// </summary>
public sealed class LocalGameService : IGameService
{
    public const string PreferencePrefix = "LocalAchievement_";

    private readonly Runtime runtime;

    private LocalGameService(Runtime runtime, GameServiceMode mode)
    {
        this.runtime = runtime;
        Mode = mode;
        IsSignedIn = mode == GameServiceMode.SignedIn;
    }

    public GameServiceMode Mode { get; }

    public bool IsSignedIn { get; private set; }

    public GameServiceConfiguration? Configuration { get; private set; }

    /// <summary>Makes the stand-in the runtime's game service.</summary>
    public static LocalGameService Install(Runtime runtime, GameServiceMode mode = GameServiceMode.SignedIn)
    {
        var service = new LocalGameService(runtime, mode);
        runtime.SetService<IGameService>(service);
        return service;
    }

    /// <summary>The percentage stored for an achievement, 0 when it was never reported.</summary>
    public int StoredProgress(string id) => runtime.Prefs.GetInt(PreferencePrefix + id);

    public void Configure(GameServiceConfiguration configuration)
    {
        Configuration = configuration;
        Log.Info($"game service: local profile ({Mode})");
    }

    public void SignIn(Action<bool> answered) => LaterFrame.For(runtime).Post(() =>
    {
        IsSignedIn = Mode == GameServiceMode.SignedIn;
        answered(IsSignedIn);
    });

    // The local profile has no backend account, so there is no code to hand on.
    public string GetServerAuthCode() => "";

    public void ShowAchievementsUI() => AchievementsOverlay.Open(runtime);

    public void ReportAchievement(string id, double percent, Action<bool> completed) => LaterFrame.For(runtime).Post(() =>
    {
        if (!IsSignedIn)
        {
            completed(false);
            return;
        }

        string key = PreferencePrefix + id;
        int stored = Math.Max(runtime.Prefs.GetInt(key), (int)Math.Clamp(percent, 0, 100));
        runtime.Prefs.SetInt(key, stored);
        completed(true);
    });
}
