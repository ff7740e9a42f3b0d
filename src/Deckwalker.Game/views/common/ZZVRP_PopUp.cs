using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The message window of every scene: a text, an optional title picture, OK and an optional No
/// whose handler names the sender chooses, and the quit look of the back key's question. It keeps
/// the back key's cancel stack in step with what is on screen: one entry while it is shown.
/// </summary>
public class ZZVRP_PopUp : ZZViewReceiverPanel
{
    public const string DefaultOK = "OnClickPopUpOK";
    public const string DefaultNo = "OnClickPopUpNo";

    public static readonly Vector2 RestPosition = new(0, 700);
    public static readonly Vector2 TitleRestPosition = new(-160, 460);
    public static readonly Vector2 OKWithNo = new(220, 233);
    public static readonly Vector2 OKAlone = new(160, 233);

    private const float SlideIn = 0.12f;
    private const float SlideOut = 0.45f;

    private Tween? slide;

    /// <summary>True from a "ShowPopUp" until the "HidePopUp" that closes it.</summary>
    public bool IsShown { get; private set; }

    private Transform Window => guiObjects["Panel - Window"].Transform;

    [Handler]
    public void ShowPopUp(Hashtable param)
    {
        labels!["Label - Text"].Text = param["msg"] as string ?? "";

        ShowNormalLook();

        bool yesNo = param["isYesNo"] is not bool b || b;
        GameObject ok = guiObjects["Button - OK"];
        GameObject no = guiObjects["Button - No"];
        no.SetActive(yesNo);
        ok.SetActive(true);
        SetXY(ok.Transform, yesNo ? OKWithNo : OKAlone);

        bool titled = param.ContainsKey("isTitleOn");
        guiObjects["Sprite - BGTitle"].SetActive(titled);
        guiObjects["Sprite - Title"].SetActive(titled);
        if (titled)
        {
            sprites!["Sprite - Title"].SpriteName = ZZLocalizationManager.Localize(param["titleName"] as string ?? "");
        }

        ZZViewSender okSender = ok.GetComponent<ZZViewSender>()!;
        ZZViewSender noSender = no.GetComponent<ZZViewSender>()!;
        okSender.functionName = param.ContainsKey("onClickOKEvent") ? param["onClickOKEvent"] as string ?? "" : DefaultOK;
        noSender.functionName = param.ContainsKey("onClickCancelEvent") ? param["onClickCancelEvent"] as string ?? "" : DefaultNo;

        string cancel = yesNo ? noSender.functionName : okSender.functionName;
        ZZDP_Game root = ZZDP_Game.Instance;
        if (IsShown)
        {
            // Shown again while open: one window, one entry, so the entry is replaced, not pushed.
            root.popUpCancelFunc = cancel;
        }
        else
        {
            PushCancel(root, cancel);
        }

        IsShown = true;

        // A closing slide still running belongs to the window now shown again: it must not park it.
        slide?.Kill();
        guiObjects["Panel - Window"].SetActive(true);
        SetXY(Transform, Vector2.Zero);
        SetXY(Window, RestPosition);
        slide = Window.MoveTo(new Vector3(0, 0, Window.LocalPosition.Z), SlideIn, MoveAxes.XY).SetEase(Ease.Linear);

        ZZSoundManager.Instance.PlayEffect("SE_UI_PopUp", false, false, 1f);
    }

    [Handler]
    public void HidePopUp(Hashtable? param)
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        root.popUpCancelFunc = root.prevPopUpCancelFunc;
        root.prevPopUpCancelFunc = null;
        IsShown = false;

        slide?.Kill();
        slide = Window.MoveTo(new Vector3(0, -700, Window.LocalPosition.Z), SlideOut, MoveAxes.XY)
            .SetEase(Ease.InBack)
            .OnComplete(CompleteHidePopUp);

        if (Runtime.Current.Scenes.ActiveSceneName == "BattleScene" && root.dungeon is { isBossCleared: true })
        {
            root.SetTouchEnable(false);
        }
    }

    [Handler]
    public void ShowMoreGames(Hashtable? param)
    {
        guiObjects["Sprite - Body"].SetActive(false);
        guiObjects["Sprite - Footer"].SetActive(false);
        guiObjects["Sprite - BodyQuit"].SetActive(true);
        guiObjects["Sprite - FooterQuit"].SetActive(true);
        guiObjects["Button - MoreGames"].SetActive(true);
    }

    /// <summary>The end of the closing slide: the panel goes back to its resting place.</summary>
    public void CompleteHidePopUp()
    {
        slide = null;
        Park();
    }

    /// <summary>The cancel stack's push: the entry below is kept, the new one goes on top.</summary>
    public static void PushCancel(ZZDP_Game root, string? handler)
    {
        if (root.popUpCancelFunc != null)
        {
            root.prevPopUpCancelFunc = root.popUpCancelFunc;
        }

        root.popUpCancelFunc = handler;
    }

    protected override void OnAwake() => Park();

    private void Park()
    {
        SetXY(Transform, Runtime.Current.Scenes.ActiveSceneName == "TitleScene" ? TitleRestPosition : RestPosition);
        SetXY(Window, Vector2.Zero);

        // Resting, the window is also switched off, so it never shows at the edge of a tall screen.
        guiObjects["Panel - Window"].SetActive(false);
    }

    private void ShowNormalLook()
    {
        guiObjects["Sprite - Body"].SetActive(true);
        guiObjects["Sprite - Footer"].SetActive(true);
        guiObjects["Sprite - BodyQuit"].SetActive(false);
        guiObjects["Sprite - FooterQuit"].SetActive(false);
        guiObjects["Button - MoreGames"].SetActive(false);
    }

    private static void SetXY(Transform t, Vector2 xy) => t.LocalPosition = new Vector3(xy.X, xy.Y, t.LocalPosition.Z);
}
