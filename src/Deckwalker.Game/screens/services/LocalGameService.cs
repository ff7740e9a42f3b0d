using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The offline game service: a local profile that is always signed in. A report succeeds on a
/// later frame, on the game thread, and the unlock is kept in the preference store, so
/// achievements complete without a network.
/// </summary>
public sealed class LocalGameService : IGameService, IFrameSystem
{
    public const string PreferencePrefix = "LocalAchievement_";

    private readonly List<(string Id, double Percent, Action<bool> Completed, int Frame)> queued = [];
    private readonly Runtime runtime;

    private LocalGameService(Runtime runtime) => this.runtime = runtime;

    public bool IsSignedIn => true;

    /// <summary>Makes the stand-in the runtime's game service and lets it run every frame.</summary>
    public static LocalGameService Install(Runtime runtime)
    {
        var service = new LocalGameService(runtime);
        runtime.SetService<IGameService>(service);
        runtime.AddSystem(FramePhase.Update, service);
        return service;
    }

    /// <summary>The percentage stored for an achievement, 0 when it was never reported.</summary>
    public int StoredProgress(string id) => runtime.Prefs.GetInt(PreferencePrefix + id);

    public void ReportAchievement(string id, double percent, Action<bool> completed)
        => queued.Add((id, percent, completed, runtime.Time.FrameCount));

    void IFrameSystem.Run(Runtime frameRuntime)
    {
        int frame = frameRuntime.Time.FrameCount;
        int ready = queued.FindLastIndex(q => q.Frame < frame) + 1;
        if (ready == 0)
        {
            return;
        }

        var due = queued.GetRange(0, ready);
        queued.RemoveRange(0, ready);
        foreach ((string id, double percent, Action<bool> completed, _) in due)
        {
            string key = PreferencePrefix + id;
            int stored = Math.Max(runtime.Prefs.GetInt(key), (int)Math.Clamp(percent, 0, 100));
            runtime.Prefs.SetInt(key, stored);
            completed(true);
        }
    }
}
