using System.Text;

namespace Deckwalker.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>
/// Where log lines go: standard error, a file in the data folder, and a short in-memory tail
/// that tests and the debug overlay read.
/// </summary>
public sealed class Logger : IDisposable
{
    private const int TailCapacity = 500;
    private static readonly SystemClock WallClock = new();
    private readonly Queue<LogLine> tail = new();
    private readonly object gate = new();
    private readonly bool toConsole;
    private StreamWriter? file;

    public Logger(bool toConsole = true, string? filePath = null)
    {
        this.toConsole = toConsole;
        if (filePath != null)
        {
            OpenFile(filePath);
        }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Tail
    {
        get
        {
            lock (gate)
            {
                return tail.ToArray();
            }
        }
    }

    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string message) => Write(level, message, toTerminal: true);

    /// <summary>Writes a line; with <paramref name="toTerminal"/> false it goes to the file and the tail only.</summary>
    public void Write(LogLevel level, string message, bool toTerminal)
    {
        var line = new LogLine(level, message);
        lock (gate)
        {
            if (tail.Count == TailCapacity)
            {
                tail.Dequeue();
            }

            tail.Enqueue(line);
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            string text = Prefix(level) + message;
            if (toConsole && toTerminal)
            {
                System.Console.Error.WriteLine(text);
            }

            file?.WriteLine(text);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>Forgets the tail and the error count (tests read both).</summary>
    public void ClearTail()
    {
        lock (gate)
        {
            tail.Clear();
            ErrorCount = 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>
    /// "[error 21:30:05.123] ": the level first, so a line's kind is found at its start, then the
    /// time of day by the machine's clock (a headless run's fake clock would say nothing useful).
    /// </summary>
    private static string Prefix(LogLevel level)
    {
        string tag = level switch
        {
            LogLevel.Warning => "warn",
            LogLevel.Error => "error",
            _ => "info",
        };
        return "[" + tag + " " + WallClock.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + "] ";
    }

    private void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Keep the previous session's log beside the new one.
            if (File.Exists(path))
            {
                File.Move(path, path + ".old", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException e)
        {
            file = null;
            Write(LogLevel.Warning, "log file unavailable: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            file = null;
            Write(LogLevel.Warning, "log file unavailable: " + e.Message);
        }
    }
}

/// <summary>The game-wide log. Lines go to the current runtime's logger.</summary>
public static class Log
{
    private static readonly Logger Fallback = new(toConsole: true);

    public static Logger Current => Runtime.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>An information line for the log file only, kept off the terminal (what native libraries said).</summary>
    public static void Quiet(string message) => Current.Write(LogLevel.Info, message, toTerminal: false);

    /// <summary>How many failures of one thing are written in full before the rest are only counted.</summary>
    public const int LoggedFailures = 5;

    /// <summary>
    /// Counts a failure of something that runs every frame and writes it while few have happened;
    /// one more line then says the rest go unlogged, so a broken piece cannot fill the log.
    /// </summary>
    public static void Failure(ref int count, string who, string what, Exception e)
    {
        count++;
        if (count <= LoggedFailures)
        {
            Error($"{who} {what} failed: {e}");
        }
        else if (count == LoggedFailures + 1)
        {
            Error($"{who} keeps failing; its further failures are not logged");
        }
    }

    /// <summary>Where a development build would stop in the debugger; here it is an error line.</summary>
    public static void DebugPause(string reason) => Current.Write(LogLevel.Error, "debugger pause requested: " + reason);
}
