using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>
/// The key-value preference store: strings and 32-bit integers in one JSON file.
/// Every write replaces the file atomically (temporary file, flush, rename), so a crash never
/// leaves a half-written record; a file that cannot be read is moved aside, never dropped.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly IClock clock;
    private int batchDepth;
    private bool dirty;

    /// <summary>A store kept in memory only (no file).</summary>
    public Preferences()
        : this(null, new SystemClock())
    {
    }

    public Preferences(string? filePath, IClock? clock = null)
    {
        FilePath = filePath;
        this.clock = clock ?? new SystemClock();
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Test seam: replaces the byte write into the temporary file (to simulate a crash midway).</summary>
    internal Action<Stream, byte[]>? WriteBytes { get; set; }

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
        Changed();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        ints.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key);

    /// <summary>Every stored key, strings first, each in ordinal order.</summary>
    public IEnumerable<string> Keys =>
        strings.Keys.Order(StringComparer.Ordinal).Concat(ints.Keys.Order(StringComparer.Ordinal));

    public void DeleteKey(string key)
    {
        if (strings.Remove(key) | ints.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        strings.Clear();
        ints.Clear();
        Changed();
    }

    /// <summary>Groups changes: they reach the disk in one atomic write when the outermost batch ends.</summary>
    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new Batch(this);
    }

    /// <summary>Writes the file now if anything changed. Returns false (with an error line) when the write failed.</summary>
    public bool Flush()
    {
        if (!dirty || FilePath == null)
        {
            dirty = false;
            return true;
        }

        string temp = FilePath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (WriteBytes != null)
                {
                    WriteBytes(stream, bytes);
                }
                else
                {
                    stream.Write(bytes);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(temp);
            Log.Error($"preferences not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Changed()
    {
        dirty = true;
        if (batchDepth == 0)
        {
            Flush();
        }
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0)
        {
            Flush();
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
            writer.WriteStartObject("strings");
            foreach (var pair in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (var pair in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }

            if (root.TryGetProperty("strings", out JsonElement s))
            {
                foreach (JsonProperty p in s.EnumerateObject())
                {
                    strings[p.Name] = p.Value.GetString() ?? throw new JsonException($"string '{p.Name}' is null");
                }
            }

            if (root.TryGetProperty("ints", out JsonElement i))
            {
                foreach (JsonProperty p in i.EnumerateObject())
                {
                    ints[p.Name] = p.Value.GetInt32();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            strings.Clear();
            ints.Clear();
            string stamp = FilePath + ".corrupt-" + clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string aside = stamp;
            for (int n = 1; File.Exists(aside); n++)
            {
                // Never replace a copy kept earlier.
                aside = stamp + "-" + n;
            }

            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Error($"preferences at {FilePath} could not be read ({e.Message}); kept as {aside}, starting empty");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preferences at {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting empty");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class Batch(Preferences owner) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                owner.EndBatch();
            }
        }
    }
}
