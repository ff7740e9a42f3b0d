/*
 * Drives the shared panels from buttons: each handler broadcasts a view message by name with a
 * Hashtable payload and keeps no state of its own. Start runs the game's Init first, and the fade
 * alone needs a coroutine, as it sends two messages some time apart.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game.Demo;

/// <summary>The controller of the "CommonPanels" scene: opens the pop-up, a tutorial, the wait message and a fade from its buttons, to see them alone.</summary>
public sealed class CommonPanelsDemo : ZZScene
{
    [Handler]
    public void OnClickPopUpOK() => BroadCastViewMessage("HidePopUp", new Hashtable());

    [Handler]
    public void OnClickDemoPopUp() => BroadCastViewMessage("ShowPopUp", new Hashtable
    {
        ["msg"] = ZZLocalizationManager.Localize("GameOff_desc"),
        ["isTitleOn"] = true,
        ["titleName"] = "UI_WindowTitle_Reward",
    });

    [Handler]
    public void OnClickDemoTutorial() => BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialCamp_1" });

    [Handler]
    public void OnClickTutorialOK() => BroadCastViewMessage("ProcessNextScript", new Hashtable());

    [Handler]
    public void OnClickDemoFade() => StartCoroutine(FadeAndBack());

    protected override void Start() => ZZDP_Game.Instance.Init();

    private IEnumerator FadeAndBack()
    {
        BroadCastViewMessage("ShowFadeIn", new Hashtable { ["color"] = Color.Black, ["duration"] = 0.5f, ["isDeactive"] = false });
        // The 0.8 s wait outlasts the 0.5 duration of the first message, leaving 0.3 s before the
        // second; keep it longer if that duration grows.
        yield return new WaitForSeconds(0.8f);
        BroadCastViewMessage("ShowFadeOut", new Hashtable { ["color"] = Color.Black, ["duration"] = 0.5f, ["isDeactive"] = true });
    }
}
