using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The chrome of the skill list: the back button's lettering.</summary>
public class ZZVRP_SkillListSceneBG : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - BackButton")];

    protected override void Start() => SetLettering("Sprite - BackButton", "UI_Button_Return");
}
