using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.Data;
using static Deckwalker.Game.ScreenNavigation;

namespace Deckwalker.Game;

/// <summary>
/// The last stop before a run: up to five different boosters are taken along, one stamina point is
/// paid and the dungeon loads. Without stamina it offers a refill for crystals and the stamina ad.
/// Every way out but "Go" gives the chosen boosters back.
/// </summary>
public class ZZScene_DungeonEntrance : HLVFramework.Scene.ZZScene
{
    public const int MaxBoosters = 5;
    public const int RefillPrice = 10;
    public const int RepairDistance = 25;

    /// <summary>The packs offered in the table: the inventory's very objects, so counts changed here change the inventory.</summary>
    public readonly List<ZZDP_CardPack> hasBoosters = [];

    /// <summary>The chosen packs, oldest first; never the same pack twice.</summary>
    public readonly List<ZZDP_CardPack> selectedBooster = [];

    private static ZZDP_Game Game => ZZDP_Game.Instance;

    private static ZZDP_Player Player => Game.player!;

    [Handler]
    public void UpdateStaminaGuage()
    {
        Player.RefreshStamina();
        SaveWithChoicesInStock();
    }

    [Handler]
    public void UpdateAdvertisement()
    {
        Player.RefreshAdvertisementStamina();
        SaveWithChoicesInStock();
        Send("UpdateAdvertisement", new Hashtable());
    }

    /// <summary>Gives every chosen pack back; called only when the scene is left.</summary>
    public void RestoreSelectedCards()
    {
        foreach (ZZDP_CardPack pack in selectedBooster)
        {
            GiveBack(pack);
        }
    }

    [Handler]
    public void OnClickCardSelect(int index)
    {
        if (index < 0 || index >= hasBoosters.Count)
        {
            return;
        }

        ZZDP_CardPack p = hasBoosters[index];
        if (p.count <= 0 || selectedBooster.Contains(p))
        {
            return;
        }

        if (selectedBooster.Count >= MaxBoosters)
        {
            ZZDP_CardPack oldest = selectedBooster[0];
            selectedBooster.RemoveAt(0);
            GiveBack(oldest);
        }

        selectedBooster.Add(p);
        p.count--;
        if (p.count <= 0)
        {
            hasBoosters.Remove(p);
        }

        ChoiceChanged();
    }

    [Handler]
    public void OnClickCardRemove(int index)
    {
        if (index < 0 || index >= selectedBooster.Count)
        {
            return;
        }

        ZZDP_CardPack q = selectedBooster[index];
        selectedBooster.RemoveAt(index);
        GiveBack(q);
        ChoiceChanged();
    }

    [Handler]
    public void OnClickGo(object? sender)
    {
        Send("ShowPopUp", new Hashtable
        {
            ["msg"] = Text("StaminaUse_text", Player.currentStamina, GameDefine._BW_MaxStamina_),
            ["onClickOKEvent"] = "OnClickStaminaUseOK",
        });
        Send("HideAdvertisementPanel", new Hashtable());
    }

    [Handler]
    public void OnClickStaminaUseOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        if (Player.currentStamina <= 0)
        {
            Send("HidePopUp", new Hashtable());
            StartCoroutine(ShowPopUpAfterDelay(new Hashtable
            {
                ["msg"] = Text("StaminaEmptyRefill_text", RefillPrice),
                ["onClickOKEvent"] = "OnClickStaminaRefillOK",
            }));
            StartCoroutine(ShowAdvertisementButtonAfterDelay());
            return;
        }

