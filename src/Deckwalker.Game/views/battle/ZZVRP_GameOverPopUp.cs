/*
 * Opens and closes the defeat window in answer to battle messages. Opening registers the back key,
 * fills both texts, raises the grey mask and slides the window in. The ad offer follows from a
 * coroutine once the slide time has passed, or is hidden by a broadcast. Closing releases the back
 * key and slides the window out, with CompleteHidePopUp as the end callback.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The defeat window: the message, the offer to continue, and the continue by ad when one may be watched.</summary>
public class ZZVRP_GameOverPopUp : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Lbl("Label - Text"), Lbl("Label - Text2"), Obj("Sprite - GrayMask"), Obj("Panel - Window"), Spr("Sprite - AdvertisementButton"), Spr("Sprite - GiveUp")];

    public const string GiveUpHandler = "OnClickPopUpNoGameOver";

    /// <summary>
    /// Opened on show and closed on hide, so the two handlers must stay paired.
    /// </summary>
    private PopUpCancel cancel;

    // The give-up button's lettering; the continue button reads OK in every language.
    protected override void Start() => SetLettering("Sprite - GiveUp", "UI_Menu_Retire");

    [Handler]
    public void ShowGameOverPopUp(Hashtable table)
    {
        // The back key gives up the run.
        cancel.Open(GiveUpHandler, push: false);
        SetText("Label - Text", table["msg"] as string ?? "");
        SetText("Label - Text2", table["msg2"] as string ?? "");
        SetActive("Sprite - GrayMask", true);
        if (Child("Panel - Window") is { } window)
        {
            PopUpSlide.In(window.Transform, BattleSpace.At(0, 0, -2));
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        // Both the ad service and the player must allow it; a null player counts as no.
        if (root.isAdMobAvailable && root.player?.isAdvertisementAvailable == true)
        {
            StartCoroutine(ShowAdvertisementButtonWithDelay(PopUpSlide.InSeconds));
        }
        else
        {
            Broadcast("HideAdvertisementButton", new Hashtable());
        }
    }

    [Handler]
    public void HideGameOverPopUp()
    {
        cancel.Close();
        if (Child("Panel - Window") is { } window)
        {
            // The mask is dropped by the callback, so it still covers the field while the window
            // leaves.
            PopUpSlide.Out(window.Transform, BattleSpace.At(0, 600, -2), CompleteHidePopUp);
        }
    }

    public void CompleteHidePopUp() => SetActive("Sprite - GrayMask", false);

    public IEnumerator ShowAdvertisementButtonWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        Broadcast("ShowAdvertisementButton", new Hashtable { ["advertisementText"] = Text("Advertisement_Continue_text") });
        SetLettering("Sprite - AdvertisementButton", "BrW_icon_continue_JP");
    }
}
