using System.Globalization;
using Deckwalker.Engine;

namespace HLVFramework.Manager;

/// <summary>Saves the game root after every significant change and loads it once at start-up.</summary>
public class ZZGameManager : ZZGlobalSingletonData<ZZGameManager>
{
    /// <summary>The version code written beside every save.</summary>
    public const int CurrentVersionCode = 469;

    public const string SaveKey = "GameSaveData";
    public const string VersionKey = "VersionCode";

    /// <summary>A save that could not be read is kept under this prefix and the time it was found.</summary>
    public const string BrokenSavePrefix = "GameSaveData.Unreadable.";

    /// <summary>Set by the camp screen once its start-up is complete; not saved.</summary>
    public bool isStartComplete;

    public bool IsStartComplete
    {
        get => isStartComplete;
        set => isStartComplete = value;
    }

    private static Preferences Prefs => Runtime.Current.Prefs;

    /// <summary>Stores the record and its version code together, in one write of the preference store.</summary>
    public virtual void SaveGameData(object data)
    {
        // The Base64 text is made by the preference writer, off the game's frame and its heap.
        Preferences prefs = Prefs;
        using (prefs.BeginBatch())
        {
            new ObjectPacker().Pack(data, prefs, static (bytes, p) => p.SetBase64(SaveKey, bytes));
            prefs.SetInt(VersionKey, CurrentVersionCode);
        }
    }

    /// <summary>
    /// The stored record as a new object of the class of <paramref name="data"/>, or
    /// <paramref name="data"/> itself when nothing is stored. A record that cannot be decoded is
    /// kept under a timestamped key before anything can overwrite it, reported in one error line,
    /// and <paramref name="data"/> is returned: nothing of the broken record is applied.
    /// </summary>
    public virtual object? LoadGameData(object data)
    {
        Preferences prefs = Prefs;
        if (!prefs.HasKey(SaveKey))
        {
            Log.Info("LoadGameData GameSaveData false");
            return data;
        }

        string text = prefs.GetString(SaveKey);
        int code = prefs.GetInt(VersionKey, 0);
        try
        {
            return new ObjectPacker(code).Unpack(data.GetType(), DecodeBase64(text));
        }
        catch (ObjectPackerException e)
        {
            // The same broken text found again (the game quit before saving anew) is kept once.
            string? kept = prefs.Keys.FirstOrDefault(k => k.StartsWith(BrokenSavePrefix, StringComparison.Ordinal) && prefs.GetString(k) == text);
            string key = kept ?? BrokenSavePrefix + Runtime.Current.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (kept == null)
            {
                prefs.SetString(key, text);
            }

            Log.Error($"LoadGameData GameSaveData could not be read (version {code}: {e.Message}); kept under \"{key}\", starting a new game");
            return data;
        }
    }

    private static byte[] DecodeBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new ObjectPackerFormatException("the saved text is not Base64", e);
        }
    }
}