        Player.CurrentStamina--;
        Player.boostersUsed = new RecordList<ZZDP_CardPack>(selectedBooster);
        Game.dungeon!.wayPointDistance = Game.camp!.selectedWayPoint;
        Game.dungeon.PrepareDungeon();
        int start = Game.camp.selectedWayPoint;
        if (start is 500 or 1500 or 3000 or 5000)
        {
            FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.stage_clear, string.Format(CultureInfo.InvariantCulture, "{0}m Stage Enter", start));
        }

        Sound("SE_UI_DungeonEnter");

        // The packs now belong to the run; the timers of this screen must not give them back in a save.
        selectedBooster.Clear();
        Load("DungeonScene");
    }

    [Handler]
    public void OnClickStaminaRefillOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        if (Player.crystal < RefillPrice)
        {
            Send("HidePopUp", new Hashtable());
            StartCoroutine(ShowPopUpAfterDelay(new Hashtable
            {
                ["msg"] = Text("GachaCrystalBuy_text", RefillPrice - Player.crystal),
                ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
            }));
        }
        else
        {
            Player.crystal -= RefillPrice;
            Send("UpdateCashGold", new Hashtable { ["cash"] = Player.crystal });
            Player.currentStamina = GameDefine._BW_MaxStamina_;
            SaveWithChoicesInStock();
            Send("HidePopUp", new Hashtable());
        }

        Send("HideAdvertisementPanel", new Hashtable());
    }

    [Handler]
    public void OnClickPopUpCrystalOK(object? sender) => Leave("ShopCrystalScene", "SE_UI_Confirm", rememberThis: true);

    [Handler]
    public void OnClickBuyBooster(object? sender) => Leave("ShopBoosterScene", "SE_UI_OKButton", rememberThis: true);

    [Handler]
    public void OnClickBack(object? sender) => Leave("WaypointScene", "SE_UI_Back", rememberThis: false);

    [Handler]
    public void OnClickPlayerPortrait() => Leave("PlayerStatusScene", "SE_UI_Confirm", rememberThis: true);

    [Handler]
    public void OnClickPartnerPortrait()
    {
        if (Leave("PartnerStatusScene", "SE_UI_Confirm", rememberThis: true))
        {
            Game.camp!.targetPartner = Player.currentPartner;
        }
    }

    // The notice of a screen that is not in the game yet closes with this OK.
    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        Sound("SE_UI_Confirm");
        Send("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnAdvertisementSuccess()
    {
        // One point per cool-down: a reward arriving after the bonus was taken pays nothing.
        if (!Player.isAdvertisementStaminaBonusAvailable)
        {
            Log.Info("stamina ad reward already taken");
            return;
        }

        FirebaseLogEvent.Instance.LogEvent(FirebaseLogEvent.FIREBASE_LOG.ads_click, "Reward Stamina");
        Player.isAdvertisementStaminaBonusAvailable = false;
        Player.currentStamina++;
        SaveWithChoicesInStock();
        UpdateStaminaGuage();
        Send("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnAdvertisementFailure()
    {
    }

    /// <summary>The booster rows of the packs on offer.</summary>
    public List<Hashtable> BoosterViewList() => hasBoosters.Select(p => new Hashtable
    {
        ["count"] = p.count,
        ["card"] = p.cardBooster?.GetCardHashtable(),
        ["isSelected"] = selectedBooster.Contains(p),
    }).ToList();

    protected override void Start()
    {
        if (!EnsureRecord())
        {
            return;
        }

        Game.hasBackButton = true;
        if (Game.camp!.selectedWayPoint < 0)
        {
            Log.Info("DungeonEntranceScene opened without a waypoint: the run starts at the entrance");
            Game.camp.selectedWayPoint = 0;
        }

        foreach (ZZDP_CardPack pack in Player.BoosterInventory)
        {
            if (pack.count <= 0)
            {
                continue;
            }

            if (pack.cardBooster != null && pack.cardBooster.CardDistance > RepairDistance)
            {
                pack.RefreshBooster();
            }

            hasBoosters.Add(pack);
        }

        ZZDP_Partner? partner = Player.currentPartner;
        Send("UpdateDungeonEntrance", new Hashtable
        {
            ["attack"] = partner?.Attack ?? 0,
            ["hp"] = partner?.HP ?? 0,
            ["atkRate"] = partner?.AttackRate ?? 0,
            ["partnerResourceName"] = partner?.ResourceName ?? "",
            ["partnerLevel"] = partner?.level ?? 0,
            ["partnerState"] = partner?.CurrentState ?? AffectionState.AS_Normal,
            ["partnerAffectionPercent"] = partner?.AffectionPercent ?? 0f,
            ["partnerLoveSkillCount"] = partner?.loveSkillCount ?? 0,
            ["partnerLimitBreak"] = partner?.limitBreakLevel ?? 0,
            ["jobResourceName"] = Player.currentJob?.ResourceName ?? "",
            ["boosterViewList"] = BoosterViewList(),
        });
        InvokeRepeating(nameof(UpdateStaminaGuage), 0f, 1f);
        InvokeRepeating(nameof(UpdateAdvertisement), 0f, 1f);
        SaveWithChoicesInStock();
    }

    private static IEnumerator ShowPopUpAfterDelay(Hashtable table)
    {
        yield return new WaitForSeconds(0.5f);
        Send("ShowPopUp", table);
    }

    private static IEnumerator ShowAdvertisementButtonAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        Send("ShowAdvertisementPanel", new Hashtable());
    }

    /// <summary>
    /// Saves the record as if the chosen packs were still in stock: the choice lives only on this
    /// screen, so a game closed before the run starts finds every booster where it was.
    /// </summary>
    private void SaveWithChoicesInStock()
    {
        foreach (ZZDP_CardPack pack in selectedBooster)
        {
            pack.count++;
        }

        try
        {
            Game.SaveGameData();
        }
        finally
        {
            foreach (ZZDP_CardPack pack in selectedBooster)
            {
                pack.count--;
            }
        }
    }

    private void GiveBack(ZZDP_CardPack pack)
    {
        pack.count++;
        if (!hasBoosters.Contains(pack))
        {
            hasBoosters.Add(pack);
        }
    }

    private void ChoiceChanged()
    {
        var table = new Hashtable
        {
            ["boosterViewList"] = BoosterViewList(),
            ["selectedBoosterView"] = selectedBooster.Select(p => p.cardBooster?.GetCardHashtable()).ToList(),
        };
        Sound("SE_UI_ItemSelect");
        Send("UpdateSelectedBooster", table);
    }

    private bool Leave(string scene, string sound, bool rememberThis)
    {
        if (!CanOpen(scene))
        {
            Sound(sound);
            return false;
        }

        RestoreSelectedCards();

        // Given back is no longer chosen: a timer firing before the load must not count them twice.
        selectedBooster.Clear();
        Sound(sound);
        if (rememberThis)
        {
            Game.prevSceneName = ActiveScene;
        }

        Load(scene);
        return true;
    }
}
