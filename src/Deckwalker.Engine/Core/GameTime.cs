namespace Deckwalker.Engine;

/// <summary>Frame time: scaled and real, frame count and the target frame rate.</summary>
public sealed class GameTime
{
    private double time;
    private double realTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)time;

    public double TimeExact => time;

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public float RealTimeSinceStartup => (float)realTime;

    public double RealTimeExact => realTime;

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; private set; }

    /// <summary>Process-wide target frame rate; the desktop host paces its frames by it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * Math.Max(0f, TimeScale);
        time += DeltaTime;
        realTime += realDelta;
        FrameCount++;
    }
}
