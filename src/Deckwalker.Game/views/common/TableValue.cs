using System.Collections;
using System.Globalization;

namespace Deckwalker.Game.Views;

/// <summary>Values of a message's parameter table, read the same way by every panel.</summary>
public static class TableValue
{
    /// <summary>The whole number under the key (an int, an enum or another number), or the fallback when absent.</summary>
    public static int Int(Hashtable? table, string key, int fallback = 0) =>
        table?[key] is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : fallback;

    public static float Float(Hashtable? table, string key, float fallback = 0f) =>
        table?[key] is { } v ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : fallback;

    public static bool Bool(Hashtable? table, string key) => table?[key] is bool b && b;
}
