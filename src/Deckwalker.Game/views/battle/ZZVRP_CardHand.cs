/*
 * Keeps a list of card objects in step with the player's hand and moves them along the row. Place
 * k in the list must stand for hand card k, because the indexes in messages are used for both.
 * ProcessCardAttack and ProcessCardUse go through Play, which takes the card out of list and hand
 * and closes the row. ProcessDrawToMax refills the hand and passes the new cards to
 * ShowFXHandDraw, and NewDeck ends the same way after a pause. Objects may be destroyed while
 * effects still run, so most steps test IsAlive before using a card.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>
/// The row of cards at the bottom of the battle, dungeon and box screens, and its counters. Not
/// only a view: a played card leaves the player's hand here, a refill draws here, and the new
/// deck is made here; the states read the hand right after these broadcasts.
/// </summary>
public class ZZVRP_CardHand : ZZViewReceiverPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
        [PanelChild.Label("Label - HandCount"), PanelChild.Label("Label - DrawCount"), PanelChild.Sprite("Sprite - UntilRedraw")];

    /// <summary>Cards sit this far below the panel's origin (the screen's y runs down).</summary>
    public const float RowY = 62f;

    /// <summary>Half the card picture's width: the step of the shown and drawn rows.</summary>
    public const float RowStep = GameDefine._CardSprite_Width_ / 2f;

    private const float KeptMoveTime = 0.22f;
    private const float DrawnMoveTime = 0.23f;
    /// <summary>
    /// Cards start this far apart, less than one move takes, so neighbouring moves overlap.
    /// </summary>
    private const float DrawStagger = 0.17f;
    /// <summary>
    /// A drawn card is counted and disabled this long after its move starts, while the 0.23 s move
    /// is still running.
    /// </summary>
    private const float LandDelay = 0.129f;
    private const float DiscardCleanupDelay = 0.4f;

    public Template? cardPanel;
    /// <summary>
    /// Added to cardXSize this is the step of the closed-up row, 46 + 3 = 49 by default; the shown
    /// and drawn rows use their own step of 47.
    /// </summary>
    public float paddingSize = 3f;
    public float cardXSize = 46f;
    public Vector3 startDeckPosition;
    public float refillMoveTime = 0.09f;
    public float selectedMoveY = 10f;
    public float selectedMoveTime = 0.3f;
    public float disappearMoveTime = 0.1f;
    public GameObject? selectArrow;

    /// <summary>
    /// Objects in hand order. Each removal shifts the later places, so the cards left over must be
    /// renumbered, which Rearrange does.
    /// </summary>
    private readonly List<ZZVRP_Card> handCardPanels = new();
    /// <summary>
    /// The place of the raised card, or -1 for none. LowerRaised finds the card by it, so it must
    /// be called before this is reset or the list changes.
    /// </summary>
    private int lastSelectedIndex = -1;

    public int LastSelectedIndex
    {
        get => lastSelectedIndex;
        set => lastSelectedIndex = value;
    }

    /// <summary>The card objects in hand order (position k shows hand card k).</summary>
    public IReadOnlyList<ZZVRP_Card> Cards => handCardPanels;

    /// <summary>
    /// Callers rely on a player being there; without one they fail at their first use of it.
    /// </summary>
    private static ZZDP_Player Player => ZZDP_Game.Instance.player!;

    /// <summary>x of position i of the shown row of n cards.</summary>
    public static float ShownX(int i, int n) => (47f * i) - (23.5f * (n - 1));

    /// <summary>x of position i of the drawn row of a hand of n places (whole-number steps).</summary>
    public static float DrawnX(int i, int n) => n % 2 == 1 ? 47 * (i - ((n - 1) / 2)) : (47 * (i - (n / 2))) + 24;

    /// <summary>x of position i of the row the remaining n cards close up into, with a step of s.</summary>
    public static float RearrangedX(int i, int n, float s)
    {
        // The row is centred on x = 0. With a step of 49, three cards start at -49 and stand at
        // -49, 0 and 49; four start at 24.5 - 98 = -73.5 and end at 73.5.
        int h = (int)(n * 0.5f);
        float first = n % 2 == 1 ? -h * s : (s / 2f) - (h * s);
        return first + (i * s);
    }

    /// <summary>
    /// The enemy's discard names each card by its place in the hand as it stood when that card was
    /// taken (one after another); this gives the places the same cards had before the first went.
    /// </summary>
    public static List<int> PlacesBeforeDiscard(IEnumerable<int> removalPlaces, int handBefore)
    {
        // Replays the removals on a list of the first places. For a hand of 5 and removals 1, 1,
        // the first takes place 1 and leaves 0, 2, 3, 4, so the second takes place 2, and the
        // result is 1, 2. A removal outside what is left is skipped.
        var standing = new List<int>(handBefore);
        for (int i = 0; i < handBefore; i++)
        {
            standing.Add(i);
        }

        var places = new List<int>();
        foreach (int r in removalPlaces)
        {
            if (r >= 0 && r < standing.Count)
            {
                places.Add(standing[r]);
                standing.RemoveAt(r);
            }
        }

        return places;
    }

    /// <summary>The deck counter shown as the k-th drawn card lands: it counts down to what is left.</summary>
    public static int DeckCountAt(int k, int deckLeft, int handSize, int deckSize)
    {
        // deckLeft is the count after the whole draw, so earlier cards show more. With 10 left and
        // a hand of 5, the cards show 14, 13, 12, 11 and 10. The remainder wraps counts past the
        // deck size: 32 in a deck of 30 shows 2.
        int count = deckLeft + handSize - 1 - k;

        // A deck of no cards has no wrap-around to count through.
        return deckSize > 0 ? count % deckSize : deckLeft;
    }

    [Handler]
    public void ShowCurrentHand(IList? tables)
    {
        // A null list counts as an empty hand, so the loop at the end removes all card objects.
        int n = tables?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            // Existing objects are reused in place. Clone appends to the list, so a new card lands
            // exactly at place i.
            ZZVRP_Card? card = i < handCardPanels.Count ? handCardPanels[i] : Clone(1f);
            if (card == null)
            {
                return;
            }

            // Centred on x = 0: three cards stand at -47, 0 and 47, two at -23.5 and 23.5.
            card.Transform.LocalPosition = new Vector3(ShownX(i, n), RowY, 0f);
            Paint(card, i, tables![i] as Hashtable);
        }

        // Cards beyond a shorter hand would stay on screen and answer taps for cards that are gone.
        for (int i = handCardPanels.Count - 1; i >= n; i--)
        {
            // Going from the end keeps the places still to be visited unchanged by the removal.
            handCardPanels[i].RemoveSelf();
            handCardPanels.RemoveAt(i);
        }
    }

    /// <summary>
    /// Repaints only: no card is made, moved or removed. It stops at the first place without a live
    /// object or a table, and the cards before it stay repainted.
    /// </summary>
    [Handler]
    public void RefreshCurrentHand(IList? tables)
    {
        int n = tables?.Count ?? 0;
        for (int i = 0; i < n; i++)
        {
            if (i >= handCardPanels.Count || !handCardPanels[i].IsAlive || tables![i] is not Hashtable table)
            {
                return;
            }

            Paint(handCardPanels[i], i, table);
        }
    }

    [Handler]
    public void ShowFXHandDraw(IList? drawn)
    {
        ZZScene.Instance?.BroadCastViewMessage("ShowStatusMessage", "Draw");
        ZZDP_Player player = Player;
        int handSize = player.maxHandSize;
        int deckLeft = player.CurrentDeckSize;
        int deckSize = player.maxDeckSize;
        // Taken before the loops because Clone makes the list longer, while the drawn list is read
        // at i - kept.
        int kept = handCardPanels.Count;
        float delay = 0f;
        for (int k = 0; k < kept; k++)
        {
            ZZVRP_Card card = handCardPanels[k];
            // For an odd hand of 5 the places are -94, -47, 0, 47 and 94; for an even hand of 4
            // they are -70, -23, 24 and 71.
            MoveInto(card, DrawnX(card.Index, handSize), KeptMoveTime, delay);
            StartCoroutine(Land(card, delay, k + 1, DeckCountAt(k, deckLeft, handSize, deckSize)));
            delay += DrawStagger;
        }

        int given = drawn?.Count ?? 0;
        // The start point moves 2 to the left for every full ten cards left in the deck: with 25
        // left, x is 64 - 4 = 60.
        Vector3 spawn = new(64 - (2 * (deckLeft / 10)), 102f, 0f);
        // Ends when the hand is full or the drawn cards run out, whichever comes first.
        for (int i = kept; i < handSize && i - kept < given; i++)
        {
            // Made transparent so that it can't be seen before it has its size, place and picture;
            // ShowAtOnce then reveals it.
            ZZVRP_Card? card = Clone(0f);
            if (card == null)
            {
                return;
            }

            Transform t = card.Transform;
            t.LocalScale = new Vector3(0.25f, 0.25f, t.LocalScale.Z);
            t.LocalPosition = spawn;
            Paint(card, i, drawn![i - kept] as Hashtable);
            ShowAtOnce(card);
            // The delay carries on from the kept cards: after two of them the first new card
            // starts at 0.34 s.
            MoveInto(card, DrawnX(i, handSize), DrawnMoveTime, delay);
            StartCoroutine(Land(card, delay + LandDelay, i + 1, DeckCountAt(i, deckLeft, handSize, deckSize)));
            ZZSoundManager.Instance.PlayEffect("SE_CD_Draw", true, false, 1f);
            delay += DrawStagger;
        }
    }

    /// <summary>
    /// The refill runs before ShowFXHandDraw does, so the deck size read there is already what
    /// remains after the draw.
    /// </summary>
    [Handler]
    public void ProcessDrawToMax() => ShowFXHandDraw(Player.RefillHandCards());

    [Handler]
    public void RemoveCurrentHand()
    {
        foreach (ZZVRP_Card card in handCardPanels)
        {
            if (card.IsAlive)
            {
                card.DisappearCard();
            }
        }

        // The list is emptied at once, while the objects stay until their clips end and destroy
        // themselves.
        handCardPanels.Clear();
    }

    [Handler]
    public void ProcessCardSelected(Hashtable table)
    {
        int k = TableValue.Int(table, "Index", -1);
        if (k < 0 || k >= handCardPanels.Count)
        {
            return;
        }

        // Has to come before lastSelectedIndex is overwritten, or the earlier card would stay
        // raised.
        LowerRaised();
        ZZVRP_Card card = handCardPanels[k];
        Raise(card, -selectedMoveY);
        if (selectArrow != null)
        {
            selectArrow.SetActive(true);
            Vector3 at = selectArrow.Transform.LocalPosition;
            // Only x follows the card; the arrow keeps its own height and depth.
            selectArrow.Transform.LocalPosition = at with { X = card.Transform.LocalPosition.X };
        }

        card.ShowFXFlash();
        lastSelectedIndex = k;
    }

    [Handler]
    public void ProcessCardAttack(Hashtable table) => Play(TableValue.Int(table, "Index", -1), attack: true);

    [Handler]
    public void ProcessCardUse(Hashtable table) => Play(TableValue.Int(table, "Index", -1), attack: false);

    [Handler]
    public void ProcessDeselectHand()
    {
        lastSelectedIndex = -1;
        selectArrow?.SetActive(false);
        SendAll("ShowFXDisabled");
    }

    [Handler]
    public void ShowFXEnemyDiscard(Hashtable table)
    {
        if (table["discardIndex"] is not IEnumerable listed)
        {
            return;
        }

        var removed = new List<int>();
        foreach (object? o in listed)
        {
            // Takes any boxed number type; a null entry counts as 0, and a value that can't be
            // converted throws.
            removed.Add(Convert.ToInt32(o, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The record already lost these cards; the objects that showed exactly those cards go.
        List<int> places = PlacesBeforeDiscard(removed, handCardPanels.Count);
        foreach (int p in places)
        {
            handCardPanels[p].ShowFXDiscardCard();
        }

        // The objects stay in the list until the cleanup, so the places worked out above stay
        // usable while the clips play.
        StartCoroutine(CleanUpDiscard(places));
    }

    [Handler]
    public void FlashCurrentHand() => SendAll("ShowFXFlash");

    [Handler]
    public void FlashCardAtIndex(Hashtable table)
    {
        // The key is lower-case here, unlike the "Index" of the selection and play messages, and
        // Hashtable keys are case-sensitive.
        int k = TableValue.Int(table, "index", -1);
        if (k >= 0 && k < handCardPanels.Count && handCardPanels[k].IsAlive)
        {
            handCardPanels[k].ShowFXFlash();
        }
    }

    [Handler]
    public void ShowCardHandMasks() => SendAll("ShowFXDisabled");

    /// <summary>
    /// Waits a frame before enabling, so a disabling message sent later in the same frame does not
    /// have the last word.
    /// </summary>
    [Handler]
    public void ShowFXEnableHand() => StartCoroutine(EnableNextFrame());

    [Handler]
    public void ShowFXEnableHandCards() => SendAll("ShowFXEnabled");

    [Handler]
    public void ShowFXDisableHandCards() => SendAll("ShowFXDisabled");

    [Handler]
    public void ShowFXNewDeck() => StartCoroutine(NewDeck());

    [Handler]
    public void RefreshHandCountLabels(Hashtable table)
    {
        ZZDP_Player player = Player;
        int handCount = TableValue.Int(table, "handCount", -1);
        ZZGUIModifierLabel? hand = LabelOf("Label - HandCount");
        if (hand != null)
        {
            hand.Text = NumberText.Of(handCount) + "/" + NumberText.Of(player.maxHandSize);
        }

        ZZGUIModifierLabel? draws = LabelOf("Label - DrawCount");
        if (draws != null)
        {
            // Counts the cards above the minimum hand: 5 cards with a minimum of 3 show 2, and a
            // hand at or below the minimum shows 0.
            draws.Text = NumberText.Of(Math.Max(handCount - player.minHandSize, 0));
        }

        ZZScene.Instance?.BroadCastViewMessage("UpdateLabelDeckCount", table);
    }

    protected override void Start()
    {
        if (GetSprite("Sprite - UntilRedraw") is { } frame)
        {
            LetteringSprite.Show(frame, "BottomUI_Frame_Draw");
        }

        lastSelectedIndex = -1;
        selectArrow?.SetActive(false);
    }


    private static void Paint(ZZVRP_Card card, int i, Hashtable? table)
    {
        card.GameObject.SendMessage("SetIndex", i, SendMode.Quiet);
        card.GameObject.SendMessage("SetButtonIndex", i, SendMode.Quiet);
        // Without a table the card is only renumbered and keeps its earlier look.
        if (table != null)
        {
            card.ShowCard(table);
        }
    }

    private static void MoveInto(ZZVRP_Card card, float x, float time, float delay) =>
        card.Transform.MoveTo(new Vector3(x, RowY, 0f), time, MoveAxes.XY).SetEase(Ease.Linear).SetDelay(delay);

    private static void ShowAtOnce(ZZVRP_Card card)
    {
        Transform t = card.Transform;
        Sequence show = Tweens.Sequence(card.GameObject);
        if (card.GetAlpha("AniAnchor - CardPanel") is { } face)
        {
            show.Append(face.AlphaTo(1f, 0f));
        }

        show.Append(t.ScaleTo(new Vector3(1f, 1f, t.LocalScale.Z), 0f)).StartNow();
    }

    /// <summary>
    /// Tweens x alone and reads the other axes at each step, so a card being lowered at the same
    /// time keeps its vertical movement.
    /// </summary>
    private static void SlideX(ZZVRP_Card card, float x, float time)
    {
        Transform t = card.Transform;
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, time, card.GameObject).SetEase(Ease.InCirc);
    }

    /// <summary>
    /// Instantiates the template under this panel, gives its face the starting alpha and appends it
    /// to the list. On failure nothing is added, and the callers stop making cards.
    /// </summary>
    private ZZVRP_Card? Clone(float alpha)
    {
        GameObject? obj = cardPanel?.Instantiate(GameObject);
        ZZVRP_Card? card = obj?.GetComponent<ZZVRP_Card>();
        if (card == null)
        {
            Log.Error("the card hand has no card template with a ZZVRP_Card");
            return null;
        }

        if (card.GetAlpha("AniAnchor - CardPanel") is { } face)
        {
            face.Alpha = alpha;
        }

        handCardPanels.Add(card);
        return card;
    }

    /// <summary>
    /// Disables the card as it lands, so it takes no taps until an enabling message comes. The
    /// counters are updated even when the card has gone in the meantime, so the count still reaches
    /// its end.
    /// </summary>
    private IEnumerator Land(ZZVRP_Card card, float delay, int handCount, int deckCount)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        if (card.IsAlive)
        {
            card.ShowFXDisabled();
        }

        RefreshHandCountLabels(new Hashtable { ["handCount"] = handCount, ["deckCount"] = deckCount });
    }

    private void Raise(ZZVRP_Card card, float by) =>
        card.Transform.MoveBy(new Vector3(0f, by, 0f), selectedMoveTime).SetEase(Ease.Linear);

    private void LowerRaised()
    {
        if (lastSelectedIndex >= 0 && lastSelectedIndex < handCardPanels.Count && handCardPanels[lastSelectedIndex].IsAlive)
        {
            Raise(handCardPanels[lastSelectedIndex], selectedMoveY);
        }
    }

    /// <summary>
    /// Plays out card k on screen and in the player's hand. An index out of range removes nothing,
    /// but the selection is still cleared and the row closed up.
    /// </summary>
    private void Play(int k, bool attack)
    {
        LowerRaised();
        lastSelectedIndex = -1;
        selectArrow?.SetActive(false);
        SendAll("ShowFXDisabled");

        if (k >= 0 && k < handCardPanels.Count)
        {
            ZZVRP_Card card = handCardPanels[k];
            if (card.IsAlive)
            {
                if (attack)
                {
                    card.ShowFxCardAttack();
                }
                else
                {
                    card.DisappearCard();
                }
            }

            // Dropped now, although the object lives until its clip ends, so that Rearrange places
            // only the remaining cards.
            handCardPanels.RemoveAt(k);
        }

        // Checked against the hand itself, because the list of objects and the hand may differ in
        // length.
        if (k >= 0 && k < Player.Hand.Count)
        {
            Player.RemoveHandCardAt(k);
        }

        Rearrange();
    }

    private void Rearrange()
    {
        float step = cardXSize + paddingSize;
        int n = handCardPanels.Count;
        for (int i = 0; i < n; i++)
        {
            ZZVRP_Card card = handCardPanels[i];
            SlideX(card, RearrangedX(i, n, step), selectedMoveTime);
            // Renumbering makes each card's button report its new place; with the old index a tap
            // would name the wrong card.
            card.GameObject.SendMessage("SetIndex", i, SendMode.Quiet);
        }

        lastSelectedIndex = -1;
    }

    private IEnumerator CleanUpDiscard(List<int> places)
    {
        yield return new WaitForSeconds(DiscardCleanupDelay);
        // Removing from the highest place down keeps the lower ones valid: for 1 and 2, place 2
        // goes first and place 1 still means the same card.
        places.Sort();
        for (int j = places.Count - 1; j >= 0; j--)
        {
            int p = places[j];
            // The row may have become shorter during the wait, so a place past its end is passed
            // over.
            if (p < handCardPanels.Count)
            {
                handCardPanels[p].RemoveSelf();
                handCardPanels.RemoveAt(p);
            }
        }

        Rearrange();
    }

    private IEnumerator EnableNextFrame()
    {
        yield return null;
        SendAll("ShowFXEnabled");
    }

    private IEnumerator NewDeck()
    {
        ZZDP_Player player = Player;
        ZZSoundManager.Instance.PlayEffect("SE_CD_DeckShuffle", true, false, 1f);
        player.MakeNewDeck();
        ZZScene.Instance?.BroadCastViewMessage("ShowStatusMessage", "Shuffle");
        ZZDP_Dungeon? dungeon = ZZDP_Game.Instance.dungeon;
        // A full hand ends here with only the new deck made, unless the dungeon has just been
        // entered; in that case the flag is cleared and the draw goes ahead.
        if ((dungeon == null || !dungeon.justEntered) && player.Hand.Count >= player.maxHandSize)
        {
            yield break;
        }

        if (dungeon != null)
        {
            dungeon.justEntered = false;
        }

        // The pause grows with the deck: 30 cards give 0.9 + 0.3 = 1.2 s before the draw.
        yield return new WaitForSeconds((player.maxDeckSize * 0.03f) + 0.3f);
        ProcessDrawToMax();
    }

    /// <summary>
    /// The list is walked directly, so a handler reached from here must not add or remove hand
    /// cards, or the loop throws.
    /// </summary>
    private void SendAll(string message)
    {
        foreach (ZZVRP_Card card in handCardPanels)
        {
            if (card.IsAlive)
            {
                card.GameObject.SendMessage(message, null, SendMode.Quiet);
            }
        }
    }

    private ZZGUIModifierLabel? LabelOf(string name) => GetLabel(name);
}
