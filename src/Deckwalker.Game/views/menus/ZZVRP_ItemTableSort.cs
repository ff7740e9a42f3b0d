using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The two view tabs of a menu list: every entry, or the ones obtained.</summary>
public class ZZVRP_ItemTableSort : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Sprite("Sprite - All"), PanelChild.Sprite("Sprite - Obtained")];

    [Handler]
    public void UpdateSortButton(Hashtable param)
    {
        bool all = Bool(param, "isAll");
        SetLettering("Sprite - All", all ? "UI_ViewTab_AllCharacter_Active" : "UI_ViewTab_AllCharacter_Normal");
        SetLettering("Sprite - Obtained", all ? "UI_ViewTab_CollectedCharacter_Normal" : "UI_ViewTab_CollectedCharacter_Active");
    }
}
