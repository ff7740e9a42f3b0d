using System.Text.Json;

namespace Deckwalker.Engine;

/// <summary>
/// The key-value preference store: strings and 32-bit integers in one JSON file.
/// Every write replaces the file atomically (temporary file, flush, rename), so a crash never
/// leaves a half-written record; a file that cannot be read is moved aside, never dropped, and
/// a file with a few mistyped entries keeps every entry that reads.
/// With write-behind on, the file is written on a thread of its own, in order and coalesced to
/// the latest state; <see cref="Flush"/> (and quitting) waits until it is on disk.
/// </summary>
public sealed class Preferences : IDisposable
{
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Blob> blobs = new(StringComparer.Ordinal);
    private readonly Spares spares = new();
    private readonly System.Buffers.ArrayBufferWriter<byte> output = new(4096);
    private readonly IClock clock;
    private readonly Writer? writer;
    private int batchDepth;
    private bool dirty;

    /// <summary>A store kept in memory only (no file).</summary>
    public Preferences()
        : this(null, new SystemClock())
    {
    }

    /// <param name="writeBehind">Write the file off the calling thread (the game's frames never wait on the disk).</param>
    public Preferences(string? filePath, IClock? clock = null, bool writeBehind = false)
    {
        FilePath = filePath;
        this.clock = clock ?? new SystemClock();
        Load();
        if (writeBehind && filePath != null)
        {
            writer = new Writer(this);
        }
    }

    public string? FilePath { get; }

    /// <summary>Test seam: replaces the byte write into the temporary file (to simulate a crash midway).</summary>
    internal Action<Stream, byte[]>? WriteBytes { get; set; }

    public string GetString(string key, string defaultValue = "")
    {
        if (strings.TryGetValue(key, out string? value))
        {
            return value;
        }

        return blobs.TryGetValue(key, out Blob blob) ? Convert.ToBase64String(blob.Bytes, 0, blob.Length) : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        blobs.Remove(key);
        strings[key] = value;
        Changed();
    }

