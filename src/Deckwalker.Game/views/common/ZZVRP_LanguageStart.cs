/*
 * Shows and hides the language window, its OK button and the language list, and marks one language
 * button. SelectPanel clears the ten buttons and then messages the chosen one, whose
 * ZZVRP_LanguagePanel switches its own mark. Button names are built from the LanguageName members,
 * so enum spelling and scene object names must agree. Marking a button does not change the game's
 * language; RefreshSelectedLanguage only displays it.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The language picker of the first start ("Panel - Window") and the option screen's language
/// list ("Panel - LanguageSelect"): ten buttons "Button - English" to "Button - Spanish", one marked.
/// </summary>
public class ZZVRP_LanguageStart : ZZViewReceiverPanel
{
    public const string WindowName = "Panel - Window";
    public const string OKButton = "Button - OK";
    public const string ListName = "Panel - LanguageSelect";
    public const string CurrentSprite = "Sprite - Text";

    /// <summary>The languages a player can choose, in the picker's order (the values 1 to 10).</summary>
    public static IEnumerable<GameDefine.LanguageName> Choices =>
        Enumerable.Range((int)GameDefine.LanguageName.English, 10).Select(v => (GameDefine.LanguageName)v);

    /// <summary>
    /// Choices adds one child per language, so a renamed enum member also changes the child name
    /// expected here.
    /// </summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object(WindowName), PanelChild.Object(OKButton), PanelChild.Object(ListName), PanelChild.Sprite(CurrentSprite),
        .. Choices.Select(l => PanelChild.Of<ZZVRP_LanguagePanel>("Button - " + l)),
    ];

    [Handler]
    public void ShowLanguageStart(Hashtable? param) => GetObject(WindowName)?.SetActive(true);

    [Handler]
    public void HideLanguageStart(Hashtable? param) => GetObject(WindowName)?.SetActive(false);

    [Handler]
    public void ShowOKButton(Hashtable? param) => GetObject(OKButton)?.SetActive(true);

    [Handler]
    public void SelectPanel(Hashtable param)
    {
        // Clearing comes first so that an earlier choice does not stay marked beside the new one.
        foreach (GameDefine.LanguageName language in Choices)
        {
            GetObject("Button - " + language)?.SendMessage("DeselectPanel", null, SendMode.Required);
        }

        // panelName carries the enum spelling: "English" reaches "Button - English".
        GetObject("Button - " + (param["panelName"] as string))?.SendMessage("SelectPanel", null, SendMode.Required);
    }

    /// <summary>
    /// The enum member's name doubles as the picture name, so the two must match.
    /// </summary>
    [Handler]
    public void RefreshSelectedLanguage(Hashtable? param) =>
        GetSprite(CurrentSprite)?.SpriteName = ZZDP_Game.Instance.currentLanguage.ToString();

    [Handler]
    public void ShowLanguageList(Hashtable? param) => GetObject(ListName)?.SetActive(true);

    [Handler]
    public void HideLanguageList(Hashtable? param) => GetObject(ListName)?.SetActive(false);

    [Handler]
    public void ToggleLanguageList(Hashtable? param)
    {
        // ActiveSelf is the list's own switch, so a hidden parent does not affect which way it
        // toggles.
        if (GetObject(ListName) is { } list)
        {
            list.SetActive(!list.ActiveSelf);
        }
    }
}
