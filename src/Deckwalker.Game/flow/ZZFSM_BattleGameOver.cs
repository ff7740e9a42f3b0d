using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;

namespace Deckwalker.Game;

/// <summary>
/// The defeat: the title and the gray layer, then in an ordinary run the game-over pop-up with a
/// continue for crystals, a continue by rewarded ad (once per battle) or giving up; a challenge
/// run ends in the camp.
/// </summary>
public class ZZFSM_BattleGameOver : ZZFSMState
{
    public const string PlayerTurn = "ZZFSM_BattlePlayerTurn";

    // Each answer acts once: a second tap on a pop-up that is already closing pays nothing twice
    // and schedules no second return to the battle.
    private bool gameOverOpen;
    private bool shortageOpen;
    private bool adContinueOpen;

    public override void StateStart()
    {
        Log.Info("game over");
        gameOverOpen = false;
        shortageOpen = false;
        adContinueOpen = false;
        StartCoroutine(ProcessBattleGameOver());
    }

    private static Hashtable GrayLayer() => new() { ["delay"] = 0.0f, ["fadeTime"] = 2.4f };

    private IEnumerator ProcessBattleGameOver()
    {
        GameFlow.Broadcast("ShowFXTitle", new Hashtable { ["name"] = "Defeated", ["delay"] = 0.8f, ["titleTime"] = 3.6f, ["moveTime"] = 0.3f });
        yield return new WaitForSeconds(1.5f);
        Hashtable gray = GrayLayer();
        GameFlow.Broadcast("ShowGrayLayer", gray);
        GameFlow.PlayEffect("SE_UI_MessageGameOver");
        yield return new WaitForSeconds(2.5f);

        if (GameFlow.Dungeon.type == DungeonType.DT_Challenge)
        {
            GameFlow.Battle.ProcessBattleCleanup();
            GameFlow.Dungeon.ProcessDungeonExit();
            GameFlow.Save();
            GameFlow.LoadScene("CampScene");
            yield break;
        }

        GameFlow.Broadcast("HideGrayLayer", gray);
        GameFlow.Broadcast("ShowGameOverPopUp", new Hashtable
        {
            ["msg"] = ZZLocalizationManager.Localize("GameOver_PlayerDeath_desc"),
            ["msg2"] = ZZLocalizationManager.Localize("Continue_desc"),
        });
        gameOverOpen = true;
        if (GameFlow.Root.isAdMobAvailable && GameFlow.Player.isAdvertisementAvailable)
        {
            // The pop-up shows the ad button only then; without it no ad result is ours.
            RewardedAdOffer.Current.Offer(RewardedAdOffer.Kind.Continue);
        }
        GameFlow.Touch(true);
        if (GameFlow.Player.CheckForGameFlag("TutorialBattleGameOver"))
        {
            GameFlow.Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialBattleGameOver_1" });
        }
    }

    /// <summary>Continue for crystals, or say how many are missing.</summary>
    [Handler]
    public void OnClickPopUpOKGameOver()
    {
        if (!gameOverOpen)
        {
            return;
        }

        ZZDP_Player p = GameFlow.Player;
        if (p.crystal < GameDefine._Continue_Cost_)
        {
            ShowRedirectConfirmPanelView();
            return;
        }

        CloseGameOver();
        GameFlow.Touch(false);
        GameFlow.Broadcast("HideGameOverPopUp", new Hashtable());
        GameFlow.Dungeon.ProcessContinue();
        p.crystal -= GameDefine._Continue_Cost_;
        GameFlow.Save();
        GameFlow.Broadcast("UpdateCash", new Hashtable { ["cash"] = p.crystal });
        Invoke(nameof(ProcessButtonGameOverOKSecond), 0.6f);
    }

    public void ShowRedirectConfirmPanelView()
    {
        shortageOpen = true;
        GameFlow.Broadcast("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Format(ZZLocalizationManager.Localize("BattleCrystalBuy_text"), GameDefine._Continue_Cost_ - GameFlow.Player.crystal),
            ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
        });
    }

    /// <summary>Off to the crystal shop, which comes back to the battle.</summary>
    [Handler]
    public void OnClickPopUpCrystalOK(object? tapped)
    {
        if (!shortageOpen)
        {
            return;
        }

        shortageOpen = false;
        GameFlow.PlayEffect("SE_UI_Confirm");
        GameFlow.Root.prevSceneName = Runtime.Current.Scenes.ActiveSceneName ?? "BattleScene";
        GameFlow.LoadScene("ShopCrystalScene");
    }

    [Handler]
    public void OnClickPopUpNoGameOver()
    {
        if (!gameOverOpen)
        {
            return;
        }

        CloseGameOver();
        GameFlow.Broadcast("HideGameOverPopUp", new Hashtable());
        GameFlow.Battle.ProcessBattleCleanup();
        GameFlow.LoadScene("DungeonResultScene");
    }

    /// <summary>The continue by ad, only for the ad this pop-up offered and only while the hero is down.</summary>
    [Handler]
    public void OnAdvertisementSuccess()
    {
        if (GameFlow.Player.currentHP > 0 || !gameOverOpen || !RewardedAdOffer.Current.Claim(RewardedAdOffer.Kind.Continue))
        {
            return;
        }

        gameOverOpen = false;
        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, RewardedAdOffer.AnalyticsText(RewardedAdOffer.Kind.Continue));
        GameFlow.Player.isAdvertisementAvailable = false;
        GameFlow.Dungeon.ProcessContinue();
        GameFlow.Broadcast("HideGameOverPopUp", new Hashtable());
        GameFlow.Save();
        adContinueOpen = true;
        GameFlow.Broadcast("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Format(ZZLocalizationManager.Localize("Reward_Continue_text")),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = "OnClickPopUpOKAdvertisementContinue",
        });
    }

    [Handler]
    public void OnClickPopUpOKAdvertisementContinue(object? tapped)
    {
        if (!adContinueOpen)
        {
            return;
        }

        adContinueOpen = false;
        GameFlow.PlayEffect("SE_UI_Confirm");
        GameFlow.Broadcast("HidePopUp", new Hashtable());
        ProcessButtonGameOverOKSecond();
    }

    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    [Handler]
    public void ProcessButtonGameOverOKSecond()
    {
        GameFlow.Broadcast("ShowFXNormalPlayerHeal", GameFlow.PlayerHp());
        ProcessPlayerTurn();
    }

    public void ProcessPlayerTurn() => GameFlow.SetState(PlayerTurn);

    private void CloseGameOver()
    {
        gameOverOpen = false;
        shortageOpen = false;
        RewardedAdOffer.Current.Withdraw(RewardedAdOffer.Kind.Continue);
    }
}
