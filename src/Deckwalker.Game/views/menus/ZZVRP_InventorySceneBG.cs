using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>A menu scene's chrome: the back button's lettering in the player's language.</summary>
public class ZZVRP_InventorySceneBG : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - BackButton")];

    protected override void OnAwake()
    {
        base.OnAwake();
        SetLettering("Sprite - BackButton", "UI_Button_Return");
    }
}
