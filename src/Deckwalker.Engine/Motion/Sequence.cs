namespace Deckwalker.Engine;

/// <summary>
/// A timeline of tweens, holds and callbacks. Its own ease (linear unless set) shapes the
/// timeline as a whole; each tween in it keeps its own ease. Tweens put into a sequence are run by
/// it and no longer on their own; give a tween its delay and loops before appending it, since its
/// place on the timeline is fixed then. Build the sequence before it begins:
/// <c>Tweens.Sequence().AppendInterval(0.2f).Append(a).Join(b).AppendCallback(done)</c>.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float cursor;
    private float lastAppendStart;
    private float lastTime = -1f;

    internal Sequence(object? target)
        : base(0f, target, Ease.Linear)
    {
    }

    public int ItemCount => items.Count;

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendStart = cursor;
        Insert(cursor, tween);
        cursor = lastAppendStart + Span(tween);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (tween == this || tween.Parent != null || tween.Begun)
        {
            throw new InvalidOperationException("a tween joins one sequence, before it has begun");
        }

        tween.Parent = this;
        items.Add(new Item(Math.Max(0f, at), tween, null));
        Duration = Math.Max(Duration, Math.Max(0f, at) + Span(tween));
        return this;
    }

    /// <summary>A hold of <paramref name="seconds"/> after everything appended so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(cursor, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        items.Add(new Item(Math.Max(0f, at), null, callback));
        Duration = Math.Max(Duration, Math.Max(0f, at));
        return this;
    }

    internal override bool TargetsAlive()
    {
        if (!IsTargetAlive(Target))
        {
            return false;
        }

        foreach (Item item in items)
        {
            if (item.Tween != null && !item.Tween.TargetsAlive())
            {
                return false;
            }
        }

        return true;
    }

    private protected override void Begin()
    {
    }

    private protected override void OnLoopPassed(int loop)
    {
        // A restarting sequence plays the rest of the loop that just ended, then starts over.
        if (LoopType != LoopType.Yoyo)
        {
            Show(Duration, overshoot: false);
            lastTime = -1f;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Tween? t = items[i].Tween;
                if (t != null && t.Begun)
                {
                    t.Goto(0, overshoot: false);
                }
            }
        }
    }

    private protected override void Apply(float eased, int loop)
    {
        float time = eased * Duration;
        Show(time, overshoot: time < 0f || time > Duration);
    }

    private void Show(float time, bool overshoot)
    {
        // Tweens not reached yet go back to their start, latest first, so that the earliest
        // one's start wins; then the reached ones show their state in order.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            Item item = items[i];
            if (item.Tween != null && item.Start > time && item.Tween.Begun && !(overshoot && time < 0f && item.Start == 0f))
            {
                item.Tween.Goto(0, overshoot: false);
            }
        }

        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            if (item.Tween != null)
            {
                bool edge = overshoot && ((time < 0f && item.Start == 0f) || (time > Duration && item.Start + Span(item.Tween) >= Duration));
                if (item.Start <= time || edge)
                {
                    bool done = item.Tween.Goto(time - item.Start, overshoot: edge);
                    if (done && !item.Completed)
                    {
                        item.Completed = true;
                        item.Tween.CompleteAction?.Invoke();
                    }
                    else if (!done)
                    {
                        item.Completed = false;
                    }
                }
            }
            else if (item.Callback != null && lastTime < item.Start && item.Start <= time)
            {
                item.Callback();
            }
        }

        if (time > lastTime || time < 0f)
        {
            lastTime = time;
        }
        else
        {
            // Running backwards (a yoyo loop): callbacks fire again on the next forward pass.
            lastTime = time - 1e-6f;
        }
    }

    private static float Span(Tween tween) => tween.Delay + (tween.Duration * Math.Max(1, tween.Loops));

    private sealed class Item
    {
        public Item(float start, Tween? tween, Action? callback)
        {
            Start = start;
            Tween = tween;
            Callback = callback;
        }

        public float Start { get; }

        public Tween? Tween { get; }

        public Action? Callback { get; }

        public bool Completed { get; set; }
    }
}
