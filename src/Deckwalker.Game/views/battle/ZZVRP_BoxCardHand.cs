/*
 * Runs the treasure box's card show as coroutines started by message: the draw deals the cards,
 * the shuffle turns, gathers and spreads them and then opens touch, and the use clears the others
 * away and turns the chosen one. The draw must come first, since it fills cardHandObj, which the
 * later steps read. Cards are driven by messages to their objects, which ZZVRP_Card handles. The
 * steps wait for fixed times and not for the tweens to finish, so a move's duration and the wait
 * after it must be changed together.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// The treasure box's five cards: dealt face up, turned and shuffled in a short show, blinking
/// while the player chooses, and the chosen one turned over. The end of the shuffle is the one
/// place that gives the box screen its touch back.
/// </summary>
public class ZZVRP_BoxCardHand : ZZViewReceiverPanel
{
    public const string CardTemplate = "CardPanel";
    public const float RowY = 335f;
    public const float DropY = 575f;

    /// <summary>The order of the deal: the middle card first.</summary>
    public static readonly int[] DealOrder = [2, 0, 1, 3, 4];

    /// <summary>
    /// Holds null where nothing was dealt, and may still hold a destroyed object, so ForEachCard
    /// tests both before it acts.
    /// </summary>
    private readonly List<GameObject?> cardHandObj = new();

    /// <summary>The card at a box position, or null.</summary>
    public GameObject? CardAt(int position) => position >= 0 && position < cardHandObj.Count ? cardHandObj[position] : null;

    /// <summary>Where the card of a position rests in the row.</summary>
    public static Vector3 RowPosition(int position) => new((50 * position) + 50, RowY, -1);

    [Handler]
    public IEnumerator ShowFXBoxCardHandDraw(Hashtable table)
    {
        List<object?>? results = (table["cardHand"] as IEnumerable)?.Cast<object?>().ToList();
        int size = ZZDP_Game.Instance.player?.maxHandBoxSize ?? 5;
        // The places are reserved as nulls first because the deal runs out of order (2 before 0)
        // and writes each card by index.
        for (int i = 0; i < size; i++)
        {
            cardHandObj.Add(null);
        }

        // The row expects a full box hand; a short one deals what it has.
        int origin = cardHandObj.Count - size;
        for (int n = 0; n < DealOrder.Length; n++)
        {
            int p = DealOrder[n];
            // A position with no result, beyond the hand size or with a value of another type gets
            // no card, but its pause still runs, so the rhythm of the deal stays the same.
            if (results != null && p < results.Count && p < size && results[p] is ZZDP_Card.CardBoxType r)
            {
                cardHandObj[origin + p] = Deal(p, r);
            }

            // No pause follows the last card: five positions take four waits, 0.24 s.
            if (n < DealOrder.Length - 1)
            {
                yield return new WaitForSeconds(0.06f);
            }
        }
    }

    [Handler]
    public IEnumerator ShowFXBoxCardHandShuffle(Hashtable table)
    {
        Broadcast("ShowFXMessage", new Hashtable { ["name"] = "Shuffle" });
        for (int i = 0; i < 5; i++)
        {
            CardAt(i)?.SendMessage("FlipCardBack", table, SendMode.Quiet);
            yield return new WaitForSeconds(0.06f);
        }

        // The meeting point is read once, before any card moves, so all cards aim at the same
        // spot. Without a middle card it is that card's row place, (150, 335, -1).
        GameObject? middle = CardAt(2);
        Vector3 gather = middle?.Transform.LocalPosition ?? RowPosition(2);
        ForEachCard((_, card) => card.Transform.MoveTo(gather, 0.12f).SetEase(Ease.Linear));
        // The gathering takes 0.12 s of this wait, so the cards rest in one pile for about 0.84 s.
        yield return new WaitForSeconds(0.96f);

        Broadcast("HideFXMessage", new Hashtable());
        ForEachCard((i, card) => card.Transform.MoveTo(RowPosition(i), 0.12f).SetEase(Ease.Linear));
        // As long as the spreading move, so the blinking and the player's touch start only once
        // the cards are back in the row.
        yield return new WaitForSeconds(0.12f);

        Broadcast("ShowFXMessage", new Hashtable { ["name"] = "Choose" });
        ForEachCard((_, card) => card.SendMessage("ShowFXBlink", null, SendMode.Quiet));
        ZZDP_Game.Instance.SetTouchEnable(true);
    }

    [Handler]
    public IEnumerator ShowFXCardBoxUse(Hashtable table)
    {
        int k = table.Int("index");
        ForEachCard((_, card) => card.SendMessage("HideFXBlink", null, SendMode.Quiet));
        yield return new WaitForSeconds(0.03f);

        GameObject? chosen = CardAt(k);
        chosen?.SendMessage("ShowFXFlash", null, SendMode.Quiet);
        yield return new WaitForSeconds(0.45f);

        // The cards leave one after another: with five cards and one chosen this takes 4 x 0.09 =
        // 0.36 s. Empty places are skipped without a wait.
        for (int i = 0; i < cardHandObj.Count; i++)
        {
            if (i == k || cardHandObj[i] is not GameObject other)
            {
                continue;
            }

            other.Transform.MoveTo(new Vector3(0, 1, 1), 0.09f).SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.09f);
        }

        yield return new WaitForSeconds(0.3f);
        // FlipBoxCardFront reads "delay" as the length of half a turn, so the card turns in 0.18
        // s. It takes the picture from "Card_Type" in this same table, which the sender must have
        // filled in.
        table["delay"] = 0.09f;
        chosen?.SendMessage("FlipBoxCardFront", table, SendMode.Quiet);
        yield return new WaitForSeconds(0.09f);
        yield return new WaitForSeconds(0.99f);
        // The chosen card is switched off and not destroyed, 1.08 s after its turn began.
        chosen?.SetActive(false);
    }

    [Handler]
    public void ShowBoxHandFlash(Hashtable table)
    {
        int size = ZZDP_Game.Instance.player?.maxHandBoxSize ?? 5;
        for (int i = 0; i < size; i++)
        {
            CardAt(i)?.SendMessage("ShowFXFlash", null, SendMode.Quiet);
        }
    }

    private static void Broadcast(string tag, Hashtable table) => ZZScene.Instance?.BroadCastViewMessage(tag, table);

    private void ForEachCard(Action<int, GameObject> action)
    {
        for (int i = 0; i < cardHandObj.Count; i++)
        {
            if (cardHandObj[i] is GameObject card && card.IsAlive)
            {
                action(i, card);
            }
        }
    }

    /// <summary>
    /// Makes one card under this panel and starts its slide from y 575 to its row place. It returns
    /// before the slide ends, or gives null when the template can't be instantiated, and the
    /// position then stays empty.
    /// </summary>
    private GameObject? Deal(int p, ZZDP_Card.CardBoxType r)
    {
        GameObject? card = Runtime.Current.Scenes.Instantiate(CardTemplate, GameObject);
        if (card == null)
        {
            return null;
        }

        Vector3 rest = RowPosition(p);
        card.Transform.LocalPosition = new Vector3(rest.X, DropY, rest.Z);
        Collider? collider = card.GetComponent<Collider>() ?? card.GetComponentInChildren<Collider>();
        if (collider != null)
        {
            collider.Center = new Vector2(23.5f, -35f);
        }

        // A direct child is tried first, then the search through the hierarchy.
        GameObject? anchor = card.Find("AniAnchor - CardPanel") ?? ZZExt_Hierarchy.FindChildWithName(card.Transform, "AniAnchor - CardPanel")?.GameObject;
        if (anchor != null)
        {
            anchor.Transform.LocalPosition = new Vector3(4, -3, -1);
            ZZGUIModifierAlpha? alpha = anchor.GetComponent<ZZGUIModifierAlpha>();
            if (alpha != null)
            {
                // Set in code so that the card is visible during its slide whatever alpha the
                // template has.
                alpha.Alpha = 1f;
            }
        }

        card.SendMessage("SetIndex", p, SendMode.Required);
        card.BroadcastMessage("SetButtonIndex", p, SendMode.Quiet);
        card.SendMessage("ShowBoxCard", new Hashtable { ["Card_Type"] = r }, SendMode.Required);
        ZZSoundManager.Instance.PlayEffect("SE_BX_CardAppear", true, false, 1f);
        card.Transform.MoveTo(rest, 0.12f).SetEase(Ease.Linear);
        return card;
    }
}
