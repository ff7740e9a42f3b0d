using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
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

    public const string WindowName = "Panel - Window";
    public const string TextLabel = "Label - Text";
    public const string Body = "Sprite - Body";
    public const string Footer = "Sprite - Footer";
    public const string BodyQuit = "Sprite - BodyQuit";
    public const string FooterQuit = "Sprite - FooterQuit";
    public const string MoreGamesButton = "Button - MoreGames";
    public const string TitleBacking = "Sprite - BGTitle";
    public const string TitleSprite = "Sprite - Title";
    public const string OKButton = "Button - OK";
    public const string NoButton = "Button - No";

    private const float SlideIn = 0.12f;
    private const float SlideOut = 0.45f;

    private Tween? slide;

    /// <summary>True from a "ShowPopUp" until the "HidePopUp" that closes it.</summary>
    public bool IsShown { get; private set; }

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object(WindowName), PanelChild.Label(TextLabel),
        PanelChild.Object(Body), PanelChild.Object(Footer), PanelChild.Object(BodyQuit), PanelChild.Object(FooterQuit),
        PanelChild.Object(MoreGamesButton), PanelChild.Object(TitleBacking), PanelChild.Sprite(TitleSprite),
        PanelChild.Of<ZZViewSender>(OKButton), PanelChild.Of<ZZViewSender>(NoButton),
    ];

    [Handler]
    public void ShowPopUp(Hashtable param)
    {
        if (GetObject(WindowName) is not { } window
            || GetChild<ZZViewSender>(OKButton) is not { } okSender
            || GetChild<ZZViewSender>(NoButton) is not { } noSender)
        {
            return;
        }

        GetLabel(TextLabel)?.Text = param["msg"] as string ?? "";

        SetLook(quit: false);

        bool yesNo = param["isYesNo"] is not bool b || b;
        noSender.GameObject.SetActive(yesNo);
        okSender.GameObject.SetActive(true);
        SetXY(okSender.Transform, yesNo ? OKWithNo : OKAlone);

        bool titled = param.ContainsKey("isTitleOn");
        GetObject(TitleBacking)?.SetActive(titled);
        GetObject(TitleSprite)?.SetActive(titled);
        if (titled)
        {
            GetSprite(TitleSprite)?.SpriteName = ZZLocalizationManager.Localize(param["titleName"] as string ?? "");
        }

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
        window.SetActive(true);
        SetXY(Transform, Vector2.Zero);
        SetXY(window.Transform, RestPosition);
        slide = window.Transform.MoveTo(new Vector3(0, 0, window.Transform.LocalPosition.Z), SlideIn, MoveAxes.XY).SetEase(Ease.Linear);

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
        if (GetObject(WindowName)?.Transform is { } window)
        {
            slide = window.MoveTo(new Vector3(0, -700, window.LocalPosition.Z), SlideOut, MoveAxes.XY)
                .SetEase(Ease.InBack)
                .OnComplete(CompleteHidePopUp);
        }

        if (Runtime.Current.Scenes.ActiveSceneName == "BattleScene" && root.dungeon is { isBossCleared: true })
        {
            root.SetTouchEnable(false);
        }
    }

    [Handler]
    public void ShowMoreGames(Hashtable? param) => SetLook(quit: true);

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
        if (GetObject(WindowName) is { } window)
        {
            SetXY(window.Transform, Vector2.Zero);

            // Resting, the window is also switched off, so it never shows at the edge of a tall screen.
            window.SetActive(false);
        }
    }

    private void SetLook(bool quit)
    {
        GetObject(Body)?.SetActive(!quit);
        GetObject(Footer)?.SetActive(!quit);
        GetObject(BodyQuit)?.SetActive(quit);
        GetObject(FooterQuit)?.SetActive(quit);
        GetObject(MoreGamesButton)?.SetActive(quit);
    }

    private static void SetXY(Transform t, Vector2 xy) => t.LocalPosition = new Vector3(xy.X, xy.Y, t.LocalPosition.Z);
}
