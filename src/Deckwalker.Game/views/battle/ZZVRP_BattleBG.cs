using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The battle background, switched to its boss version for a boss fight.</summary>
public class ZZVRP_BattleBG : ZZViewReceiverPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.Object("FX_BG_Boss"), PanelChild.Object("Sprite - BossBG")];

    [Handler]
    public void ShowBGBoss(Hashtable table)
    {
        GetObject("FX_BG_Boss")?.SetActive(true);
        GetObject("Sprite - BossBG")?.SetActive(true);
    }
}
