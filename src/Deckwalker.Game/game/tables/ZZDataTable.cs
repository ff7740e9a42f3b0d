using System.Globalization;
using System.Text.Json;

namespace Deckwalker.Game;

/// <summary>
/// One parsed data table (or one nested row of it): a string-keyed map that keeps the key
/// order of its JSON text. Values are cell strings, nested tables, or string lists (the
/// one JSON array the tables hold).
/// </summary>
public sealed class ZZDataTable
{
    private readonly OrderedDictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly List<string> duplicateKeys = [];

    /// <summary>Where this map sits, for error messages ("jobs" or "jobs/DungeonExplorer").</summary>
    public string Path { get; }

    private ZZDataTable(string path) => Path = path;

    public int Count => entries.Count;

    /// <summary>The keys in the order of the JSON text.</summary>
    public IEnumerable<string> Keys => entries.Keys;

    public bool ContainsKey(string key) => entries.ContainsKey(key);

    /// <summary>Keys the text holds more than once (a content mistake; the last value counts).</summary>
    public IReadOnlyList<string> DuplicateKeys => duplicateKeys;

    /// <summary>The raw value: a string, a <see cref="ZZDataTable"/>, a string list, or a marker for any other JSON value.</summary>
    public object? this[string key] => entries.TryGetValue(key, out var value) ? value : null;

    /// <summary>The "Item " + n key of the indexed tables.</summary>
    public static string ItemKey(int n) => "Item " + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cell of <paramref name="key"/>; a missing key or a value that is not a string is a content error.</summary>
    public string GetString(string key)
    {
        if (!entries.TryGetValue(key, out var value))
            throw new KeyNotFoundException($"table {Path}: no key \"{key}\"");
        return value as string
            ?? throw new InvalidDataException($"table {Path}: the value of \"{key}\" is not a string");
    }

    public bool TryGetString(string key, out string cell)
    {
        if (entries.TryGetValue(key, out var value) && value is string s)
        {
            cell = s;
            return true;
        }
        cell = "";
        return false;
    }

    /// <summary>The nested map (a row) of <paramref name="key"/>.</summary>
    public ZZDataTable GetRow(string key)
    {
        if (!entries.TryGetValue(key, out var value))
            throw new KeyNotFoundException($"table {Path}: no row \"{key}\"");
        return value as ZZDataTable
            ?? throw new InvalidDataException($"table {Path}: \"{key}\" is not a row");
    }

    /// <summary>The cell <paramref name="column"/> of row <paramref name="row"/>.</summary>
    public string GetCell(string row, string column) => GetRow(row).GetString(column);

    /// <summary>The string list of <paramref name="key"/> (a JSON array of strings).</summary>
    public IReadOnlyList<string> GetList(string key)
    {
        if (!entries.TryGetValue(key, out var value))
            throw new KeyNotFoundException($"table {Path}: no key \"{key}\"");
        return value as IReadOnlyList<string>
            ?? throw new InvalidDataException($"table {Path}: \"{key}\" is not a list of strings");
    }

    /// <summary>
    /// Parses a table text. Returns null when the text is not a JSON object (or not JSON at all),
    /// so that the caller can treat the table as absent.
    /// </summary>
    public static ZZDataTable? Parse(string? text, string path)
    {
        if (text is null)
            return null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false });
            return document.RootElement.ValueKind == JsonValueKind.Object ? FromObject(document.RootElement, path) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static ZZDataTable FromObject(JsonElement element, string path)
    {
        var table = new ZZDataTable(path);
        foreach (var property in element.EnumerateObject())
        {
            // A repeated key keeps its first place and takes the later value, as JSON readers usually do.
            if (table.entries.ContainsKey(property.Name))
                table.duplicateKeys.Add(property.Name);
            table.entries[property.Name] = FromValue(property.Value, path + "/" + property.Name);
        }
        return table;
    }

    private static object FromValue(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.Object => FromObject(value, path),
        JsonValueKind.Array when value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String)
            => value.EnumerateArray().Select(e => e.GetString()!).ToList().AsReadOnly(),
        _ => new NotACell(value.GetRawText()),
    };

    /// <summary>A value the readers cannot take as a cell (a number, a bool, null, a mixed array).</summary>
    public sealed record NotACell(string RawText);
}
