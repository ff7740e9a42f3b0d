/*
 * Turns messages from the card's owner into its look and effects. ShowCard and PaintBox paint the
 * same children in two ways, the box version hiding the frame and numbers that the battle version
 * switches on. Flips and blinks run as tweens, while the flash and the disappearing run as
 * animation coroutines; spriteFlash and actBlink keep what a later call has to hide or stop. A
 * card can destroy its own object but does not touch its owner's list, so the owner must drop its
 * entry itself.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.View;

namespace Deckwalker.Game.Views;

/// <summary>
/// One card object (template "CardPanel"): paints a battle card or a treasure-box card and plays
/// the card's small effects. Its owners (hands, drops, menus) talk to it by name on its object.
/// </summary>
public class ZZVRP_Card : ZZViewReceiverPanel
{
    public const string battleCardPrefix = "Card_Battle_";
    public const string boxCardPrefix = "Card_Box_";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite("Sprite - BG"), PanelChild.Sprite("Sprite - Frame"), PanelChild.Sprite("Sprite - Flash"),
        PanelChild.Object("Sprite - Back"), PanelChild.Object("Sprite - Mask"), PanelChild.Alpha("Sprite - Blink"),
        PanelChild.Label("TextMesh - Distance"), PanelChild.Label("TextMesh - Value"), PanelChild.Alpha(FaceName),
    ];


    /// <summary>The value's tint when the battle boosts it: a warm yellow.</summary>
    public static readonly Color BoostedValueColor = new(1f, 0.8588235f, 0.4392157f, 1f);

    private const string FaceName = "AniAnchor - CardPanel";
    private const string FlashClip = "FX_Flash";
    private const string DisappearClip = "FX_HandCardDisappear";

    /// <summary>The child whose animation plays the disappear clip.</summary>
    public GameObject? cardAnimation;

    public string framePrefix = "Card_Frame_";

    public ZZDP_Card.CardBattleType cardType;
    public ZZDP_Card.CardPackType packType;
    public int cardDistance;
    /// <summary>
    /// The value as shown, after the battle's boosts, not the raw "Value" of the table.
    /// </summary>
    public int cardValue;

    /// <summary>The running blink, killed by "HideFXBlink".</summary>
    public Tween? actBlink;

    /// <summary>
    /// Null until Start has run; ShowFXFlash looks the child up itself in that case.
    /// </summary>
    private ZZGUIModifierSprite? spriteFlash;
    private int index;

    /// <summary>The card's place in its row; setting it first renumbers the card's button.</summary>
    public int Index
    {
        get => index;
        set
        {
            GameObject.SendMessage("SetButtonIndex", value, SendMode.Quiet);
            index = value;
        }
    }

    /// <summary>The value a card shows: its own value boosted by the battle's factor of its type and skill rate, plus the charge.</summary>
    public static int ShownValue(ZZDP_Card.CardBattleType type, int value, ZZDP_Battle? battle, out bool boosted)
    {
        // Without a battle the factor and rate are 1 and the charge is 0, so a card shows its own
        // value.
        float factor = Factor(type, battle);
        float skillRate = battle?.skillRate ?? 1f;
        int charge = battle?.chargeValue ?? 0;
        // Any one of the three is enough. A factor below 1 lowers the value but does not count as
        // a boost.
        boosted = factor > 1f || skillRate > 1f || charge >= 1;
        // The charge is added last and is not multiplied: value 10, factor 1.5, skill rate 2 and
        // charge 3 give 2 x 15 + 3 = 33. The cast then cuts the fraction off, so 7.5 shows as 7.
        float scaled = factor * (float)value;
        float shown = (skillRate * scaled) + (float)charge;
        return (int)shown;
    }

    [Handler]
    public void SetIndex(int value) => Index = value;

    [Handler]
    public void ShowCard(Hashtable table)
    {
        cardType = (ZZDP_Card.CardBattleType)TableValue.Int(table, "Card_Type");
        packType = (ZZDP_Card.CardPackType)TableValue.Int(table, "Pack_Type");
        cardDistance = TableValue.Int(table, "Distance");
        cardValue = ShownValue(cardType, TableValue.Int(table, "Value"), ZZDP_Game.Instance.battle, out bool boosted);

        // The enum's name completes the sprite name, as in "Card_Battle_Attack", so renaming an
        // enum member also changes the picture asked for.
        SetSprite("Sprite - BG", battleCardPrefix + cardType);
        SetSprite("Sprite - Frame", framePrefix + packType);
        // Switched on each time because PaintBox turns these three children off.
        SetActive("Sprite - Frame", true);
        SetActive("TextMesh - Distance", true);
        SetActive("TextMesh - Value", true);
        ZZGUIModifierLabel? distance = Label("TextMesh - Distance");
        if (distance != null)
        {
            distance.Text = NumberText.Of(cardDistance);
        }

        ZZGUIModifierLabel? shown = Label("TextMesh - Value");
        if (shown != null)
        {
            shown.Text = NumberText.Of(cardValue);
            // White is set explicitly, since a card object may be repainted and would otherwise
            // keep the tint of an earlier boost.
            shown.Color = boosted ? BoostedValueColor : Color.White;
        }
    }

    [Handler]
    public void ShowBoxCard(Hashtable table) => PaintBox(TableValue.Int(table, "Card_Type"));

    [Handler]
    public void FlipCardBack()
    {
        ZZSoundManager.Instance.PlayEffect("SE_BX_CardFlash", true, false, 1f);
        Flip(0.03f, showBack: true);
    }

    [Handler]
    public void FlipBoxCardFront(Hashtable table)
    {
        // The front is painted before the turn starts, so it is ready when Flip takes the back
        // away halfway through.
        PaintBox(TableValue.Int(table, "Card_Type"));
        // Not a wait before the turn but the duration of each of its halves.
        float d = TableValue.Float(table, "delay");
        ZZSoundManager.Instance.PlayEffect("SE_BX_CardFlip", true, false, 1f);
        Flip(d, showBack: false);
    }

    [Handler]
    public void ShowCardBack() => SetActive("Sprite - Back", true);

    [Handler]
    public void HideCardBack() => SetActive("Sprite - Back", false);

    [Handler]
    public void ShowFXFlash()
    {
        ZZGUIModifierSprite? flash = spriteFlash ?? Sprite("Sprite - Flash");
        if (flash == null)
        {
            return;
        }

        GameObject obj = flash.GameObject;
        obj.SetActive(true);
        Animation? clip = obj.GetComponent<Animation>();
        // Without an animation nothing would end the flash, so the picture is switched off again
        // at once.
        if (clip == null)
        {
            obj.SetActive(false);
            return;
        }

        // DisableFlashObject goes along as the callback that hides the picture again.
        StartCoroutine(ZZExt_Animation.Play(clip, FlashClip, true, DisableFlashObject));
    }

    [Handler]
    public void ShowFXDisabled() => SetTouch(0.1f, false);

    [Handler]
    public void ShowFXEnabled() => SetTouch(1f, true);

    [Handler]
    public void ShowMask() => SetActive("Sprite - Mask", true);

    [Handler]
    public void HideMask() => SetActive("Sprite - Mask", false);

    [Handler]
    public void ShowFXBlink()
    {
        ZZGUIModifierAlpha? blink = Alpha("Sprite - Blink");
        if (blink == null)
        {
            return;
        }

        // A second blink replaces the first rather than leaving it running unheld.
        actBlink?.Kill();
        blink.GameObject.SetActive(true);
        // The blink swings between 0.25 and 0.5, 0.99 s each way. It loops without end, so the
        // tween is held in actBlink for HideFXBlink to kill.
        blink.Alpha = 0.25f;
        actBlink = blink.AlphaTo(0.5f, 0.99f).SetLoops(-1, LoopType.Yoyo);
        ZZSoundManager.Instance.PlayEffect("SE_BX_CardFlash", true, false, 1f);
    }

    [Handler]
    public void HideFXBlink()
    {
        SetActive("Sprite - Blink", false);
        ZZGUIModifierAlpha? blink = Alpha("Sprite - Blink");
        if (blink != null)
        {
            blink.Alpha = 1f;
        }

        actBlink?.Kill();
        actBlink = null;
    }

    /// <summary>
    /// Plays the clip without destroying the object: the card hand still has it in its list and
    /// removes it later in CleanUpDiscard.
    /// </summary>
    [Handler]
    public void ShowFXDiscardCard() => PlayDisappear(null);

    [Handler]
    public void RemoveSelf() => GameObject.Destroy(GameObject);

    /// <summary>The attack card leaves the hand: the disappear clip, then the object goes.</summary>
    public void ShowFxCardAttack() => PlayDisappear(RemoveSelf);

    /// <summary>Any other card leaves the hand the same way.</summary>
    public void DisappearCard() => PlayDisappear(RemoveSelf);

    public void DisableFlashObject()
    {
        // As an animation callback this can run after the picture is gone, hence the IsAlive test.
        if (spriteFlash != null && spriteFlash.IsAlive)
        {
            spriteFlash.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        spriteFlash = Sprite("Sprite - Flash");
        DisableFlashObject();
    }

    /// <summary>
    /// Gives the battle's factor for the card's type. A type without a factor of its own gets 1,
    /// but ShownValue still applies the skill rate and the charge to it.
    /// </summary>
    private static float Factor(ZZDP_Card.CardBattleType type, ZZDP_Battle? battle)
    {
        if (battle == null)
        {
            return 1f;
        }

        return type switch
        {
            ZZDP_Card.CardBattleType.Attack => battle.attackEnhance,
            ZZDP_Card.CardBattleType.Charge => battle.chargeEnhance,
            ZZDP_Card.CardBattleType.Heal => battle.healEnhance,
            ZZDP_Card.CardBattleType.Counter => battle.counterEnhance,
            _ => 1f,
        };
    }


    /// <summary>
    /// Shared by the plain showing and the turn to the front. Box cards have no frame, distance or
    /// value, so what an earlier ShowCard switched on is hidden.
    /// </summary>
    private void PaintBox(int boxType)
    {
        SetSprite("Sprite - BG", boxCardPrefix + (ZZDP_Card.CardBoxType)boxType);
        SetActive("Sprite - Frame", false);
        SetActive("TextMesh - Distance", false);
        SetActive("TextMesh - Value", false);
    }

    private void Flip(float half, bool showBack)
    {
        // The card narrows to zero width, the back is switched while nothing can be seen, and the
        // card widens again. The whole turn lasts twice the half time and ends at scale one.
        Transform t = Transform;
        Tweens.Sequence(GameObject)
            .Append(t.ScaleTo(new Vector3(0f, 1f, 1f), half))
            .AppendCallback(() => SetActive("Sprite - Back", showBack))
            .Append(t.ScaleTo(Vector3.One, half))
            .StartNow();
    }

    private void PlayDisappear(Action? then)
    {
        // With no child or animation the follow-up runs at once, so a card that should go is still
        // destroyed.
        Animation? clip = cardAnimation?.GetComponent<Animation>();
        if (clip == null)
        {
            then?.Invoke();
            return;
        }

        StartCoroutine(ZZExt_Animation.Play(clip, DisappearClip, true, then));
    }

    /// <summary>
    /// Dims the face and switches the collider together, so a card that looks disabled takes no
    /// taps. The two are looked up separately, and a missing one does not stop the other.
    /// </summary>
    private void SetTouch(float alpha, bool touch)
    {
        ZZGUIModifierAlpha? face = Alpha(FaceName);
        if (face != null)
        {
            face.Alpha = alpha;
        }

        Collider? collider = GameObject.GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = touch;
        }
    }

    private void SetSprite(string child, string name)
    {
        ZZGUIModifierSprite? sprite = Sprite(child);
        if (sprite != null)
        {
            sprite.SpriteName = name;
        }
    }

    private void SetActive(string child, bool on)
    {
        if (GetObject(child) is { } obj)
        {
            obj.SetActive(on);
        }
    }

    private ZZGUIModifierSprite? Sprite(string child) => GetSprite(child);

    private ZZGUIModifierLabel? Label(string child) => GetLabel(child);

    private ZZGUIModifierAlpha? Alpha(string child) => GetAlpha(child);
}
