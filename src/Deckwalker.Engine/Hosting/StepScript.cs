using System.Runtime.CompilerServices;

namespace Deckwalker.Engine;

/// <summary>A step of a script failed; the message names the line that queued it.</summary>
public sealed class StepScriptException(string message) : Exception(message);

/// <summary>
/// A queue of test steps run against a headless host: step frames, act, assert, wait until a
/// condition holds (with a time-out in game seconds). Each failure names the line that queued it.
/// </summary>
public sealed class StepScript
{
    private readonly HeadlessHost host;
    private readonly List<(string Where, Func<string?> Run)> steps = new();

    public StepScript(HeadlessHost host)
    {
        this.host = host;
    }

    public StepScript Frames(int count, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () =>
        {
            host.Frame(count);
            return null;
        });

    public StepScript Seconds(double seconds, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () =>
        {
            host.Seconds(seconds);
            return null;
        });

    public StepScript Do(Action action, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () =>
        {
            action();
            return null;
        });

    public StepScript Assert(Func<bool> condition, string what, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () => condition() ? null : "assertion failed: " + what);

    public StepScript Until(Func<bool> condition, double timeoutSeconds, string what, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () => host.RunUntil(condition, timeoutSeconds) ? null : $"still not true after {timeoutSeconds} s: {what}");

    public StepScript Tap(string path, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Add(file, line, () =>
        {
            host.Tap(path);
            return null;
        });

    /// <summary>Runs every queued step in order; throws at the first failure.</summary>
    public void Run()
    {
        foreach ((string where, Func<string?> run) in steps)
        {
            string? failure;
            try
            {
                failure = run();
            }
            catch (Exception e) when (e is not StepScriptException)
            {
                throw new StepScriptException($"step at {where} threw: {e}");
            }

            if (failure != null)
            {
                throw new StepScriptException($"step at {where}: {failure}");
            }
        }

        steps.Clear();
    }

    private StepScript Add(string file, int line, Func<string?> run)
    {
        steps.Add(($"{Path.GetFileName(file)}:{line}", run));
        return this;
    }
}
