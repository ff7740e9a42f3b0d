using System.Globalization;
using System.Text;
using Deckwalker.Engine;

namespace HLVFramework.Manager;

/// <summary>A widget part that shows a localized text; re-applied after every language load.</summary>
public interface ILocalizedLabel
{
    void OnLocalize();
}

/// <summary>A widget part that shows a localized sprite; re-applied after the labels.</summary>
public interface ILocalizedSprite
{
    void OnLocalize();
}

/// <summary>
/// Holds the current language's texts, chooses the language at start-up, answers Get(key) and
/// re-localizes the scene when the language changes. Kept across scene loads.
/// </summary>
public class ZZLocalizationManager : Component
{
    public const string PreferenceKey = "Language";
    public const string ObjectName = "LocalizationManager";

    /// <summary>The only language texts there are; no other name reaches the file system.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
        ["English", "Korean", "Japanese", "Chinese", "ChineseSimplified", "French", "German", "Portuguese", "Russian", "Spanish"];

    private static ZZLocalizationManager? instance;

    public string startingLanguage = "English";
    private Dictionary<string, string> mDictionary = new(StringComparer.Ordinal);
    private string mLanguage = "";

    /// <summary>Reports the device's language name ("English", "Korean", "ChineseSimplified"...); tests replace it.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => LanguageOfCulture(CultureInfo.CurrentUICulture);

    public static ZZLocalizationManager Instance
    {
        get
        {
            if (instance != null && instance.IsAlive)
            {
                return instance;
            }

            instance = Runtime.Current.FindObjectOfType<ZZLocalizationManager>();
            if (instance == null)
            {
                var obj = new GameObject(ObjectName);
                GameObject.DontDestroyOnLoad(obj);
                instance = obj.AddComponent<ZZLocalizationManager>();
            }

            return instance;
        }
    }

    public static bool isActive => instance != null && instance.IsAlive;

    public string currentLanguage
    {
        get => mLanguage;
        set => SwitchLanguage(value);
    }

    /// <summary>The value of key + " Mobile" when there is one, else of key, else the key itself.</summary>
    public string Get(string key)
    {
        if (mDictionary.TryGetValue(key + " Mobile", out string? mobile))
        {
            return mobile;
        }

        return mDictionary.TryGetValue(key, out string? value) ? value : key;
    }

    /// <summary>The sprite name part of an "atlas,sprite" value, or null when the value has none.</summary>
    public string? GetSprite(string key)
    {
        string[] parts = Get(key).Split(',');
        return parts.Length > 1 ? parts[1] : null;
    }

    public static string Localize(string key) => isActive ? instance!.Get(key) : key;

    /// <summary>Clears the process-wide instance (tests start from here).</summary>
    public static void ResetStatics() => instance = null;

    /// <summary>Parses a language text: key=value lines, "//" comments, "\n" for a line break.</summary>
    public static Dictionary<string, string> Parse(byte[] bytes)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int offset = 0;
        while (true)
        {
            while (offset < bytes.Length && bytes[offset] < 0x20)
            {
                offset++;
            }

            if (offset >= bytes.Length)
            {
                break;
            }

            int end = offset;
            while (end < bytes.Length && bytes[end] != 0x0D && bytes[end] != 0x0A)
            {
                end++;
            }

            string line = Encoding.UTF8.GetString(bytes, offset, end - offset);
            offset = end;
            if (line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (SplitLine(line) is (string key, string value))
            {
                table[key.Trim()] = value.Trim().Replace("\\n", "\n", StringComparison.Ordinal);
            }
        }

        return table;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        currentLanguage = Runtime.Current.Prefs.GetString(PreferenceKey, SystemLanguage());
    }

    protected override void OnEnable()
    {
        if (instance == null || !instance.IsAlive)
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // The key is the first non-empty run between "=" signs; the value is the rest after the
    // next "=" (further "=" directly after it dropped). Exactly two non-empty pieces or nothing.
    private static (string, string)? SplitLine(string line)
    {
        int i = 0;
        while (i < line.Length && line[i] == '=')
        {
            i++;
        }

        int keyStart = i;
        while (i < line.Length && line[i] != '=')
        {
            i++;
        }

        if (i >= line.Length || i == keyStart)
        {
            return null;
        }

        string key = line[keyStart..i];
        while (i < line.Length && line[i] == '=')
        {
            i++;
        }

        if (i >= line.Length)
        {
            return null;
        }

        return (key, line[i..]);
    }

    private void SwitchLanguage(string name)
    {
        // Before any text is loaded an empty name must still fall back, or the game would start with no texts.
        if (name == mLanguage && mLanguage.Length > 0)
        {
            return;
        }

        if (!string.IsNullOrEmpty(name) && TryLoad(name))
        {
            return;
        }

        if (TryLoad(startingLanguage))
        {
            return;
        }

        Log.Error("not found default language asset: " + name);
        Log.DebugPause("no language text");
        mDictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        Runtime.Current.Prefs.DeleteKey(PreferenceKey);
    }

    private bool TryLoad(string name)
    {
        string file = "lang/" + name + ".txt";
        if (!LanguageNames.Contains(name, StringComparer.Ordinal) || !Runtime.Current.Resources.Exists(file))
        {
            return false;
        }

        byte[]? bytes = Runtime.Current.Resources.LoadBytes(file);
        if (bytes == null)
        {
            return false;
        }

        mLanguage = name;
        Runtime.Current.Prefs.SetString(PreferenceKey, name);
        mDictionary = Parse(bytes);
        foreach (ILocalizedLabel label in Runtime.Current.FindObjectsOfType<ILocalizedLabel>())
        {
            label.OnLocalize();
        }

        foreach (ILocalizedSprite sprite in Runtime.Current.FindObjectsOfType<ILocalizedSprite>())
        {
            sprite.OnLocalize();
        }

        return true;
    }

    /// <summary>The game's language name for a culture; other languages give their English name (which then falls back).</summary>
    public static string LanguageOfCulture(CultureInfo culture)
    {
        string name = culture.Name;
        string two = culture.TwoLetterISOLanguageName;
        if (two == "zh")
        {
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "Chinese" : "ChineseSimplified";
        }

        return two switch
        {
            "en" or "iv" => "English",
            "ko" => "Korean",
            "ja" => "Japanese",
            "fr" => "French",
            "de" => "German",
            "pt" => "Portuguese",
            "ru" => "Russian",
            "es" => "Spanish",
            _ => (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName,
        };
    }
}
