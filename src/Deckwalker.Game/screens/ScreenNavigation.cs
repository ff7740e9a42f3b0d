using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// Scene changes of the menus. A menu whose scene is not in the game yet answers with a short
/// "coming" notice instead of loading, so a button never leads into nothing.
/// </summary>
public static class ScreenNavigation
{
    public const string ComingTextKey = "SceneNotReady_text";

    /// <summary>True when the scene can be loaded; otherwise shows the notice (its OK calls <paramref name="okHandler"/>) and returns false.</summary>
    public static bool CanOpen(string sceneName, string okHandler = "OnClickPopUpOK")
    {
        if (Runtime.Current.Scenes.Exists(sceneName))
        {
            return true;
        }

        Log.Info($"{sceneName} is not in the game yet");
        ZZScene.Instance?.BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["msg"] = ZZLocalizationManager.Localize(ComingTextKey),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = okHandler,
        });
        return false;
    }

    /// <summary>
    /// True when the game root holds a hero. A screen opened without one (straight from the
    /// command line) goes to the title, which loads the record; without a title it loads the
    /// saved record (or a new game) itself.
    /// </summary>
    public static bool EnsureRecord()
    {
        if (ZZDP_Game.Instance.player != null)
        {
            return true;
        }

        if (Runtime.Current.Scenes.Exists("TitleScene"))
        {
            Log.Info(ActiveScene + " needs the saved game: going to the title");
            Load("TitleScene");
            return false;
        }

        Log.Info(ActiveScene + " loads the saved game itself");
        ZZDP_Game.Instance.LoadGameData();
        ZZDP_Game.Instance.Init();
        return true;
    }

    /// <summary>The name of the scene on screen.</summary>
    public static string ActiveScene => Runtime.Current.Scenes.ActiveSceneName ?? "";

    public static void Load(string sceneName) => Runtime.Current.Scenes.LoadScene(sceneName);

    /// <summary>The text of a key with its {0} (and further) places filled.</summary>
    public static string Text(string key, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ZZLocalizationManager.Localize(key), args);

    public static void Sound(string name) => ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);

    public static void Send(string tag, object? payload) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);
}