    /// <summary>
    /// Stores bytes as the string entry of their Base64 text, which <see cref="GetString"/> gives
    /// back; the text itself is only made when the file is written, so a large record never puts
    /// a large string on the caller's heap. The bytes are copied.
    /// </summary>
    public void SetBase64(string key, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        ints.Remove(key);
        blobs.TryGetValue(key, out Blob blob);
        if (blob.Bytes == null || blob.Bytes.Length < bytes.Length)
        {
            blob.Bytes = new byte[Math.Max(bytes.Length, (blob.Bytes?.Length ?? 0) * 2)];
        }

        bytes.CopyTo(blob.Bytes);
        blob.Length = bytes.Length;
        blobs[key] = blob;
        Changed();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        ints.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        strings.Remove(key);
        blobs.Remove(key);
        ints[key] = value;
        Changed();
    }

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key) || blobs.ContainsKey(key);

    /// <summary>Every stored key, strings first, each in ordinal order.</summary>
    public IEnumerable<string> Keys =>
        strings.Keys.Concat(blobs.Keys).Order(StringComparer.Ordinal).Concat(ints.Keys.Order(StringComparer.Ordinal));

    public void DeleteKey(string key)
    {
        if (strings.Remove(key) | ints.Remove(key) | blobs.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        strings.Clear();
        ints.Clear();
        blobs.Clear();
        Changed();
    }

    /// <summary>Groups changes: they reach the disk in one atomic write when the outermost batch ends.</summary>
    public IDisposable BeginBatch()
    {
        batchDepth++;
        return new Batch(this);
    }

    /// <summary>
    /// Writes the file now if anything changed; with write-behind, hands the latest state over
    /// and waits until every write asked for is done. Returns false (with an error line) when
    /// the last write failed.
    /// </summary>
    public bool Flush()
    {
        if (writer != null)
        {
            if (dirty)
            {
                dirty = false;
                writer.Post(TakeSnapshot());
            }

            return writer.WaitIdle();
        }

        if (!dirty || FilePath == null)
        {
            dirty = false;
            return true;
        }

        Snapshot snapshot = TakeSnapshot();
        try
        {
            string? failure = WriteFile(snapshot);
            if (failure != null)
            {
                Log.Error(failure);
            }

            dirty = failure != null;
            return !dirty;
        }
        finally
        {
            snapshot.Release();
        }
    }

    /// <summary>Waits for the writes in flight and stops the writing thread.</summary>
    public void Dispose()
    {
        Flush();
        writer?.Stop();
    }

    // Returns the error line when the write failed; the caller logs it on its own thread.
    private string? WriteFile(Snapshot snapshot)
    {
        string path = FilePath!;
        string temp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            ReadOnlySpan<byte> bytes = Serialize(snapshot);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (WriteBytes != null)
                {
                    WriteBytes(stream, bytes.ToArray());
                }
                else
                {
                    stream.Write(bytes);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(temp);
            return $"preferences not saved to {path}: {e.Message}";
        }
    }

    private void Changed()
    {
        dirty = true;
        if (batchDepth == 0)
        {
            Handover();
        }
    }

    // The end of a change: written now, or handed to the writing thread without waiting.
    private void Handover()
    {
        if (writer == null)
        {
            Flush();
        }
        else if (dirty)
        {
            dirty = false;
            writer.Post(TakeSnapshot());
        }
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0)
        {
            Handover();
        }
    }

    // The state at one moment: strings are immutable, blob bytes are copied into pooled buffers.
    private Snapshot TakeSnapshot()
    {
        var texts = new (string Key, string? Text, byte[]? Bytes, int Length)[strings.Count + blobs.Count];
        int n = 0;
        foreach (KeyValuePair<string, string> pair in strings)
        {
            texts[n++] = (pair.Key, pair.Value, null, 0);
        }

        foreach (KeyValuePair<string, Blob> pair in blobs)
        {
            byte[] copy = spares.Rent(pair.Value.Length);
            pair.Value.Bytes.AsSpan(0, pair.Value.Length).CopyTo(copy);
            texts[n++] = (pair.Key, null, copy, pair.Value.Length);
        }

        var numbers = new KeyValuePair<string, int>[ints.Count];
        n = 0;
        foreach (KeyValuePair<string, int> pair in ints)
        {
            numbers[n++] = pair;
        }

        return new Snapshot(texts, numbers, spares);
    }

    // Into the store's one output buffer, kept between writes (only one write runs at a time).
    private ReadOnlySpan<byte> Serialize(Snapshot snapshot)
    {
        Array.Sort(snapshot.Texts, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        Array.Sort(snapshot.Numbers, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        output.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
            writer.WriteStartObject("strings");
            foreach (var entry in snapshot.Texts)
            {
                if (entry.Bytes != null)
                {
                    writer.WriteBase64String(entry.Key, entry.Bytes.AsSpan(0, entry.Length));
                }
                else
                {
                    writer.WriteString(entry.Key, entry.Text);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (var pair in snapshot.Numbers)
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return output.WrittenSpan;
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }

        var bad = new List<string>();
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
                foreach (JsonProperty p in Entries(s, "strings", bad))
                {
                    if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        strings[p.Name] = p.Value.GetString()!;
                    }
                    else
                    {
                        bad.Add("strings." + p.Name);
                    }
                }
            }

            if (root.TryGetProperty("ints", out JsonElement i))
            {
                foreach (JsonProperty p in Entries(i, "ints", bad))
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int value))
                    {
                        ints[p.Name] = value;
                    }
                    else
                    {
                        bad.Add("ints." + p.Name);
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            strings.Clear();
            ints.Clear();
            string aside = AsideName();
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Error($"preferences at {FilePath} could not be read ({e.Message}); kept as {aside}, starting empty");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preferences at {FilePath} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting empty");
            }

            return;
        }

        if (bad.Count > 0)
        {
            // Keep what reads: the whole file is copied aside, and only the bad entries go.
            string aside = AsideName();
            try
            {
                File.Copy(FilePath, aside, overwrite: false);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                aside = $"nowhere ({copyError.Message})";
            }

            Log.Error($"preferences at {FilePath}: dropped unreadable entries {string.Join(", ", bad)}; the file as it was is kept as {aside}");
            dirty = true;
            Flush();
        }
    }

    private static IEnumerable<JsonProperty> Entries(JsonElement section, string name, List<string> bad)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            bad.Add(name);
            return [];
        }

        return section.EnumerateObject();
    }

    private string AsideName()
    {
        string stamp = FilePath + ".corrupt-" + clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            // Never replace a copy kept earlier.
            aside = stamp + "-" + n;
        }

        return aside;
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

    // Copy buffers passed between the game's thread and the writer and back, so a save only
    // allocates (a large buffer, for a large record) the first time.
    private sealed class Spares
    {
        private readonly Stack<byte[]> free = new();

        public byte[] Rent(int length)
        {
            lock (free)
            {
                if (free.TryPeek(out byte[]? top) && top.Length >= length)
                {
                    return free.Pop();
                }
            }

            return new byte[Math.Max(1, length + (length / 8))];
        }

        public void Return(byte[] buffer)
        {
            lock (free)
            {
                if (free.Count < 4)
                {
                    free.Push(buffer);
                }
            }
        }
    }

    private struct Blob
    {
        public byte[] Bytes;
        public int Length;
    }

    private sealed class Snapshot((string Key, string? Text, byte[]? Bytes, int Length)[] texts, KeyValuePair<string, int>[] numbers, Spares spares)
    {
        public (string Key, string? Text, byte[]? Bytes, int Length)[] Texts { get; } = texts;

        public KeyValuePair<string, int>[] Numbers { get; } = numbers;

        public void Release()
        {
            foreach (var entry in Texts)
            {
                if (entry.Bytes != null)
                {
                    spares.Return(entry.Bytes);
                }
            }
        }
    }

    // One thread that writes the newest state handed to it; states handed over while it writes
    // replace each other, so it never falls behind and never writes an older state after a newer.
    private sealed class Writer
    {
        private readonly Preferences owner;
        private readonly object gate = new();
        private readonly Thread thread;
        private Snapshot? pending;
        private bool busy;
        private bool stopping;
        private bool lastWriteOk = true;
        private string? unreported;

        public Writer(Preferences owner)
        {
            this.owner = owner;
            thread = new Thread(Run) { IsBackground = true, Name = "preferences writer" };
            thread.Start();
        }

        public void Post(Snapshot snapshot)
        {
            string? failure;
            lock (gate)
            {
                pending?.Release();
                pending = snapshot;
                Monitor.PulseAll(gate);
                failure = TakeFailure();
            }

            Report(failure);
        }

        public bool WaitIdle()
        {
            string? failure;
            bool ok;
            lock (gate)
            {
                while (pending != null || busy)
                {
                    Monitor.Wait(gate);
                }

                ok = lastWriteOk;
                failure = TakeFailure();
            }

            Report(failure);
            return ok;
        }

        // A failed write is logged by the game's thread, at its next save or flush.
        private static void Report(string? failure)
        {
            if (failure != null)
            {
                Log.Error(failure);
            }
        }

        private string? TakeFailure()
        {
            string? failure = unreported;
            unreported = null;
            return failure;
        }

        public void Stop()
        {
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
            }

            thread.Join();
        }

        private void Run()
        {
            while (true)
            {
                Snapshot next;
                lock (gate)
                {
                    while (pending == null && !stopping)
                    {
                        Monitor.Wait(gate);
                    }

                    if (pending == null)
                    {
                        return;
                    }

                    next = pending;
                    pending = null;
                    busy = true;
                }

                string? failure;
                try
                {
                    failure = owner.WriteFile(next);
                }
                finally
                {
                    next.Release();
                }

                lock (gate)
                {
                    busy = false;
                    lastWriteOk = failure == null;
                    unreported = failure ?? unreported;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
