using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The gacha scene's chrome: back button, title, advertisement board and summon button in the player's language.</summary>
public class ZZVRP_GachaSceneBG : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Sprite("Sprite - BackButton"), PanelChild.Sprite("Sprite - PortalTitle"), PanelChild.Sprite("Sprite - BG_Adv"), PanelChild.Sprite("Sprite - SummonButton")];

    protected override void OnAwake()
    {
        base.OnAwake();
        SetLettering("Sprite - BackButton", "UI_Button_Return");
        SetLettering("Sprite - PortalTitle", "UI_WindowTitle_Gatcha");
        SetLettering("Sprite - BG_Adv", "UI_Gatcha_Adv");
        SetLettering("Sprite - SummonButton", "UI_Gatcha_Summon");
    }
}
