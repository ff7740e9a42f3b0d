namespace Deckwalker.WindowTour;

/// <summary>
/// Frames in the window while the tour holds the meter on (no picture taken meanwhile): the wall
/// time from one frame's update to the next (what a player feels as the frame rate) and how many
/// of them were painted, kept apart by what the screen was doing.
/// </summary>
internal sealed class FrameMeter
{
    private readonly Dictionary<string, (List<double> Gaps, int Drawn)> kinds = [];
    private string? on;
    private double last = -1;
    private readonly List<double> paints = [];

    public void Start(string kind)
    {
        on = kind;
        last = -1;
        kinds.TryAdd(kind, ([], 0));
    }

    public void Stop() => on = null;

    public void Frame(double nowMs)
    {
        if (on != null && last >= 0)
        {
            kinds[on].Gaps.Add(nowMs - last);
        }

        last = on != null ? nowMs : -1;
    }

    public void Drawn(double nowMs)
    {
        if (on != null)
        {
            if (last >= 0)
            {
                paints.Add(nowMs - last);
            }

            (List<double> gaps, int drawn) = kinds[on];
            kinds[on] = (gaps, drawn + 1);
        }
    }

    /// <summary>
    /// An attack's effects change the picture nearly every frame: a window that paints a few of them
    /// a second shows a stalled game, however many frames it steps.
    /// </summary>
    public IEnumerable<string> Faults()
    {
        if (kinds.TryGetValue("attack", out var attack) && attack.Gaps.Count > 0)
        {
            double painted = attack.Drawn * 1000 / attack.Gaps.Sum();
            // A stalled host paints about 2 a second; a slow or busy machine under software GL still paints well over 4.
            if (painted < 4)
            {
                yield return $"the battle's attack painted {painted:0.0} frames a second";
            }
        }
    }

    public IEnumerable<string> Report()
    {
        if (paints.Count > 0)
        {
            double[] p = [.. paints.Order()];
            yield return $"paint (update to drawn): median {p[p.Length / 2]:0.0} ms, worst {p[^1]:0.0} ms over {p.Length}";
        }

        foreach ((string kind, (List<double> gaps, int drawn)) in kinds)
        {
            if (gaps.Count == 0)
            {
                continue;
            }

            double[] sorted = [.. gaps.Order()];
            double span = gaps.Sum();
            double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            yield return $"battle {kind}: {gaps.Count} frames in {span / 1000:0.00} s = {gaps.Count * 1000 / span:0.0} frames/s, {drawn * 1000 / span:0.0} painted/s; frame time median {sorted[sorted.Length / 2]:0.0} ms, 99th percentile {p99:0.0} ms, worst {sorted[^1]:0.0} ms";
        }
    }
}
