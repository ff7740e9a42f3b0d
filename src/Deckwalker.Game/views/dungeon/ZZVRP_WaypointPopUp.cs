/*
 * Slides a notice window in and out and hands the back key to its OK button meanwhile. Showing
 * brings the panel to the centre, drops the window in from above and stores the OK handler's name
 * in the shared ZZDP_Game instance. Hiding restores the earlier handler, and once the window has
 * slid out below, CompleteHidePopUp parks the panel off screen. The panel is moved rather than
 * deactivated.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The battle scene's notice that a new waypoint was reached; its OK answers the back key while it is shown.</summary>
public class ZZVRP_WaypointPopUp : ZZViewReceiverPanel
{
    /// <summary>The children this panel reaches, checked when its scene loads.</summary>
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - Title"),
        PanelChild.Label("Label - Text"),
        PanelChild.Object("Panel - Window"),
        PanelChild.Object("Button - OK"),
    ];

    /// <summary>
    /// The resting place of the whole panel, 700 above the centre. Showing resets x and y but keeps
    /// the panel's current z.
    /// </summary>
    public static readonly Vector3 Parked = new(0, 700, -100);

    [Handler]
    public void ShowWaypointPopUp(Hashtable? table)
    {
        if (labels?.GetValueOrDefault("Label - Text") is { } text)
        {
            text.Text = table?["msg"] as string ?? "";
        }

        Transform.LocalPosition = new Vector3(0, 0, Transform.LocalPosition.Z);
        // The window is put at 700 before the move starts, so it enters from the top each time,
        // wherever the last hide left it.
        if (guiObjects.GetValueOrDefault("Panel - Window") is GameObject window)
        {
            float z = window.Transform.LocalPosition.Z;
            window.Transform.LocalPosition = new Vector3(0, 700, z);
            window.Transform.MoveTo(new Vector3(0, 0, z), 0.12f).SetEase(Ease.Linear);
        }

        ZZDP_Game game = ZZDP_Game.Instance;
        // The current handler must be saved before the next assignment replaces it. There is one
        // slot for it, not a stack.
        if (game.popUpCancelFunc != null)
        {
            game.prevPopUpCancelFunc = game.popUpCancelFunc;
        }

        // Becomes null if the OK button or its sender is missing.
        game.popUpCancelFunc = guiObjects.GetValueOrDefault("Button - OK")?.GetComponent<ZZViewSender>()?.functionName;
    }

    [Handler]
    public void HideWaypointPopUp(Hashtable? table)
    {
        ZZDP_Game game = ZZDP_Game.Instance;
        game.popUpCancelFunc = game.prevPopUpCancelFunc;
        game.prevPopUpCancelFunc = null;
        if (guiObjects.GetValueOrDefault("Panel - Window") is GameObject window)
        {
            window.Transform.MoveTo(new Vector3(0, -700, -2), 0.45f).SetEase(Ease.InBack).OnComplete(CompleteHidePopUp);
        }

        game.SetTouchEnable(false);
    }

    /// <summary>
    /// Runs when the slide out ends. The window is at y -700 by then, so it is centred within the
    /// panel again while the panel itself goes to Parked.
    /// </summary>
    public void CompleteHidePopUp()
    {
        if (guiObjects.GetValueOrDefault("Panel - Window") is GameObject window)
        {
            window.Transform.LocalPosition = new Vector3(0, 0, -2);
        }

        Transform.LocalPosition = Parked;
    }

    protected override void Start()
    {
        // A language without the title's lettering leaves the picture as it is.
        string lettering = ZZLocalizationManager.Localize("UI_Window_Title_Portal");
        // Getting the key back unchanged means there is no lettering for it, and the key is not
        // used as a picture name.
        if (lettering != "UI_Window_Title_Portal" && sprites?.GetValueOrDefault("Sprite - Title") is { } title)
        {
            title.SpriteName = lettering;
        }
    }
}
