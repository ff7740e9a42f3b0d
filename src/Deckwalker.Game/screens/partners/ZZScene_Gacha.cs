/*
 * Sells partners on the stamp card, where the number of stamps alone decides the price, the table
 * and whether a lock is due. OnClickGacha only checks and asks; the payment follows in PayLock or
 * Summon, when the matching pop-up is confirmed. Summon draws, pays, adds the partner to both
 * pools and saves before the animation starts, then leaves for the next scene. The new partner
 * waits in Root.camp.summonedPartner, from which Start learns that the latest stamp is new.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "GachaScene": partners sold for crystals on a stamp card of 30 slots. The
/// card sets the price and the table of each summon; slots 11 and 21 open for 50 crystals, which
/// also bring gold. A summon plays the heart, fades to white and opens "PartnerGetScene".
/// </summary>
public class ZZScene_Gacha : ZZScene
{
    public const string SceneName = "GachaScene";
    public const int LockPrice = 50;
    /// <summary>
    /// Gold that PayLock adds for the lock at 10 stamps; the next constant is for the one at 20.
    /// </summary>
    public const int Lock1Gold = 40000;
    public const int Lock2Gold = 200000;

    /// <summary>
    /// The partners left in each table when the scene starts. The draw does not use these lists:
    /// GachaCard works its candidates out again from the stamps.
    /// </summary>
    public List<string> partnerPlusGachaTable = [];
    public List<string> partnerRareGachaTable = [];
    public List<string> partnerSRGachaTable = [];

    /// <summary>
    /// Set once a summon is being paid. It is not cleared, as Summon ends by loading another scene.
    /// </summary>
    private bool summoning;

    private static int Stamps => Player.stampPartnerPool.Count;

    /// <summary>The stamp card's table: one row per stamped partner, in stamp order.</summary>
    public static Hashtable StampTable() => new()
    {
        ["partnerViewList"] = Player.stampPartnerPool.Select(p => new Hashtable { ["resource"] = p.ResourceName }).ToList(),
    };

    /// <summary>
    /// Tests in a fixed order: full card, crystals, lock, then an empty table. Nothing is paid
    /// here; each outcome is a pop-up whose OK event leads to the next step.
    /// </summary>
    [Handler]
    public void OnClickGacha(object? sender)
    {
        int n = Stamps;
        int price = Player.CalculateGachaCost(n);
        if (n >= GachaCard.Slots)
        {
            BroadCastViewMessage("ShowPopUp", new Hashtable
            {
                ["msg"] = GameFlow.Text("GachaStampFull_text"),
                ["isYesNo"] = false,
                ["onClickOKEvent"] = "OnClickPopUpStampFull",
            });
            return;
        }

        // A lock replaces the summon price instead of adding to it. With 10 stamps and gachaLock1
        // set, 50 crystals are needed to open slot 11; once the flag is cleared, the same stamp
        // count asks for the normal price.
        bool locked = (n == 10 && Player.gachaLock1) || (n == 20 && Player.gachaLock2);
        int need = locked ? LockPrice : price;
        if (Player.crystal < need)
        {
            CrystalShortagePopUp(need);
            return;
        }

        if (locked)
        {
            BroadCastViewMessage("ShowPopUp", new Hashtable
            {
                ["msg"] = GameFlow.Format(GameFlow.Text("GachaLockConfirm_text"), LockPrice, n == 10 ? Lock1Gold : Lock2Gold),
                ["onClickOKEvent"] = n == 10 ? "OnClickLock1OK" : "OnClickLock2OK",
            });
            return;
        }

        // Tested before the question, so that the player is not asked to confirm a summon that
        // cannot draw anyone.
        if (GachaCard.Candidates(GachaCard.TableFor(n), Player.stampPartnerPool).Count == 0)
        {
            NobodyLeft();
            return;
        }

        BroadCastViewMessage("ShowPopUp", new Hashtable { ["msg"] = GameFlow.Format(GameFlow.Text("GachaConfirm_text"), price) });
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_GachaConfirm");

        // A second OK while the heart plays would pay and summon again.
        if (summoning)
        {
            return;
        }

        StartCoroutine(Summon());
    }

    [Handler]
    public void OnClickLock1OK(object? sender) => PayLock(first: true);

    [Handler]
    public void OnClickLock2OK(object? sender) => PayLock(first: false);

    [Handler]
    public void OnClickPopUpCrystalOK(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_OKButton");
        Open(SceneName, CrystalShop);
    }

    [Handler]
    public void OnClickPopUpStampFull(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        BroadCastViewMessage("HidePopUp", new Hashtable());
    }

    [Handler]
    public void OnClickGachaRate(object? sender)
    {
        if (Root.currentLanguage != GameDefine.LanguageName.Korean)
        {
            return;
        }

        // The pop-up below is also the fallback when the page is set but does not open.
        if (!string.IsNullOrEmpty(GameDefine.Services.GachaRatePage) && WebPage.Open(GameDefine.Services.GachaRatePage))
        {
            return;
        }

        // No rate page configured (or none allowed): the rates are told from the tables themselves.
        BroadCastViewMessage("ShowPopUp", new Hashtable { ["msg"] = RatesText(), ["isYesNo"] = false, ["onClickOKEvent"] = "OnClickPopUpNo" });
    }

    [Handler]
    public void OnClickBack(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        // Forgets the last summon, so the next visit does not show its stamp as new.
        Root.camp!.summonedPartner = null;
        Go("CampScene");
    }

    [Handler]
    public void OnClickTutorialOK(object? sender) => TutorialOK();

    /// <summary>The rate pop-up's text: per kind of slot, its price, the partners left and the chance of each.</summary>
    public static string RatesText()
    {
        var args = new List<object>();
        // The slots are stamp counts for which TableFor picks that table: 0 gives the plus table,
        // 4 the rare one since 5 divides by 5, and 9 the SR one since 10 divides by 10.
        foreach ((string table, int slot) in new[] { (GachaCard.PlusTable, 0), (GachaCard.RareTable, 4), (GachaCard.SRTable, 9) })
        {
            // Each kind adds three arguments, nine in all, and the text depends on this order:
            // price, partners left, chance. With 8 left the chance reads 12.5.
            int left = GachaCard.Candidates(table, Player.stampPartnerPool).Count;
            args.Add(Player.CalculateGachaCost(slot));
            args.Add(left);
            args.Add(GachaCard.Percent(left));
        }

        return GameFlow.Format(GameFlow.Text("GachaRate_text"), [.. args]);
    }

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        Root.camp ??= new ZZDP_Camp();
        partnerPlusGachaTable = GachaCard.Candidates(GachaCard.PlusTable, Player.stampPartnerPool);
        partnerRareGachaTable = GachaCard.Candidates(GachaCard.RareTable, Player.stampPartnerPool);
        partnerSRGachaTable = GachaCard.Candidates(GachaCard.SRTable, Player.stampPartnerPool);
        Hashtable table = StampTable();
        // A waiting partner means the player comes back from a summon. It is cleared after the
        // message, so the stamp is shown as new only once.
        if (Root.camp.summonedPartner != null)
        {
            BroadCastViewMessage("UpdateStampTableWithNew", table);
            Root.camp.summonedPartner = null;
        }
        else
        {
            BroadCastViewMessage("UpdateStampTable", table);
        }

        table["gold"] = Player.gold;
        table["cash"] = Player.crystal;
        BroadCastViewMessage("UpdateCashGold", table);
        Tutorial("TutorialGacha");
    }

    /// <summary>
    /// Shows the missing amount, not the price: needing 50 with 30 in hand gives 20. The caller has
    /// made sure that it is above zero.
    /// </summary>
    private void CrystalShortagePopUp(int need) => BroadCastViewMessage("ShowPopUp", new Hashtable
    {
        ["msg"] = GameFlow.Format(GameFlow.Text("GachaCrystalBuy_text"), need - Player.crystal),
        ["onClickOKEvent"] = "OnClickPopUpCrystalOK",
    });

    private void NobodyLeft()
    {
        Log.Warning($"GachaScene: no partner left to draw at {Stamps} stamps");
        BroadCastViewMessage("ShowPopUp", new Hashtable
        {
            ["msg"] = GameFlow.Text("GachaNoPartner_text"),
            ["isYesNo"] = false,
            ["onClickOKEvent"] = "OnClickPopUpStampFull",
        });
    }

    /// <summary>
    /// Opens a lock and adds no stamp, so the summon for that slot is a separate purchase. For the
    /// first lock, gold rises by 40000 and crystals fall by 50.
    /// </summary>
    private void PayLock(bool first)
    {
        GameFlow.PlayEffect("SE_UI_OKButton");
        int gold = first ? Lock1Gold : Lock2Gold;
        if (first)
        {
            Player.gachaLock1 = false;
        }
        else
        {
            Player.gachaLock2 = false;
        }

        Player.gold += gold;
        Player.crystal -= LockPrice;
        // Built after both sums have changed, since the three messages below share it.
        var money = new Hashtable { ["gold"] = Player.gold, ["cash"] = Player.crystal };
        BroadCastViewMessage("UpdateCashGold", money);
        BroadCastViewMessage("HidePopUp", money);
        BroadCastViewMessage("UpdateLockStatus", money);
        Root.achievements?.IncrementCustomValue("goldObtained", gold);
        Root.achievements?.CheckAchievements();
        GameFlow.Save();
    }

    private IEnumerator Summon()
    {
        int n = Stamps;
        if (Player.crystal < Player.CalculateGachaCost(n))
        {
            // Reached without the price in hand (the confirmation is only for who has it): nothing is paid.
            Log.Warning("GachaScene: a summon without its price was refused");
            yield break;
        }

        // Drawn before anything is paid, so a null name can end the summon without a refund.
        string? name = GachaCard.Draw(Player);
        if (name == null)
        {
            // The table has nobody left for this slot: nothing is paid.
            BroadCastViewMessage("HidePopUp", new Hashtable());
            yield return GameFlow.Wait(0.5f);
            NobodyLeft();
            yield break;
        }

        // Set before the first wait of the paid path, so an OK tapped during the animation already
        // finds it true.
        summoning = true;
        // Uses the stamp count read at the start; counting again after the partner is added would
        // give the price of the next slot.
        Player.crystal -= Player.CalculateGachaCost(n);
        var partner = new ZZDP_Partner(name);
        Root.camp!.summonedPartner = partner;
        // The stamp pool keeps this name out of later draws and moves the card on by one slot; the
        // same partner object also joins the player's partners.
        Player.stampPartnerPool.Add(partner);
        Player.partnerPool.Add(partner);
        var money = new Hashtable { ["gold"] = Player.gold, ["cash"] = Player.crystal };
        BroadCastViewMessage("UpdateCashGold", money);
        BroadCastViewMessage("HidePopUp", money);
        // Saved before the waits, so the payment and the partner are stored even if the animation
        // is cut short.
        GameFlow.Save();
        yield return GameFlow.Wait(0.4f);
        BroadCastViewMessage("ShowSummonHeartGacha", money);
        yield return GameFlow.Wait(2f);
        BroadCastViewMessage("ShowFadeIn", new Hashtable { ["color"] = new Color(1f, 1f, 1f, 1f), ["duration"] = 0.5f, ["isDeactive"] = false });
        // As long as the fade itself, so the scene changes on a fully white screen, 2.9 seconds
        // after the save.
        yield return GameFlow.Wait(0.5f);
        Root.prevSceneName = SceneName;
        GameFlow.LoadScene("PartnerGetScene");
    }
}
