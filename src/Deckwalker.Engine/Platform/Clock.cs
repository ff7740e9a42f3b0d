namespace Deckwalker.Engine;

/// <summary>The local date and time. Injectable so timers and login days can be fixed in tests.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // The one place that reads the wall clock.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told to; the headless host advances it with every frame.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime start)
    {
        Now = start;
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
