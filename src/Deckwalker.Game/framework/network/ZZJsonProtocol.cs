using System.Text.Json;

namespace HLVFramework.Network;

/// <summary>Objects to JSON text and back, public fields included.</summary>
public class ZZJsonProtocol
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string ToString(object _protocol) => JsonSerializer.Serialize(_protocol, _protocol.GetType(), Options);

    /// <summary>The text as a map of names to values (strings, numbers, bools, lists, maps, null); null when it is not a JSON object.</summary>
    public static Dictionary<string, object?>? ToJsonObject(string _txt)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(_txt);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? (Dictionary<string, object?>)Plain(doc.RootElement)! : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static T? ToObject<T>(string _txt) => JsonSerializer.Deserialize<T>(_txt, Options);

    private static object? Plain(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => Map(e),
        JsonValueKind.Array => e.EnumerateArray().Select(Plain).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    // A name given twice keeps its last value, as JSON readers commonly do.
    private static Dictionary<string, object?> Map(JsonElement e)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            map[p.Name] = Plain(p.Value);
        }

        return map;
    }
}
