using System.Collections;
using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The language picker of the first start ("Panel - Window") and the option screen's language
/// list ("Panel - LanguageSelect"): ten buttons "Button - English" to "Button - Spanish", one marked.
/// </summary>
public class ZZVRP_LanguageStart : ZZViewReceiverPanel
{
    /// <summary>The languages a player can choose, in the picker's order (the values 1 to 10).</summary>
    public static IEnumerable<GameDefine.LanguageName> Choices =>
        Enumerable.Range((int)GameDefine.LanguageName.English, 10).Select(v => (GameDefine.LanguageName)v);

    [Handler]
    public void ShowLanguageStart(Hashtable? param) => guiObjects["Panel - Window"].SetActive(true);

    [Handler]
    public void HideLanguageStart(Hashtable? param) => guiObjects["Panel - Window"].SetActive(false);

    [Handler]
    public void ShowOKButton(Hashtable? param) => guiObjects["Button - OK"].SetActive(true);

    [Handler]
    public void SelectPanel(Hashtable param)
    {
        foreach (GameDefine.LanguageName language in Choices)
        {
            guiObjects["Button - " + language].SendMessage("DeselectPanel", null, SendMode.Required);
        }

        guiObjects["Button - " + (param["panelName"] as string)].SendMessage("SelectPanel", null, SendMode.Required);
    }

    [Handler]
    public void RefreshSelectedLanguage(Hashtable? param) =>
        sprites!["Sprite - Text"].SpriteName = ZZDP_Game.Instance.currentLanguage.ToString();

    [Handler]
    public void ShowLanguageList(Hashtable? param) => guiObjects["Panel - LanguageSelect"].SetActive(true);

    [Handler]
    public void HideLanguageList(Hashtable? param) => guiObjects["Panel - LanguageSelect"].SetActive(false);

    [Handler]
    public void ToggleLanguageList(Hashtable? param)
    {
        GameObject list = guiObjects["Panel - LanguageSelect"];
        list.SetActive(!list.ActiveSelf);
    }
}
