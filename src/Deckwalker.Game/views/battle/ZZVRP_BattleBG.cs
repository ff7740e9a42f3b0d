using System.Collections;
using Deckwalker.Engine;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The battle background, switched to its boss version for a boss fight.</summary>
public class ZZVRP_BattleBG : ZZViewReceiverPanel
{
    [Handler]
    public void ShowBGBoss(Hashtable table)
    {
        this.Object("FX_BG_Boss")?.SetActive(true);
        this.Object("Sprite - BossBG")?.SetActive(true);
    }
}
