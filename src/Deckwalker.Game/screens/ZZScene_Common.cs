using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;

namespace Deckwalker.Game;

/// <summary>
/// The back-key component beside every screen controller. The back key (acted on at its release)
/// advances an open tutorial, else answers the open pop-up through the cancel stack, else does
/// what the scene's own back or exit control does, else asks whether to quit.
/// </summary>
public class ZZScene_Common : Component
{
    /// <summary>While set, the back key is ignored (touch is off, or a level-up offer waits for its answer).</summary>
    public static bool isTouchBlock;

    /// <summary>The quit question of this scene is open.</summary>
    public bool isPopupOn;

    /// <summary>The handler the back key calls by scene when nothing else takes it; null: the quit question.</summary>
    public static string? SceneBackHandler(string? sceneName, ZZDP_Game root) => sceneName switch
    {
        "DungeonScene" => "OnClickEscape",
        "BattleScene" => "OnClickRetire",
        "CampScene" when root.dungeon is { isInDungeon: true } => "OnClickDungeon",
        "DungeonResultScene" => "OnClickOK",
        "PartnerGetScene" => "OnClickOK",
        "OptionScene" => "OnClickBack",
        _ => null,
    };

    [Handler]
    public void OnClickPopUpNo(object? _)
    {
        PlayEffect("SE_UI_Back");
        Broadcast("HidePopUp");
        isPopupOn = false;
    }

    [Handler]
    public void OnClickPopUpGameOffOK(object? _)
    {
        PlayEffect("SE_UI_Confirm");
        Broadcast("HidePopUp");
        Runtime.Current.Quit();
        isPopupOn = false;
    }

    [Handler]
    public void OnClickMoreGames(object? _) => WebPage.Open(GameDefine._MoreGamesPage_);

    /// <summary>What one release of the back key does; the frame loop calls it, tests may too.</summary>
    public void OnBackKey()
    {
        if (ServiceOverlay.TakeBackKey(Runtime.Current) || isTouchBlock)
        {
            return;
        }

        ZZDP_Game root = ZZDP_Game.Instance;
        if (root.isTutorialOn)
        {
            Call("OnClickTutorialOK");
            return;
        }

        if (root.popUpCancelFunc != null)
        {
            string top = root.popUpCancelFunc;
            string? below = root.prevPopUpCancelFunc;
            Call(top);

            // A handler that closed its pop-up has popped the stack itself; popping again here
            // would lose the pop-up below, which then no longer answered the back key.
            if (root.popUpCancelFunc == top && root.prevPopUpCancelFunc == below)
            {
                root.popUpCancelFunc = below;
                root.prevPopUpCancelFunc = null;
            }

            return;
        }

        if (root.hasBackButton)
        {
            Call("OnClickBack");
            return;
        }

        string? handler = SceneBackHandler(Runtime.Current.Scenes.ActiveSceneName, root);
        if (handler != null)
        {
            Call(handler);
            return;
        }

        if (isPopupOn)
        {
            return;
        }

        var table = new Hashtable
        {
            ["msg"] = ZZLocalizationManager.Localize("GameOff_desc"),
            ["onClickOKEvent"] = "OnClickPopUpGameOffOK",
        };
        Broadcast("ShowPopUp", table);
        isPopupOn = true;
        Broadcast("ShowMoreGames", table);
    }

    protected override void Start()
    {
        ZZDP_Game root = ZZDP_Game.Instance;
        root.popUpCancelFunc = null;
        root.prevPopUpCancelFunc = null;
    }

    protected override void Update()
    {
        if (Runtime.Current.Input.BackPressed)
        {
            OnBackKey();
        }
    }

    // Going to the background and back saves and pauses nothing: the lines only mark it in the log.
    protected override void OnApplicationFocus(bool hasFocus) => Log.Info(hasFocus ? "go to Foreground" : "go to Background");

    private void Call(string handler) => GameObject.BroadcastMessage(handler, null, SendMode.Quiet);

    private static void Broadcast(string tag, Hashtable? table = null) => ZZScene.Instance?.BroadCastViewMessage(tag, table ?? new Hashtable());

    private static void PlayEffect(string name) => ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);
}
