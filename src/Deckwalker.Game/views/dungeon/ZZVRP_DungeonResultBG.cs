/*
 * Letters the title of the result scene and moves the two decorations when a ShowWaypointBG
 * message arrives. The class also serves an object named "Panel - BG", which has no title to
 * declare, so DeclaredChildren and Start both branch on that name and must agree.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The result scene's chrome: its lettered title and the decorations that close in.</summary>
public class ZZVRP_DungeonResultBG : ZZViewReceiverPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren => GameObject.Name == "Panel - BG"
        ? [PanelChild.Object("Sprite - Deco_Header"), PanelChild.Object("Sprite - Deco_Bottom")]
        : [PanelChild.Sprite("Sprite - Title"), PanelChild.Object("Sprite - Deco_Header"), PanelChild.Object("Sprite - Deco_Bottom")];

    [Handler]
    public void ShowWaypointBG(Hashtable? table)
    {
        // The offsets are relative to where each decoration stands, so a repeated message moves
        // them by another 50 units.
        Move("Sprite - Deco_Header", new Vector3(0, -50, 0));
        Move("Sprite - Deco_Bottom", new Vector3(0, 50, 0));
    }

    protected override void Start()
    {
        if (GameObject.Name == "Panel - BG")
        {
            return;
        }

        // Only the other panel gets here; "Panel - BG" returned above.
        ZZGUIModifierSprite? title = GetSprite("Sprite - Title");
        if (title != null)
        {
            title.SpriteName = ZZLocalizationManager.Localize("UI_WindowTitle_Reward");
        }
    }

    private void Move(string child, Vector3 by)
    {
        GameObject? obj = GetObject(child);
        if (obj != null)
        {
            ZZTweener.MoveTo(obj.Transform, 0.4f, by, 0f, true, Ease.Linear, 0, LoopType.Restart);
        }
    }
}
