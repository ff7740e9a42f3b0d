using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the player just received, rising out of the field under a small title: an item, a
/// booster card, or an event icon with its amount. Every reward shares one rise-and-fade.
/// </summary>
public class ZZVRP_Drop : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Spr("Sprite - Title"), Alp("Sprite - Title"), Spr("Sprite - Icon"), Alp("Sprite - Icon"), Lbl("Label - Amount"), Alp("Label - Amount")];

    /// <summary>How long a made item or card lives.</summary>
    public const float DropLifetime = 3f;

    public const string CardTemplate = "CardPanel";

    [Handler]
    public void ShowFXDropItem(Hashtable table)
    {
        Sound("SE_UI_ItemDrop");
        ShowFXTitle(table);
        GameObject? item = GameObject.Runtime.Scenes.Instantiate("Panel - Item", GameObject);
        if (item == null)
        {
            return;
        }

        ZZGUIModifierAlpha? alpha = item.GetComponent<ZZGUIModifierAlpha>();
        if (alpha != null)
        {
            alpha.Alpha = 0f;
        }

        item.Transform.LocalPosition = BattleSpace.At(125, 0, 0);
        item.SendMessage("UpdatePreviewItem", table, SendMode.Required);
        GameObject.Destroy(item, DropLifetime);
        RunRewardAction(item.Transform, alpha, BattleSpace.At(125, 340, 0), 0f);
    }

    [Handler]
    public void ShowFXDropBooster(Hashtable table)
    {
        Sound("SE_UI_ItemDrop");
        ShowFXTitle(table);
        // A booster roll that won no pack shows its title alone.
        if (table["booster"] is not ZZDP_CardPack pack || pack.cardBooster == null)
        {
            return;
        }

        // Scenes without the card view (the box and walk tests' stages) show the title alone.
        if (!GameObject.Runtime.Resources.Exists("templates/" + CardTemplate + ".json"))
        {
            Log.Warning("no template named '" + CardTemplate + "'; the booster shows its title only");
            return;
        }

        GameObject? card = GameObject.Runtime.Scenes.Instantiate(CardTemplate, GameObject);
        if (card == null)
        {
            return;
        }

        ZZGUIModifierAlpha? alpha = null;
        if (card.GetComponent<ZZViewReceiverPanel>()?.alphas is { } alphas)
        {
            alphas.TryGetValue("AniAnchor - CardPanel", out alpha);
        }

        if (alpha != null)
        {
            alpha.Alpha = 0f;
        }

        card.Transform.LocalPosition = BattleSpace.At(160, 0, 0);
        card.SendMessage("ShowCard", pack.cardBooster.GetCardHashtable(), SendMode.Required);
        GameObject.Destroy(card, DropLifetime);
        RunRewardAction(card.Transform, alpha, BattleSpace.At(160, 314, 0), 0f);
    }

    [Handler]
    public void ShowFXEventIconWithName(Hashtable table)
    {
        Sound("SE_UI_ItemDrop");
        Rise("Sprite - Title", BattleSpace.At(160, 160, 0), BattleSpace.At(160, 414, 0), 0f);
        SetLettering("Sprite - Title", "UI_Title_" + table["type"]);
        Rise("Sprite - Icon", BattleSpace.At(160, 160, 0), BattleSpace.At(160, 359, 0), 0.1f);
        SetSprite("Sprite - Icon", "UI_Icon_" + table["titleName"]);
        Rise("Label - Amount", BattleSpace.At(160, 120, 0), BattleSpace.At(160, 314, 0), 0.1f);
        SetText("Label - Amount", table["amount"] is IFormattable n ? n.ToString(null, CultureInfo.InvariantCulture) : $"{table["amount"]}");
        StartCoroutine(DisableChild(1.5f));
    }

    /// <summary>
    /// Shows, rises with a back-swing, dips 5, rests and fades: the fade always runs from 1.44 s
    /// to 1.62 s whatever the delay.
    /// </summary>
    public static void RunRewardAction(Transform target, ZZGUIModifierAlpha? alpha, Vector3 position, float delay)
    {
        Sequence seq = Tweens.Sequence(target.GameObject).AppendInterval(delay);
        AppendFade(seq, alpha, 1f, 0.06f);
        seq.Append(target.MoveTo(position, 0.3f).SetEase(Ease.InBack));
        seq.Append(target.MoveBy(BattleSpace.At(0, -5, 0), 0.09f).SetEase(Ease.Linear));
        seq.AppendInterval(0.99f - delay);
        AppendFade(seq, alpha, 0f, 0.18f);
        seq.StartNow();
    }

    /// <summary>The title over a reward: shown at (160, 160) and risen to (160, 414).</summary>
    public void ShowFXTitle(Hashtable table)
    {
        Rise("Sprite - Title", BattleSpace.At(160, 160, 0), BattleSpace.At(160, 414, 0), 0f, keepZ: true);
        SetLettering("Sprite - Title", "UI_Title_" + table["titleName"]);
    }

    /// <summary>Every direct child off after the delay.</summary>
    public IEnumerator DisableChild(float delay)
    {
        yield return new WaitForSeconds(delay);
        ZZExt_Object.SetActiceChild(GameObject, false, false);
    }

    private void Rise(string name, Vector3 from, Vector3 to, float delay, bool keepZ = false)
    {
        GameObject? child = Child(name);
        if (child == null)
        {
            return;
        }

        child.SetActive(true);
        if (keepZ)
        {
            float z = child.Transform.LocalPosition.Z;
            from.Z = z;
            to.Z = z;
        }

        child.Transform.LocalPosition = from;
        ZZGUIModifierAlpha? alpha = GetAlpha(name);
        if (alpha != null)
        {
            alpha.Alpha = 0f;
        }

        RunRewardAction(child.Transform, alpha, to, delay);
    }

    private static void AppendFade(Sequence seq, ZZGUIModifierAlpha? alpha, float to, float duration)
    {
        if (alpha == null)
        {
            seq.AppendInterval(duration);
            return;
        }

        seq.Append(Tweens.To(() => alpha.Alpha, v => alpha.Alpha = v, to, duration, alpha).SetEase(Ease.Linear));
    }
}
