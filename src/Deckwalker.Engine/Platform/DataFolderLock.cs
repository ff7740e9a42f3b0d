namespace Deckwalker.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: both would write the same saves and
/// the last writer would win. The lock is the operating system's lock on an open file
/// ("deckwalker.lock"), so it goes with the process however that ends; a crashed game never
/// leaves it stuck. The file itself stays, holding the number of the process that took it last.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "deckwalker.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Takes the lock of a data folder (making the folder when needed); null with the reason when it cannot.</summary>
    public static DataFolderLock? TryTake(string dataDir, out string? problem)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Deckwalker is running on the data folder {dataDir}; close it first, or give this one another folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {dataDir} cannot be used: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
