using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using static Deckwalker.Game.GameFlow;

namespace Deckwalker.Game.Demo;

/// <summary>
/// The three states of the small "FrameworkDemo" scene: a title, a count-up and a finish that a
/// restart button leads back to the title. It exercises the bus, the senders and the loader
/// together, headless and in the window.
/// </summary>
public static class FrameworkDemo
{
    public const string Intro = nameof(FrameworkDemo_Intro);
    public const string Count = nameof(FrameworkDemo_Count);
    public const string Done = nameof(FrameworkDemo_Done);
}

/// <summary>Shows the title, then moves on to the count after a short pause.</summary>
public sealed class FrameworkDemo_Intro : ZZFSMState
{
    public string title = "Deckwalker";
    public float pause = 0.5f;

    public override void StateStart()
    {
        Broadcast("ShowDemoTitle", new Hashtable { ["title"] = title });
        StartCoroutine(MoveOn());
    }

    private IEnumerator MoveOn()
    {
        yield return new WaitForSeconds(pause);
        SetState(FrameworkDemo.Count);
    }
}

/// <summary>Counts up in steps, sending each value to the counter panel.</summary>
public sealed class FrameworkDemo_Count : ZZFSMState
{
    public int steps = 3;
    public float interval = 0.25f;

    public override void StateStart() => StartCoroutine(CountUp());

    private IEnumerator CountUp()
    {
        for (int i = 1; i <= steps; i++)
        {
            yield return new WaitForSeconds(interval);
            Broadcast("UpdateDemoCount", new Hashtable { ["count"] = i });
        }

        SetState(FrameworkDemo.Done);
    }
}

/// <summary>Announces the end and waits for the restart button.</summary>
public sealed class FrameworkDemo_Done : ZZFSMState
{
    public override void StateStart() => Broadcast("ShowDemoDone");

    [Handler]
    public void OnClickRestart()
    {
        // Input reaches every state on the controller's object; only the current one acts.
        if (!Enabled)
        {
            return;
        }

        SetState(FrameworkDemo.Intro);
    }
}
