using System.Globalization;

namespace Deckwalker.Game;

/// <summary>
/// The stamp card's rules: which partner table a summon at n stamps draws from, the partners
/// still to be drawn from each table, and the draw itself.
/// </summary>
public static class GachaCard
{
    public const int Slots = 30;
    public const string PlusTable = "PlusTable";
    public const string RareTable = "RareTable";
    public const string SRTable = "SRTable";

    public static readonly string[] Tables = [PlusTable, RareTable, SRTable];

    /// <summary>The table of the summon at n stamps: every tenth slot the rarest, every fifth the rare one.</summary>
    public static string TableFor(int n)
    {
        if (n >= 1 && (n + 1) % 10 == 0)
        {
            return SRTable;
        }

        return n >= 1 && (n + 1) % 5 == 0 ? RareTable : PlusTable;
    }

    /// <summary>The names of a table that are not stamped on the card yet, in the table's order.</summary>
    public static List<string> Candidates(string table, IEnumerable<ZZDP_Partner> stamped)
    {
        var names = new HashSet<string>(stamped.Select(p => p.Name), StringComparer.Ordinal);
        return ZZDataContainer_BRW.Instance?.Gachapartners?[table] is ZZDataTable rows
            ? rows.Keys.Where(k => !names.Contains(k)).ToList()
            : [];
    }

    /// <summary>The partner name a summon at n stamps draws, or null when its table has nobody left.</summary>
    public static string? Draw(ZZDP_Player player)
    {
        List<string> candidates = Candidates(TableFor(player.stampPartnerPool.Count), player.stampPartnerPool);
        return candidates.Count == 0 ? null : candidates[Deckwalker.Engine.Runtime.Current.Random.Range(0, candidates.Count)];
    }

    /// <summary>The chance of each partner of a table now, in percent, written with two decimals.</summary>
    public static string Percent(int candidates) =>
        candidates == 0 ? "0" : (100.0 / candidates).ToString("0.##", CultureInfo.InvariantCulture);
}
