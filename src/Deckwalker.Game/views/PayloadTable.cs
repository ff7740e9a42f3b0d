using System.Collections;

namespace Deckwalker.Game;

/// <summary>Reading a payload table's numbers and switches: an absent or other-typed value reads as 0 or false.</summary>
public static class PayloadTable
{
    public static int Int(this Hashtable table, string key) => table[key] switch
    {
        int i => i,
        long l => (int)l,
        float f => (int)f,
        double d => (int)d,
        _ => 0,
    };

    public static bool Bool(this Hashtable table, string key) => table[key] is bool b && b;
}
