/*
 * Checks the content of the language files: equal key sets, usable format strings, matching
 * placeholders, and the underscore-separated layouts of tutorial steps and enemy lines. The tests
 * read entries through Texts, which parses a file on first use and keeps the result in a static
 * cache. Lettering values are also compared with lettering.txt, which ReadLettering splits into
 * one dictionary per language section. Most tests collect their faults in a list and assert at the
 * end, so one run shows them together.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Deckwalker.Game.Tests.Lang;

public sealed partial class LanguageTextTests
{
    public static readonly string[] Languages =
        ["English", "Korean", "Japanese", "Chinese", "ChineseSimplified", "French", "German", "Portuguese", "Russian", "Spanish"];

    public static TheoryData<string> AllLanguages => new(Languages);

    /// <summary>
    /// Static because xUnit builds a new instance for each test case; the parsed texts are shared
    /// between cases and must not be changed by a test.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, LangTextParser> Parsed = new();

    private static string PathOf(string language) => Path.Combine(RepoAssets.Root, "lang", language + ".txt");

    private static LangTextParser Parse(string language) =>
        Parsed.GetOrAdd(language, l => LangTextParser.Parse(File.ReadAllBytes(PathOf(l))));

    private static Dictionary<string, string> Texts(string language) => Parse(language).Entries;

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_line_of_the_text_becomes_an_entry(string language)
    {
        // Checked before parsing, so an absent file gives this message instead of an exception
        // from the read.
        Assert.True(File.Exists(PathOf(language)), $"missing {language}.txt");
        var parsed = Parse(language);
        Assert.True(parsed.Problems.Count == 0, string.Join("\n", parsed.Problems));
        Assert.NotEmpty(parsed.Entries);
    }

    [Fact]
    public void All_languages_have_the_same_keys()
    {
        // The union of the keys, so a key found in one language alone is reported as lacking in
        // the others. No language serves as the reference.
        var all = Languages.SelectMany(l => Texts(l).Keys).ToHashSet(StringComparer.Ordinal);
        var report = Languages
            .Select(l => (Language: l, Missing: all.Where(k => !Texts(l).ContainsKey(k)).Order(StringComparer.Ordinal).ToList()))
            .Where(x => x.Missing.Count > 0)
            .Select(x => $"{x.Language} lacks {x.Missing.Count}: {string.Join(", ", x.Missing.Take(30))}")
            .ToList();
        Assert.True(report.Count == 0, string.Join("\n", report));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Values_are_clean_text_and_valid_format_strings(string language)
    {
        var faults = new List<string>();
        // Ten arguments make {0} to {9} valid; {10} or an unpaired brace throws FormatException
        // and becomes a fault.
        var args = new object[10];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = i;
        }

        foreach (var (key, value) in Texts(language))
        {
            if (string.IsNullOrWhiteSpace(value))
            {
                faults.Add($"{key}: empty");
            }

            // Line breaks are allowed because the parser makes them from \n. U+FFFD is what UTF-8
            // decoding leaves in place of invalid bytes.
            if (value.Any(c => char.IsControl(c) && c != '\n') || value.Contains('\uFFFD') || value.Contains('\uFEFF'))
            {
                faults.Add($"{key}: stray control or replacement character");
            }

            try
            {
                // Every text may reach string.Format (pop-ups format even texts without arguments).
                _ = string.Format(CultureInfo.InvariantCulture, value, args);
            }
            catch (FormatException)
            {
                faults.Add($"{key}: not a valid format string: {value}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Format_arguments_match_the_English_text(string language)
    {
        var english = Texts("English");
        // Keys that English lacks are skipped here, since the key comparison test already reports
        // them.
        var faults = Texts(language)
            .Where(e => english.ContainsKey(e.Key) && Placeholders(e.Value) != Placeholders(english[e.Key]))
            .Select(e => $"{e.Key}: {Placeholders(e.Value)} but English has {Placeholders(english[e.Key])}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Tutorial_steps_have_five_fields_and_no_gaps(string language)
    {
        var faults = new List<string>();
        // Steps are picked by key shape alone, so a key that doesn't fit TutorialKey gets none of
        // the checks below.
        var steps = Texts(language).Where(e => TutorialKey().IsMatch(e.Key)).ToList();
        foreach (var (key, value) in steps)
        {
            var fields = value.Split('_');
            // The split counts every '_', so one inside the title or text yields a sixth field.
            // The early continue protects the indexing of fields 2 and 4 below.
            if (fields.Length != 5)
            {
                faults.Add($"{key}: {fields.Length} fields (title and text may not hold '_')");
                continue;
            }

            if (!IsIntPair(fields[2]))
            {
                faults.Add($"{key}: window position '{fields[2]}'");
            }

            var pointer = fields[4].Split(',');
            // Accepts "None" or three comma-separated parts such as "10,-20,x"; the first two must
            // be integers and the third is not checked.
            if (fields[4] != "None" && !(pointer.Length == 3 && IsIntPair(pointer[0] + "," + pointer[1])))
            {
                faults.Add($"{key}: pointer '{fields[4]}'");
            }
        }

        // A script ends at the first missing step, so a gap would hide the steps after it.
        foreach (var script in steps.Select(s => s.Key[..s.Key.LastIndexOf('_')]).Distinct())
        {
            // The part after the last '_' is the step number and the part before it names the
            // script. Parsing can't meet a non-number, as TutorialKey demands digits there.
            var numbers = steps.Where(s => s.Key[..s.Key.LastIndexOf('_')] == script)
                .Select(s => int.Parse(s.Key[(s.Key.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture)).Order().ToList();
            // Steps 1, 2, 4 are compared with 1, 2, 3 and fail. A script starting at 2, or one
            // holding both _1 and _01, fails too.
            if (!numbers.SequenceEqual(Enumerable.Range(1, numbers.Count)))
            {
                faults.Add($"{script}: steps {string.Join(",", numbers)}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Enemy_lines_say_or_shout_one_text(string language)
    {
        var faults = Texts(language)
            .Where(e => e.Key.Contains("_dialog_", StringComparison.Ordinal))
            .Where(e => e.Value.Split('_') is not [("Say" or "Shout"), { Length: > 0 }])
            .Select(e => $"{e.Key}: {e.Value}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Lettering_sprites_have_a_text_to_render_in_every_language()
    {
        var sections = ReadLettering();
        var faults = new List<string>();
        foreach (var language in Languages)
        {
            // A sprite value must be this prefix plus its own key, so an entry copied from another
            // language or key is caught.
            var prefix = $"Lettering_{language}_";
            var lettering = Texts(language).Where(e => e.Value.StartsWith("Lettering_", StringComparison.Ordinal)).ToList();
            foreach (var (key, value) in lettering)
            {
                if (value != prefix + key)
                {
                    faults.Add($"{language} {key}: sprite {value}, expected {prefix + key}");
                }

                // Fails alike for a missing section, a missing key and an empty text; the order of
                // the tests keeps texts and text assigned before use.
                if (!sections.TryGetValue(language, out var texts) || !texts.TryGetValue(key, out var text) || text.Length == 0)
                {
                    faults.Add($"{language} {key}: no lettering text");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Maps language to key to text. Entries before the first [section] are ignored, and a repeated
    /// section header replaces what the earlier one collected.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> ReadLettering()
    {
        var sections = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        Dictionary<string, string>? current = null;
        foreach (var line in File.ReadAllLines(Path.Combine(RepoAssets.Root, "lang", "lettering.txt")))
        {
            if (line.StartsWith("//", StringComparison.Ordinal) || line.Length == 0)
            {
                continue;
            }

            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                current = new Dictionary<string, string>(StringComparer.Ordinal);
                sections[line[1..^1]] = current;
                continue;
            }

            var eq = line.IndexOf('=');
            // A line without '=' or with nothing before it is skipped. The value is trimmed but
            // the key is kept exactly as written.
            if (current != null && eq > 0)
            {
                current[line[..eq]] = line[(eq + 1)..].Trim();
            }
        }

        return sections;
    }

    /// <summary>
    /// Reduces a text to its distinct placeholders in ordinal order, so "{1} {0} {1}" gives
    /// "{0},{1}". Translations may reorder or repeat arguments, but "{0:N0}" and "{0}" count as
    /// different.
    /// </summary>
    private static string Placeholders(string value) =>
        string.Join(",", PlaceholderPattern().Matches(value).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    /// <summary>
    /// Allows a leading sign but no blanks: "-10,20" passes, "10, 20" doesn't.
    /// </summary>
    private static bool IsIntPair(string text) =>
        text.Split(',') is [var x, var y] && int.TryParse(x, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
        && int.TryParse(y, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"^Tutorial[A-Za-z]+_\d+$")]
    private static partial Regex TutorialKey();
}
