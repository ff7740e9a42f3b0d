/*
 * Turns the bytes of a language file into key and value entries plus a list of problems. Parse
 * cuts the bytes into lines and hands each to Line, which stores an entry, records a problem, or
 * does both. Callers should read Problems as well as Entries, because a faulty line doesn't stop
 * the parse.
 */
using System.Text;

namespace Deckwalker.Game.Tests.Lang;

/// <summary>
/// Reads a language text the way the game's localization manager does, and also reports the lines the
/// game would silently drop or override, which are authoring mistakes in our own texts.
/// </summary>
internal sealed class LangTextParser
{
    public Dictionary<string, string> Entries { get; } = new(StringComparer.Ordinal);
    public List<string> Problems { get; } = [];

    public static LangTextParser Parse(byte[] bytes)
    {
        var parser = new LangTextParser();
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            parser.Problems.Add("starts with a byte-order mark, which would become part of the first key");
        }

        var offset = 0;
        var lineNumber = 0;
        while (true)
        {
            // Skips line ends, blank lines and leading control bytes such as tabs. Counting just
            // line feeds makes CRLF one line.
            while (offset < bytes.Length && bytes[offset] < 0x20)
            {
                if (bytes[offset] == 0x0A)
                {
                    lineNumber++;
                }

                offset++;
            }

            if (offset >= bytes.Length)
            {
                break;
            }

            var end = offset;
            while (end < bytes.Length && bytes[end] != 0x0D && bytes[end] != 0x0A)
            {
                end++;
            }

            var line = Encoding.UTF8.GetString(bytes, offset, end - offset);
            offset = end;
            parser.Line(line, lineNumber + 1);
        }

        return parser;
    }

    private void Line(string line, int number)
    {
        if (line.StartsWith("//", StringComparison.Ordinal))
        {
            return;
        }

        var first = line.IndexOf('=');
        var start = 0;
        // Leading '=' signs are passed over: "==a=b" moves start to 2 and first to 3, giving key
        // "a" and value "b".
        while (first == start && first >= 0)
        {
            start = first + 1;
            first = line.IndexOf('=', start);
        }

        if (first < 0)
        {
            Problems.Add($"line {number}: no key=value, ignored by the game: {line}");
            return;
        }

        var rest = first + 1;
        while (rest < line.Length && line[rest] == '=')
        {
            rest++;
        }

        // "a==b" is reported here yet still stored as "b"; "a==" has no value left and falls to
        // the empty check below.
        if (rest < line.Length && rest > first + 1)
        {
            Problems.Add($"line {number}: '=' right after the separator is dropped by the game: {line}");
        }

        var key = line[start..first].Trim();
        var value = rest < line.Length ? line[rest..] : "";
        if (value.Length == 0 || key.Length == 0)
        {
            Problems.Add($"line {number}: empty key or value, ignored by the game: {line}");
            return;
        }

        if (Entries.ContainsKey(key))
        {
            Problems.Add($"line {number}: duplicate key {key} replaces the earlier value");
        }

        // The last duplicate wins. Trimming comes before the escape is expanded, so a written \n
        // at either end survives as a line break.
        Entries[key] = value.Trim().Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
