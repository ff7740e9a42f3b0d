using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The run's reward window: it slides in and fills its rows one after the other (best distance,
/// distance reached and walked, new record, gold, the gold boosters, monsters, clear count), then
/// the partner's affection, the gold x2 offer and the buttons. On a new record it stores the best.
/// </summary>
public class ZZVRP_DungeonResult : ZZViewReceiverPanel
{
    public const string BoosterRowTemplate = "Panel - Booster";
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("Panel - RecDistance"), PanelChild.Object("Panel - CurrentDistance"), PanelChild.Object("Panel - TravDistance"),
        PanelChild.Object("Panel - Gold"), PanelChild.Object("Panel - Booster"), PanelChild.Object("Panel - MonsterSlayed"),
        PanelChild.Object("Panel - AreaClear"), PanelChild.Object("Panel - AffectionBonus"),
        PanelChild.Label("Label - RecDistanceValue"), PanelChild.Label("Label - CurDistanceValue"), PanelChild.Label("Label - TravDistanceValue"),
        PanelChild.Label("Label - GoldValue"), PanelChild.Label("Label - MonsterSlayedValue"), PanelChild.Label("Label - AreaClearValue"),
        PanelChild.Label("Label - AffectionValue"), PanelChild.Object("Sprite - NewRecord"), PanelChild.Sprite("Sprite - AdvertisementButton"),
        PanelChild.Object("Panel - PartnerLevelUp"), PanelChild.Object("Panel - Buttons"),
    ];


    /// <summary>Where the booster row i of n ends: under its caption, above the monsters row.</summary>
    public static Vector3 BoosterRowEnd(int i, int n) => new(45 + (28 * (4 - n)) + (56 * i), 302, -1);

    /// <summary>The booster cards are drawn small so a row of four fits between the tally rows.</summary>
    public const float BoosterRowScale = 0.45f;

    [Handler]
    public IEnumerator ShowDungeonResult(Hashtable table)
    {
        ZZTweener.MoveTo(Transform, 0.15f, Vector3.Zero, 0f, false, Ease.Linear, 0, LoopType.Restart);
        yield return new WaitForSeconds(0.15f);

        Row("Label - RecDistanceValue", table.Int("recordDist"), "Panel - RecDistance");
        yield return new WaitForSeconds(0.1f);
        Row("Label - CurDistanceValue", table.Int("currentDist"), "Panel - CurrentDistance");
        yield return new WaitForSeconds(0.1f);
        int walked = table.Int("traveledDist");
        Row("Label - TravDistanceValue", walked, "Panel - TravDistance");
        if (walked >= 250)
        {
            ResultAds.RequestInterstitial();
        }

        yield return new WaitForSeconds(0.3f);

        bool newRecord = table.Bool("isNewRecord");
        GetObject("Sprite - NewRecord")?.SetActive(newRecord);
        if (newRecord)
        {
            // The distance comes from the table: by now the run may have ended (a back key during
            // the tally), and its own distance would be 0.
            ZZDP_Game.Instance.player!.currentRecordDistance = table.Int("currentDist");
            ZZSoundManager.Instance.PlayEffect("SE_UI_Gratz");
        }

        Row("Label - GoldValue", table.Int("gold"), "Panel - Gold");
        yield return new WaitForSeconds(0.3f);

        SlideIn("Panel - Booster");
        int n = CheckObtainBooster(table);
        yield return new WaitForSeconds(0.2f * n);
        yield return new WaitForSeconds(0.3f);

        Row("Label - MonsterSlayedValue", table.Int("monDefeated"), "Panel - MonsterSlayed");
        yield return new WaitForSeconds(0.3f);
        Row("Label - AreaClearValue", table.Int("clearCount"), "Panel - AreaClear");
        yield return new WaitForSeconds(0.3f);

        StartCoroutine(CheckPartnerLvUp(table));
        if (ZZDP_Game.Instance.isAdMobAvailable)
        {
            ZZScene.Instance?.BroadCastViewMessage("ShowAdvertisementButton", new Hashtable { ["advertisementText"] = ZZLocalizationManager.Localize("Advertisement_DungeonClear_text") });
            ZZGUIModifierSprite? ad = GetSprite("Sprite - AdvertisementButton");
            if (ad != null)
            {
                ad.SpriteName = ZZLocalizationManager.Localize("BrW_icon_goldx2_JP");
            }
        }

        yield return new WaitForSeconds(0.5f);
        GetObject("Panel - Buttons")?.SetActive(true);
    }

    [Handler]
    public void UpdateRewardGold(Hashtable table) => SetValue("Label - GoldValue", table.Int("gold"));

    /// <summary>Lays out one row per booster drawn and returns how many; 0 without any.</summary>
    public int CheckObtainBooster(Hashtable table)
    {
        if (table["boosterViewList"] is not IEnumerable list)
        {
            return 0;
        }

        List<Hashtable> entries = list.OfType<Hashtable>().ToList();
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            GameObject? row = Runtime.Current.Scenes.Instantiate(BoosterRowTemplate, GameObject);
            if (row == null)
            {
                continue;
            }

            Vector3 end = BoosterRowEnd(i, n);
            row.Transform.LocalScale = new Vector3(BoosterRowScale, BoosterRowScale, 1);
            row.Transform.LocalPosition = end with { X = end.X - 500 };
            row.SendMessage("UpdateBoosterNoScale", entries[i], SendMode.Required);
            ZZTweener.MoveTo(row.Transform, 0.12f, end, 0.2f * i, false, Ease.Linear, 0, LoopType.Restart);
        }

        return n;
    }

    /// <summary>The partner's affection, then its level-up pop-up or the first clear's tutorial.</summary>
    public IEnumerator CheckPartnerLvUp(Hashtable table)
    {
        ZZGUIModifierLabel? label = GetLabel("Label - AffectionValue");
        if (label != null)
        {
            label.Text = "+" + table.Int("affectionValue").ToString(CultureInfo.InvariantCulture);
        }

        SlideIn("Panel - AffectionBonus");
        if (table.Bool("isPartnerLvUp"))
        {
            yield return new WaitForSeconds(0.12f);
            GetObject("Panel - PartnerLevelUp")?.SendMessage("ShowPartnerLevelUp", table, SendMode.Required);
        }
        else if (ZZDP_Game.Instance.player!.CheckForGameFlag("TutorialDungeonClear"))
        {
            ZZScene.Instance?.BroadCastViewMessage("ProcessNewScript", new Hashtable { ["script"] = "TutorialDungeonClear_1" });
        }
    }

    private void Row(string label, int value, string row)
    {
        SetValue(label, value);
        SlideIn(row);
    }

    private void SetValue(string label, int value)
    {
        ZZGUIModifierLabel? text = GetLabel(label);
        if (text != null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SlideIn(string row)
    {
        GameObject? obj = GetObject(row);
        if (obj != null)
        {
            ZZTweener.MoveTo(obj.Transform, 0.12f, Vector3.Zero, 0f, false, Ease.Linear, 0, LoopType.Restart);
        }
    }
}
