/*
 * Fills three lettering sprites once, when the panel starts. Each text key goes through
 * LetteringSprite.Show, which looks up the localized picture name and refits the width to the
 * picture.
 */
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The option screen's lettering: the back button, the title and the reset button, in the current language.</summary>
public class ZZVRP_OptionSceneBG : ZZViewReceiverPanel
{
    public const string BackSprite = "Sprite - BackButton";
    public const string TitleSprite = "Sprite - OptionTitle";
    public const string ResetSprite = "Sprite - ResetButton";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(BackSprite),
        PanelChild.Sprite(TitleSprite),
        PanelChild.Sprite(ResetSprite),
    ];

    /// <summary>
    /// Nothing here listens for a language change, so the pictures stay those of the language
    /// current at start.
    /// </summary>
    protected override void Start()
    {
        LetteringSprite.Show(GetSprite(BackSprite), "UI_Button_Return");
        LetteringSprite.Show(GetSprite(TitleSprite), "UI_WindowTitle_Option");
        LetteringSprite.Show(GetSprite(ResetSprite), "UI_Button_DataReset");
    }
}
