/*
 * Gives crystals for a watched ad and keeps the offer current. OnStart shows the money and starts
 * a one-second repeat of UpdateAdvertisement, which refreshes the bonus state, saves and notifies
 * the view. OnAdvertisementSuccess pays only while the player's availability flag is set, and
 * clears it as it pays.
 */
using System.Collections;
using Deckwalker.Engine;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// "ShopCrystalScene": free crystals for a rewarded ad, once per cool-down. It keeps the base
/// first-frame step (the sweep of its panels) and starts in <see cref="OnStart"/>.
/// </summary>
public class ZZScene_ShopCrystal : ShopScreen
{
    /// <summary>
    /// InvokeRepeating finds this method by name, first without delay and then every second.
    /// </summary>
    [Handler]
    public void UpdateAdvertisement()
    {
        Player.RefreshAdvertisementCrystal();
        Game.SaveGameData();
        Send("UpdateAdvertisement", new Hashtable());
        Hashtable money = MoneyTable();
        Send("UpdateCash", money);
        Send("UpdateGold", money);
    }

    [Handler]
    public void OnClickBack(object? sender)
    {
        Sound("SE_UI_Back");
        // When the recorded opener is this scene itself, a running battle takes the player back to
        // BattleScene; a null battle counts as none, and BackTarget then gives the camp.
        bool fromItself = Game.prevSceneName == ActiveScene;
        Load(fromItself && Game.battle?.isInBattle == true ? "BattleScene" : BackTarget());
    }

    [Handler]
    public void OnAdvertisementSuccess()
    {
        // Paid once per cool-down: a reward that arrives after the bonus was taken pays nothing.
        if (!Player.isAdvertisementCrystalBonusAvailable)
        {
            Log.Info("crystal shop ad reward already taken");
            return;
        }

        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, RewardedAdOffer.AnalyticsText(RewardedAdOffer.Kind.Shop));
        // The flag is cleared and the crystals added before the one save, so the record holds both
        // changes together.
        Player.isAdvertisementCrystalBonusAvailable = false;
        Player.crystal += GameDefine._Advertisement_Crystal_Bonus_;
        Game.SaveGameData();
        Send("UpdateCash", new Hashtable { ["cash"] = Player.crystal });
        Send("ShowPopUp", new Hashtable
        {
            ["msg"] = Text("Reward_Crystal_text", GameDefine._Advertisement_Crystal_Bonus_),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
        });
    }

    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    /// <summary>
    /// In this shop the handler only closes the reward pop-up; in the booster and item shops the
    /// same event name opens the crystal shop.
    /// </summary>
    [Handler]
    public void OnClickPopUpCrystalOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        Send("HidePopUp", new Hashtable());
    }

    protected override void OnStart()
    {
        if (!BeginShop())
        {
            Enabled = false;
            return;
        }

        Send("UpdateCashGold", MoneyTable());
        InvokeRepeating(nameof(UpdateAdvertisement), 0f, 1f);
        Game.SaveGameData();
    }
}
