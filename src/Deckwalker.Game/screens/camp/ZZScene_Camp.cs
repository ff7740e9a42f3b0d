/*
 * Runs the camp screen in two modes, picked in Start by whether a dungeon run is under way. Start
 * makes sure a hero is loaded, sends the views their first values, sets up the once-a-second
 * refreshes and then begins either the tutorial or the login bonus. After that the work is done by
 * handlers called by name: a pop-up's table carries the name of the handler that answers it, so a
 * question and its answer sit in separate methods. Lasting state is held by ZZDP_Game and its
 * player, and handlers that change crystals save the game and send the views the new amount.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Manager;
using HLVFramework.Scene;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// The camp: the hub between runs (<see cref="GameMode.GM_CampMain"/>) and the rest stop inside a
/// run (<see cref="GameMode.GM_CampDungeon"/>). Leads to every menu and to the dungeon, sells a
/// stamina refill, grants the daily login bonus and pays the camp's rewarded ad.
/// </summary>
public class ZZScene_Camp : ZZScene
{
    public const string CampfireSound = "ENV_Campfire";
    public const int RefillPrice = 10;

    private static ZZDP_Game Game => ZZDP_Game.Instance;

    /// <summary>
    /// Valid only once EnsureRecord has returned true in Start; without a hero, reading a member
    /// through it throws.
    /// </summary>
    private static ZZDP_Player Player => Game.player!;

    /// <summary>
    /// Comparing with true makes a missing dungeon count as not being in a run.
    /// </summary>
    private static bool InRun => Game.dungeon?.isInDungeon == true;

    /// <summary>The status table of the hero and the current partner, as the status area and the camp background read it.</summary>
    public static Hashtable PlayerStatusTable()
    {
        // Without a partner the table still holds each partner key, with an empty name, level 0,
        // the normal state and 0 percent, so readers need no separate case.
        ZZDP_Player p = Player;
        ZZDP_Partner? partner = p.currentPartner;
        return new Hashtable
        {
            ["jobResourceName"] = p.currentJob?.ResourceName ?? "",
            ["playerLevel"] = p.level,
            ["partnerResourceName"] = partner?.ResourceName ?? "",
            ["partnerLevel"] = partner?.level ?? 0,
            ["partnerState"] = partner?.CurrentState ?? AffectionState.AS_Normal,
            ["partnerAffectionPercent"] = partner?.AffectionPercent ?? 0f,
            ["partnerLoveSkillCount"] = partner?.loveSkillCount ?? 0,
            ["partnerLimitBreak"] = partner?.limitBreakLevel ?? 0,
            ["maxHp"] = p.maxHP,
            ["currentHp"] = p.currentHP,
            ["activeSkills"] = Game.skills?.activeSkills,
            ["gold"] = p.gold,
            ["cash"] = p.crystal,
        };
    }

    [Handler]
    public void OnClickDungeon(object? sender)
    {
        // During a run the back key lands here too, through ZZScene_Common.SceneBackHandler;
        // outside a run that key ends in the quit question instead.
        if (InRun)
        {
            Game.dungeon!.isFromCamp = true;
            OpenMenu("DungeonScene");
        }
        else
        {
            OpenMenu("WaypointScene");
        }
    }

    [Handler]
    public void OnClickCharacter(object? sender) => OpenMenu("PlayerStatusScene");

    [Handler]
    public void OnClickPlayerPortrait(object? sender) => OpenMenu("PlayerStatusScene");

    [Handler]
    public void OnClickCard(object? sender) => OpenMenu("UpgradeScene");

    [Handler]
    public void OnClickPartner(object? sender) => OpenMenu("PartnerListScene");

    [Handler]
    public void OnClickPartnerPortrait()
    {
        // The target changes only if the scene can open, so a tap answered by the "coming" notice
        // leaves the shared state as it was.
        if (Exists("PartnerStatusScene"))
        {
            Game.camp!.targetPartner = Player.currentPartner;
        }

        OpenMenu("PartnerStatusScene");
    }

    [Handler]
    public void OnClickItems(object? sender)
    {
        // As with the partner portrait, the mode is touched only when the inventory can really
        // open.
        if (Exists("InventoryScene"))
        {
            Game.isPresentMode = false;
        }

        OpenMenu("InventoryScene");
    }

    [Handler]
    public void OnClickShop(object? sender) => OpenMenu("ShopBoosterScene");

    [Handler]
    public void OnClickSummon(object? sender) => OpenMenu("GachaScene");

    [Handler]
    public void OnClickOption(object? sender) => OpenMenu("OptionScene");

    [Handler]
    public void OnClickNotice(object? sender) => OpenMenu("NoticeScene");

    [Handler]
    public void OnClickAchievement(object? sender)
    {
        ZZSoundManager.Instance.StopEffect();
        Sound("SE_UI_MenuSelect");

        IGameService? service = Runtime.Current.GetService<IGameService>();
        if (service == null)
        {
            return;
        }

        if (service.IsSignedIn)
        {
            service.ShowAchievementsUI();
            return;
        }

        // Not signed in: this tap signs in; the next one opens the achievements.
        GameThreadInbox inbox = GameThreadInbox.For(Runtime.Current);
        // The result is handed to the inbox instead of being applied in the callback itself.
        // autoLogIn takes the outcome either way, so a failed sign-in clears an earlier true, and
        // only a success goes on to the account login.
        service.SignIn(success => inbox.Run(() =>
        {
            Player.autoLogIn = success;
            if (success)
            {
                ZZScene_Title.LoginWithGoogleAccount();
            }
        }));
    }

    [Handler]
    public void OnClickEscape(object? sender)
    {
        // Only asks; the run is left in OnClickDungeonExitOK, and cancelling just closes the
        // pop-up.
        Sound("SE_UI_ButtonCamp");
        Send("ShowPopUp", new Hashtable
        {
            ["isYesNo"] = true,
            ["msg"] = Text("DungeonExit_desc"),
            ["onClickOKEvent"] = "OnClickDungeonExitOK",
            ["onClickCancelEvent"] = "OnClickDungeonExitCancel",
        });
    }

    [Handler]
    public void OnClickDungeonExitOK(object? sender)
    {
        Sound("SE_UI_ButtonCamp");
        Send("HidePopUp", new Hashtable());
        // The exit is processed before the save, so the saved record holds its result. The camp
        // then loads itself again, which lets Start work out mode, music and timers afresh.
        Game.dungeon!.ProcessDungeonExit();
        Game.SaveGameData();
        Game.prevSceneName = ActiveScene;

        // The camp loaded next starts its own campfire; this one must not keep playing under it.
        ZZSoundManager.Instance.StopEffect(CampfireSound);
        Load("CampScene");
    }

    [Handler]
    public void OnClickDungeonExitCancel(object? sender)
    {
        Sound("SE_UI_ButtonCamp");
        Send("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnClickStaminaBuy(object? sender)
    {
        // If the maximum were 5, a stamina of 5 gives 5 > 4 and the "full" notice, while 4 goes on
        // to the offer. The notice's OK is answered by ZZScene_Common.OnClickPopUpNo, not by this
        // class.
        if (Player.currentStamina > GameDefine._BW_MaxStamina_ - 1)
        {
            Send("ShowPopUp", new Hashtable { ["msg"] = Text("Stamina_Full"), ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickPopUpNo" });
            return;
        }

        Sound("SE_UI_ButtonCamp");
        Send("ShowPopUp", new Hashtable { ["msg"] = Text("StaminaRefill_text", RefillPrice), ["onClickOKEvent"] = "OnClickStaminaRefillOK" });
    }

    [Handler]
    public void OnClickStaminaRefillOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        // The price is checked here, when the offer is accepted, not when it is shown. Exactly 10
        // crystals is enough and leaves 0. Stamina is set to the maximum, not added to, and the
        // save follows both changes so that payment and refill are recorded together.
        if (Player.crystal >= RefillPrice)
        {
            Player.crystal -= RefillPrice;
            Send("UpdateCashGold", new Hashtable { ["cash"] = Player.crystal });
            Player.currentStamina = GameDefine._BW_MaxStamina_;
            Game.SaveGameData();
            Send("HidePopUp", new Hashtable());
            return;
        }

        Send("HidePopUp", new Hashtable());
        // The text names the shortfall: with 7 crystals it gets 10 - 7 = 3. It is built now, but
        // shown half a second later, after the refill question has been told to hide.
        StartCoroutine(ShowPopUpAfterDelay(new Hashtable
        {
            ["msg"] = Text("GachaCrystalBuy_text", RefillPrice - Player.crystal),
            ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
        }));
    }

    [Handler]
    public void OnClickPopUpCrystalOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        // On a refusal CanOpen has already sent its notice, whose OK comes back to OnClickPopUpOK;
        // the campfire and prevSceneName stay untouched.
        if (!CanOpen("ShopCrystalScene"))
        {
            return;
        }

        Game.prevSceneName = ActiveScene;

        // The crystal shop is not the camp: its campfire stays here.
        ZZSoundManager.Instance.StopEffect(CampfireSound);
        Load("ShopCrystalScene");
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        Send("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnClickTutorialOK(object? sender)
    {
        if (!Game.isTutorialOn)
        {
            return;
        }

        Sound("SE_UI_ButtonCamp");
        Send("ProcessNextScript", new Hashtable());
        // Read again because the script step just sent may have ended the tutorial. Start holds
        // the login bonus back while the tutorial is due, so it is given here, after the last
        // step.
        if (!Game.isTutorialOn)
        {
            ProcessLoginBonus();
        }
    }

    [Handler]
    public void OnClickLoginBonusOK(object? sender)
    {
        AdManager.Instance.ShowInterstitialAD();
        Send("HideLoginBonus", new Hashtable());
        SendMoney();
        // Start-up counts as complete only here when a bonus was shown; with none due,
        // ProcessLoginBonus sets the flag itself.
        ZZGameManager.Instance.isStartComplete = true;
    }

    [Handler]
    public void OnAdvertisementSuccess()
    {
        // Paid once per cool-down: a reward that arrives after the bonus was already taken pays nothing.
        if (!Player.isAdvertisementBonusAvailable)
        {
            Log.Info("camp ad reward already taken");
            return;
        }

        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, "Reward Main Camp");
        // The flag is cleared and the crystals added before the one save, so a reloaded record
        // cannot hold the payment with the bonus still open.
        Player.isAdvertisementBonusAvailable = false;
        Player.crystal += GameDefine._Advertisement_Crystal_Bonus_;
        Game.SaveGameData();
        Send("UpdateCash", new Hashtable { ["cash"] = Player.crystal });
        Send("ShowPopUp", new Hashtable
        {
            ["msg"] = Text("Reward_Crystal_text", GameDefine._Advertisement_Crystal_Bonus_),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = "OnClickPopUpOK",
        });
    }

    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    /// <summary>
    /// Called by name once a second from the timer in Start, and only outside a run. Each tick also
    /// saves the game.
    /// </summary>
    [Handler]
    public void UpdateStaminaGuage()
    {
        Player.RefreshStamina();
        Game.SaveGameData();
        Send("UpdateStamina", new Hashtable());
    }

    [Handler]
    public void UpdateAdvertisement()
    {
        // Ticks in both modes, unlike the stamina refresh. It resends gold and crystals as well,
        // so the counters catch up within about a second of a change made elsewhere.
        Player.RefreshAdvertisement();
        Game.SaveGameData();
        Send("UpdateAdvertisement", new Hashtable());
        SendMoney();
    }

    public void ProcessLoginBonus()
    {
        if (InRun)
        {
            return;
        }

        // -1 means there is nothing to show; any other value is the day to mark. The save comes
        // before the pop-up, so what this call changed is kept even if the game closes before OK
        // is pressed.
        int day = Player.ProcessLoginBonus();
        Game.SaveGameData();
        if (day == -1)
        {
            ZZGameManager.Instance.isStartComplete = true;
            return;
        }

        Send("ShowLoginBonus", new Hashtable { ["currentMark"] = day });
    }

    protected override void Start()
    {
        if (!EnsureRecord())
        {
            // Update reads the player and would throw without a hero, so the component is switched
            // off while the title loads.
            Enabled = false;
            return;
        }

        Log.Info("CampScene Start");
        Game.hasBackButton = false;
        // An existing camp object is kept but initialised on each visit. OnClickPartnerPortrait
        // relies on it being there.
        Game.camp ??= new ZZDP_Camp();
        Game.camp.InitCampData();
        Game.mode = InRun ? GameMode.GM_CampDungeon : GameMode.GM_CampMain;

        Hashtable status = PlayerStatusTable();
        Send("CreatePlayerStatus", status);
        Send("ShowCamp", status);
        Send("ShowStatusMessage", "CampMode");
        Game.SetTouchEnable(true);
        if (InRun)
        {
            ZZSoundManager.Instance.PlayBGM("BGM_Dungeon", true, 1f);
        }
        else
        {
            ZZSoundManager.Instance.PlayBGM("BGM_Camp", true, 1f);
            Player.RefreshStamina();
            Send("UpdateStamina", new Hashtable());
            InvokeRepeating(nameof(UpdateStaminaGuage), 0f, 1f);
        }

        InvokeRepeating(nameof(UpdateAdvertisement), 0f, 1f);
        Game.SaveGameData();

        // One campfire at a time, however the camp was reached.
        ZZSoundManager.Instance.StopEffect(CampfireSound);
        ZZSoundManager.Instance.PlayEffect(CampfireSound, false, true, 1f);
        // Only one of the two starts here: a due tutorial puts the bonus off until
        // OnClickTutorialOK, otherwise the bonus follows one frame later.
        if (Player.CheckForGameFlag("TutorialCamp"))
        {
            Send("ProcessNewScript", new Hashtable { ["script"] = "TutorialCamp_1" });
        }
        else
        {
            StartCoroutine(LoginBonusNextFrame());
        }
    }

    protected override void Update()
    {
        // A missing game service gives null, which also differs from true, so the flag is dropped
        // in that case as well as when signed out.
        if (Player.autoLogIn && Runtime.Current.GetService<IGameService>()?.IsSignedIn != true)
        {
            Player.autoLogIn = false;
        }
    }

    private static bool Exists(string scene) => Runtime.Current.Scenes.Exists(scene);

    private static void SendMoney()
    {
        var money = new Hashtable { ["gold"] = Player.gold, ["cash"] = Player.crystal };
        Send("UpdateCash", money);
        Send("UpdateGold", money);
    }

    private static IEnumerator ShowPopUpAfterDelay(Hashtable table)
    {
        yield return new WaitForSeconds(0.5f);
        Send("ShowPopUp", table);
    }

    private void OpenMenu(string scene)
    {
        // When the scene cannot open the player stays in the camp, so running effects such as the
        // campfire are not stopped and prevSceneName keeps its value.
        if (!CanOpen(scene))
        {
            Sound("SE_UI_MenuSelect");
            return;
        }

        ZZSoundManager.Instance.StopEffect();
        Sound("SE_UI_MenuSelect");
        Game.prevSceneName = ActiveScene;
        Load(scene);
    }

    private IEnumerator LoginBonusNextFrame()
    {
        yield return null;
        ProcessLoginBonus();
    }
}
