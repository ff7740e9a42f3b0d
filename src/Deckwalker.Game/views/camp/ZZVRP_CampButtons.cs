using Deckwalker.Engine;
using System.Collections;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The camp's menu buttons, faded in when the camp shows.</summary>
public class ZZVRP_CampButtons : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Alpha("Panel - Buttons"),
    ];

    [Handler]
    public void ShowCampButtons(Hashtable? table)
    {
        if (alphas?.GetValueOrDefault("Panel - Buttons") is { } group)
        {
            ZZTweener.AlphaTo(group, 0.2f, 1f, 0f);
        }
    }
}
