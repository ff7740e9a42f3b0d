/*
 * Letters the waypoint screen's buttons and title at start, and slides its two decorations when
 * ShowWaypointBG arrives. The lettering is limited to one scene by name, while the slide runs
 * wherever the message is received. Children that are not found are skipped in both.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The waypoint screen's chrome: its lettering and the two decorations that slide in.</summary>
public class ZZVRP_WaypointBG : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - BackButton"),
        PanelChild.Sprite("Sprite - PortalTitle"),
        PanelChild.Sprite("Sprite - GoButton"),
        PanelChild.Object("Sprite - Deco_Header"),
        PanelChild.Object("Sprite - Deco_Bottom"),
    ];

    [Handler]
    public void ShowWaypointBG(Hashtable? table)
    {
        Slide("Sprite - Deco_Header", -50);
        Slide("Sprite - Deco_Bottom", 50);
    }

    protected override void Start()
    {
        // In any other scene the sprites keep the names they already have. Renaming the scene
        // without changing this text would leave the screen unlettered.
        if (Runtime.Current.Scenes.ActiveSceneName != "WaypointScene")
        {
            return;
        }

        Letter("Sprite - BackButton", "UI_Button_Return");
        Letter("Sprite - PortalTitle", "UI_WindowTitle_Portal");
        Letter("Sprite - GoButton", "UI_CampMenu_Dungeon");
    }

    private void Letter(string child, string key)
    {
        if (sprites?.GetValueOrDefault(child) is { } sprite)
        {
            sprite.SpriteName = ZZLocalizationManager.Localize(key);
        }
    }

    private void Slide(string child, float by)
    {
        if (guiObjects.GetValueOrDefault(child) is GameObject deco)
        {
            // The move is relative and takes 0.4 s: -50 and 50 are distances along y from the
            // current position, not end points, so the placement in the scene decides where the
            // decorations stop.
            ZZTweener.MoveTo(deco.Transform, 0.4f, new Vector3(0, by, 0), 0f, true, Ease.Linear, 0, LoopType.Restart);
        }
    }
}
