/*
 * Checks how language texts are parsed, how the manager picks a language and how a switch reaches
 * the labels. Each test writes its texts into a temporary assets directory, starts a host on it
 * and only then reads the manager's Instance, because files and preferences have to be in place
 * when the manager chooses its language. The manager and the system language are static, so the
 * statics are reset before and after every test. The last test leaves the temporary directory
 * aside and parses the real language texts.
 */
using System.Globalization;
using System.Text;
using Deckwalker.Engine;
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Framework;

[Collection("Game statics")]
public sealed class LocalizationManagerTests : IDisposable
{
    private readonly string assets = Path.Combine(Path.GetTempPath(), "dw-lang-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public LocalizationManagerTests()
    {
        // The reset comes before the override of the system language, so that it cannot undo it.
        // The fixed answer keeps the tests independent of the machine's own language.
        GameStatics.Reset();
        ZZLocalizationManager.SystemLanguage = () => "English";
        Directory.CreateDirectory(Path.Combine(assets, "lang"));
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
    }

    public void Dispose()
    {
        // Tests that only parse text or look up cultures never start a host, so the field may
        // still be null.
        host?.Dispose();
        GameStatics.Reset();
        Directory.Delete(assets, true);
    }

    private void Lang(string name, string text) => File.WriteAllText(Path.Combine(assets, "lang", name + ".txt"), text);

    /// <summary>
    /// Started on demand and not in the constructor, so a test can write its texts first. The field
    /// keeps the host for Dispose.
    /// </summary>
    private HeadlessHost Host()
    {
        host = new HeadlessHost(new RuntimeOptions { AssetsDir = assets, LogToConsole = false });
        return host;
    }

    private sealed class Probe : Component, ILocalizedLabel
    {
        public int Calls;

        public void OnLocalize() => Calls++;
    }

    [Fact]
    public void Parse_follows_the_line_rules()
    {
        // Each line tries one rule. Blanks around key and value are trimmed, and only the first
        // run of equals signs separates them. A comment mark counts at the start of a line or
        // after a tab, but not after blanks.
        string text = "\uFEFFFirst=1\r\n" +
            "  Spaced  =  value with = inside \n" +
            "\t// tabbed comment=skipped\n" +
            "  // blank-led=kept\n" +
            "// Comment=skipped\n" +
            "Doubled==two\n" +
            "=NoKey\n" +
            "NoValue=\n" +
            "Blank=   \n" +
            "Break=line\\nnext\n" +
            "Repeat=old\nRepeat=new\n" +
            "NoEquals\n";
        Dictionary<string, string> table = ZZLocalizationManager.Parse(Encoding.UTF8.GetBytes(text));

        // The byte order mark is not stripped and stays part of the first key.
        Assert.Equal("1", table["\uFEFFFirst"]);
        Assert.Equal("value with = inside", table["Spaced"]);
        Assert.Equal("kept", table["// blank-led"]);
        Assert.Equal("two", table["Doubled"]);
        // Blanks after the equals sign make an empty value, whereas "NoValue=" with nothing at all
        // after it makes no entry.
        Assert.Equal("", table["Blank"]);
        // The text holds a backslash and an n as two characters, which parsing turns into one line
        // break.
        Assert.Equal("line\nnext", table["Break"]);
        Assert.Equal("new", table["Repeat"]);
        Assert.False(table.ContainsKey("NoValue"));
        Assert.False(table.ContainsKey("// Comment"));
        Assert.DoesNotContain(table.Keys, k => k.Contains("tabbed", StringComparison.Ordinal) || k == "NoEquals" || k == "");
    }

    [Fact]
    public void Mobile_entry_wins_and_missing_key_is_the_key()
    {
        Lang("English", "Title=Deckwalker\nTitle Mobile=Deckwalker!\nPlain=plain\n");
        Host();
        ZZLocalizationManager m = ZZLocalizationManager.Instance;
        Assert.Equal("English", m.currentLanguage);
        // Both "Title" and "Title Mobile" exist, and asking for the plain key returns the mobile
        // text. "Plain" has no such partner and returns its own.
        Assert.Equal("Deckwalker!", m.Get("Title"));
        Assert.Equal("plain", m.Get("Plain"));
        Assert.Equal("Unknown_Key", m.Get("Unknown_Key"));
        Assert.Null(m.GetSprite("Unknown_Key"));
    }

    /// <summary>
    /// The names fail in different ways: no such text, a path, wrong letter case, nothing, and a
    /// file that does exist but is no language. A check for the file alone would let the last one
    /// through.
    /// </summary>
    [Theory]
    [InlineData("Italian")]
    [InlineData("../../etc/passwd")]
    [InlineData("english")]
    [InlineData("")]
    [InlineData("lettering")]
    public void Unknown_empty_or_unsafe_language_names_fall_back_to_English(string requested)
    {
        Lang("English", "Hello=Hi\n");
        Lang("Korean", "Hello=안녕\n");

        // A text beside the languages that is not one of them.
        Lang("lettering", "Hello=UI_Banner\n");
        Host().Runtime.Prefs.SetString("Language", requested);
        ZZLocalizationManager m = ZZLocalizationManager.Instance;
        Assert.Equal("English", m.currentLanguage);
        Assert.Equal("Hi", m.Get("Hello"));
        // The fallback is written back, so the bad name is gone from the preference.
        Assert.Equal("English", host!.Runtime.Prefs.GetString("Language"));
    }

    [Fact]
    public void Switching_relocalizes_active_labels_once_and_same_language_does_nothing()
    {
        Lang("English", "Hello=Hello\n");
        Lang("Korean", "Hello=안녕\n");
        Host();
        ZZLocalizationManager m = ZZLocalizationManager.Instance;
        var probe = new GameObject("Label").AddComponent<Probe>();
        var hidden = new GameObject("Hidden").AddComponent<Probe>();
        // Hidden before the switch, so its count must stay at 0 while the active probe is called.
        hidden.GameObject.SetActive(false);

        m.currentLanguage = "Korean";
        Assert.Equal("안녕", m.Get("Hello"));
        Assert.Equal("Korean", host!.Runtime.Prefs.GetString("Language"));
        // Setting the same language again must not call the labels, so the count below is 1 and
        // not 2.
        m.currentLanguage = "Korean";
        Assert.Equal((1, 0), (probe.Calls, hidden.Calls));
    }

    [Fact]
    public void Without_English_the_table_empties_and_the_preference_goes()
    {
        // No text was written in this test, so neither German nor the English fallback can be
        // found. The lookup then returns the key itself, and the log names the language that was
        // asked for.
        Host().Runtime.Prefs.SetString("Language", "German");
        ZZLocalizationManager m = ZZLocalizationManager.Instance;
        Assert.Equal("Hello", m.Get("Hello"));
        Assert.False(host!.Runtime.Prefs.HasKey("Language"));
        Assert.Contains(host.Runtime.Logger.Tail, l => l.Message == "not found default language asset: German");
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_survives_scene_loads()
    {
        Lang("English", "A=a\n");
        File.WriteAllText(Path.Combine(assets, "scenes", "Next.json"), """{ "objects": [ { "name": "X" } ] }""");
        Host();
        ZZLocalizationManager first = ZZLocalizationManager.Instance;
        var second = new GameObject("Another").AddComponent<ZZLocalizationManager>();
        // A frame passes before the check, which gives the second manager time to be destroyed.
        host!.Frame();
        Assert.False(second.IsAlive);
        host.LoadScene("Next");
        Assert.Same(first, ZZLocalizationManager.Instance);
        Assert.True(first.IsAlive);
    }

    /// <summary>
    /// Most rows go by the language part alone. Chinese is split further: TW and the Hant script
    /// give "Chinese", CN gives "ChineseSimplified".
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-TW", "Chinese")]
    [InlineData("zh-Hant-HK", "Chinese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("it-IT", "Italian")]
    public void System_language_comes_from_the_culture(string culture, string expected) =>
        Assert.Equal(expected, ZZLocalizationManager.LanguageOfCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Every_shipped_language_text_loads()
    {
        // This is the real assets directory, so the test fails if a listed language has no text or
        // one that yields no entries.
        string? real = DataPaths.FindAssetsDir();
        Assert.NotNull(real);
        foreach (string name in ZZLocalizationManager.LanguageNames)
        {
            string file = Path.Combine(real!, "lang", name + ".txt");
            Assert.True(File.Exists(file), file);
            Assert.NotEmpty(ZZLocalizationManager.Parse(File.ReadAllBytes(file)));
        }
    }
}
