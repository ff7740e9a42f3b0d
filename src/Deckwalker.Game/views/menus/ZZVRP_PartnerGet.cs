using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The partner-get screen's chrome: its title, and the reveal panel switched on when the screen starts.</summary>
public class ZZVRP_PartnerGet : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - PortalTitle"), PanelChild.Object("Panel - PartnerGet")];

    [Handler]
    public void ShowPartnerGet(Hashtable? param) => SetActive("Panel - PartnerGet", true);

    protected override void OnAwake()
    {
        base.OnAwake();
        SetLettering("Sprite - PortalTitle", "UI_Booster_Title_PartnerGet");
    }
}
