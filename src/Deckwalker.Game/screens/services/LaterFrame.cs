using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// Runs the answers of the offline services on the game thread on a later frame (or after a
/// delay of game-independent time), never inside the call that asked, as a real service would.
/// </summary>
public sealed class LaterFrame : IFrameSystem
{
    private readonly List<(int Frame, double Due, Action Call)> pending = [];
    private readonly Runtime runtime;
    private double now;

    private LaterFrame(Runtime runtime) => this.runtime = runtime;

    public static LaterFrame For(Runtime runtime)
    {
        LaterFrame? later = runtime.GetService<LaterFrame>();
        if (later is null)
        {
            later = new LaterFrame(runtime);
            runtime.SetService(later);
            runtime.AddSystem(FramePhase.Update, later);
        }

        return later;
    }

    /// <summary>Runs the call in the next frame's update, or once <paramref name="seconds"/> of real time have passed.</summary>
    public void Post(Action call, double seconds = 0) => pending.Add((runtime.Time.FrameCount, now + seconds, call));

    void IFrameSystem.Run(Runtime frameRuntime)
    {
        now += frameRuntime.Time.UnscaledDeltaTime;
        int frame = frameRuntime.Time.FrameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame < frame && pending[i].Due <= now + 1e-9)
            {
                Action call = pending[i].Call;
                pending.RemoveAt(i--);
                call();
            }
        }
    }
}
