/*
 * Runs the battle overlay's effects as coroutines and tween sequences that go on side by side,
 * started by view messages. ShowFXSkillActivate copies its table into the public fields and then
 * starts five stages, which read those fields and keep in step only through their matching
 * durations. The enemy skill handlers also start delayed flashes and a delayed "ShowFXSkillReady"
 * broadcast. The cut-in, the gray layer and the flashes all write the alpha of the one ColorLayer
 * sprite, so effects that overlap there change each other's result. Most moves are relative, so a
 * widget is placed at its start before it is moved.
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
/// The full-screen overlay of the battle field: the cut-in of the hero's and the partner's active
/// skills, the enemy's skill banners, the white flashes, the red flash and the gray layer.
/// Positions are in the overlay's frame: x from the screen's left, y up from its bottom (written
/// negated, as the screen's y runs down).
/// </summary>
public class ZZVRP_SkillActivate : ZZViewReceiverPanel
{
    public const string ColorLayer = "Sprite - ColorLayer";
    public const string Flash = "Sprite - Flash";
    public const string RedFlash = "Sprite - RedFlash";
    public const string Character = "Sprite - Character";
    public const string Face = "Sprite - Face";
    public const string Label1 = "Sprite - Label1";
    public const string Label2 = "Sprite - Label2";
    public const string Portrait = "Sprite - Portrait";
    public const string EnemySkillLeft = "Sprite - EnemySkillLeft";
    public const string EnemySkillRight = "Sprite - EnemySkillRight";
    public const string EnemySkillGlow = "Sprite - EnemySkillGlow";
    public const string DialogShoutReverse = "Panel - DialogShoutReverse";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Alpha(ColorLayer), PanelChild.Alpha(Flash), PanelChild.Alpha(RedFlash), PanelChild.Object("Sprite - Spark1"), PanelChild.Object("Sprite - Spark2"),
        PanelChild.Sprite(Character), PanelChild.Sprite(Face), PanelChild.Alpha("Sprite - DialogSay"), PanelChild.Alpha("Sprite - DialogShout"),
        PanelChild.Sprite(Label1), PanelChild.Sprite(Label2), PanelChild.Sprite(Portrait), PanelChild.Alpha(Portrait),
        PanelChild.Sprite(EnemySkillLeft), PanelChild.Alpha(EnemySkillLeft), PanelChild.Sprite(EnemySkillRight), PanelChild.Alpha(EnemySkillRight),
        PanelChild.Alpha(EnemySkillGlow), PanelChild.Alpha(DialogShoutReverse),
    ];


    public string resourceName = "";
    public string type = "";
    public string text = "";
    public string state = "";
    public Vector3 facePosition;

    /// <summary>
    /// Only the exact type "Player" gets the hero's look; every other value, an empty one included,
    /// takes the partner's sprites, bubble and banner.
    /// </summary>
    private bool IsPlayer => type == "Player";

    /// <summary>
    /// Where the partner's face overlay stands in the character's frame, for its place in the
    /// picture. The face's frame in the template sits where the art puts the picture's face origin.
    /// </summary>
    public static Vector2 FaceAt(Vector3 facePosition) => new(facePosition.X - 160f, -(160f - facePosition.Y));

    [Handler]
    public void ShowFXSkillActivate(Hashtable table)
    {
        // The fields must be filled before the stages start, since the stages take no arguments. A
        // second call overwrites them for a stage that has yet to read them.
        resourceName = table["resourceName"] as string ?? "";
        type = table["type"] as string ?? "";
        text = table["text"] as string ?? "";
        state = table["state"] as string ?? "";
        facePosition = table["facePosition"] is Vector3 v ? v : default;
        // The stages share one timeline: everything is in place by about 0.12 seconds, the bar
        // closes at 0.99, the layer fades from 1.08, the character leaves from 1.09, the bubble
        // goes at 1.2 and the banner is last, ending at 1.33. Lengthening one stage means moving
        // the others too.
        StartCoroutine(ShowFXPASEColorLayer());
        StartCoroutine(ShowFXPASECenterBar());
        StartCoroutine(ShowFXPASEPlayer());
        StartCoroutine(ShowFXPASEBubble());
        StartCoroutine(ShowFXPASELabel());
    }

    [Handler]
    public void ShowFXFlash() => StartCoroutine(ShowFXFlashWithDelay(0f));

    [Handler]
    public void ShowFXFlashLong() => StartCoroutine(ShowFXFlashLongWithDelay(0f));

    [Handler]
    public void ShowFXRedFlash()
    {
        if (AlphaOf(RedFlash) is { } red)
        {
            Tweens.Sequence(red)
                .Append(red.AlphaTo(1f, 0f))
                .AppendInterval(0.09f)
                .Append(red.AlphaTo(0f, 0.09f))
                .StartNow();
        }
    }

    [Handler]
    public void ShowGrayLayer(Hashtable table) => StartCoroutine(ShowFXGrayLayer(table));

    [Handler]
    public void HideGrayLayer(Hashtable table) => StartCoroutine(HideFXGrayLayer(table));

    [Handler]
    public void ShowFXEnemySkillCritical(Hashtable table)
    {
        resourceName = table["resourceName"] as string ?? "";
        ZZSoundManager.Instance.PlayEffect("SE_BT_MessageEnemySkill", false, false, 1f);
        StartCoroutine(PlaySEAfterDelay("SE_BT_EnemySkillParticle", 0.25f));
        // 0.69 is the common end of this effect: the portrait (0.24 + 0.45), the halves and the
        // glow (both 0.24 + 0.15 + 0.3) all finish then, just as the layer clears, the flash fires
        // and the ready message goes out.
        StartCoroutine(ShowFXPASEColorLayerWithDelay(0.69f));
        StartCoroutine(ShowFXFlashWithDelay(0.69f));
        StartCoroutine(ShowFXSkillReadyWithDelay(0.69f));

        ZZGUIModifierAlpha? portrait = AlphaOf(Portrait);
        SpriteOf(Portrait)?.SpriteName = resourceName + "_Normal_P";
        portrait?.Alpha = 0f;
        LetteringSprite.Show(SpriteOf(EnemySkillLeft), "BMSG_JP_Skill_L");
        LetteringSprite.Show(SpriteOf(EnemySkillRight), "BMSG_JP_Skill_R");
        ZZGUIModifierAlpha? left = AlphaOf(EnemySkillLeft);
        ZZGUIModifierAlpha? right = AlphaOf(EnemySkillRight);
        // Both halves return to the same middle point on each call, because SplitHalf moves them
        // relatively. From 160 they part to 50 and 270; without this step a repeat would start
        // from the parted places.
        Place(left, 160f, 320f);
        Place(right, 160f, 320f);
        SplitHalf(left, -110f);
        SplitHalf(right, 110f);
        if (portrait != null)
        {
            Tweens.Sequence(portrait)
                .AppendInterval(0.24f)
                .Append(portrait.AlphaTo(1f, 0f))
                .AppendInterval(0.45f)
                .Append(portrait.AlphaTo(0f, 0f))
                .StartNow();
        }

        if (AlphaOf(EnemySkillGlow) is { } glow)
        {
            Tweens.Sequence(glow)
                .AppendInterval(0.24f)
                .Append(glow.AlphaTo(1f, 0f))
                .AppendInterval(0.15f)
                .Append(glow.AlphaTo(0f, 0.3f))
                .StartNow();
        }
    }

    [Handler]
    public void ShowFXEnemySkillUse(Hashtable table)
    {
        string skillName = table["skillName"] as string ?? "";
        ZZSoundManager.Instance.PlayEffect("SE_UI_SkillAppear", false, false, 1f);
        if (GetObject(Label2) is { } banner)
        {
            // The banner crosses in two equal steps with a stop between them: -83 + 253 = 170,
            // then 170 + 253 = 423.
            Place(banner, -83f, 255f);
            Transform t = banner.Transform;
            Tweens.Sequence(banner)
                .Append(t.MoveBy(new Vector3(253f, 0f, 0f), 0.3f, MoveAxes.XY))
                .AppendInterval(0.6f)
                .Append(t.MoveBy(new Vector3(253f, 0f, 0f), 0.3f, MoveAxes.XY))
                .SetEase(Ease.InBack)
                .StartNow();
        }

        if (AlphaOf(DialogShoutReverse) is { } bubble)
        {
            bubble.Alpha = 0f;
            FirstLabel(DialogShoutReverse)?.Text = ZZLocalizationManager.Instance.Get(skillName);
            Tweens.Sequence(bubble)
                .AppendInterval(0.5f)
                .Append(bubble.AlphaTo(1f, 0.12f))
                .AppendInterval(0.5f)
                .Append(bubble.AlphaTo(0f, 0.12f))
                .SetEase(Ease.InBack)
                .StartNow();
        }

        // 0.3 is the duration of the banner's first move, so the two should be changed together.
        StartCoroutine(ShowFXFlashWithDelay(0.3f));
        StartCoroutine(ShowFXSkillReadyWithDelay(0.3f));
    }

    public IEnumerator ShowFXPASEColorLayer()
    {
        if (AlphaOf(ColorLayer) is { } layer)
        {
            layer.Alpha = 0f;
            // Both fades are ordered at once and the second waits out its own delay of 1.08
            // seconds, so the coroutine itself has nothing to wait for.
            ZZTweener.AlphaTo(layer, 0.12f, 0.8f, 0f);
            ZZTweener.AlphaTo(layer, 0.12f, 0f, 1.08f);
        }

        // There is no other yield here, and an iterator method needs one to compile. The body runs
        // when the coroutine is stepped, not when the method is called.
        yield break;
    }

    public IEnumerator ShowFXPASECenterBar()
    {
        if (GetObject(IsPlayer ? "Sprite - Spark1" : "Sprite - Spark2") is { } bar)
        {
            Transform t = bar.Transform;
            // The bar is flattened before it is switched on, so it doesn't show at full height
            // first. After closing it stays active but flat, which is why each run sets the scale
            // again.
            t.LocalScale = new Vector3(1f, 0f, 1f);
            bar.SetActive(true);
            ZZTweener.ScaleTo(t, 0.09f, Vector3.One, 0f, false, Ease.Linear);
            ZZSoundManager.Instance.PlayEffect("SE_UI_SkillAppear", false, false, 1f);
            ZZTweener.ScaleTo(t, 0.09f, new Vector3(1f, 0f, 1f), 0.99f, false, Ease.Linear);
        }

        yield break;
    }

    public IEnumerator ShowFXPASEPlayer()
    {
        if (GetObject(Character) is not { } character)
        {
            yield break;
        }

        // The two kinds of art are named differently: a resource "X" becomes "Character_X" for the
        // hero and "X_Normal" for the partner.
        SpriteOf(Character)?.SpriteName = IsPlayer ? "Character_" + resourceName : resourceName + "_Normal";
        Place(character, 500f, 250f);
        if (GetObject(Face) is { } face)
        {
            // The face is switched off first, so one left on by an earlier cut-in doesn't stay
            // when this state is "None".
            face.SetActive(false);
            if (state != "None")
            {
                face.SetActive(true);
                SpriteOf(Face)?.SpriteName = resourceName + "_" + state;
                // FaceAt shifts both axes by 160: a face at (200, 100) in the picture stands at
                // (40, -60) in the character's frame, and one at (160, 160) stands at its origin.
                Vector2 at = FaceAt(facePosition);
                face.Transform.LocalPosition = new Vector3(at.X, at.Y, face.Transform.LocalPosition.Z);
            }
        }

        Transform t = character.Transform;
        // From x = 500 the character rushes in to 150, drifts slowly to 130 while the text can be
        // read, and leaves to -270. The next run depends on Place to bring it back to 500.
        Tweens.Sequence(character)
            .Append(t.MoveBy(new Vector3(-350f, 0f, 0f), 0.09f, MoveAxes.XY))
            .Append(t.MoveBy(new Vector3(-20f, 0f, 0f), 1.0f, MoveAxes.XY))
            .Append(t.MoveBy(new Vector3(-400f, 0f, 0f), 0.12f, MoveAxes.XY))
            .StartNow();
    }

    public IEnumerator ShowFXPASEBubble()
    {
        string name = IsPlayer ? "Sprite - DialogSay" : "Sprite - DialogShout";
        if (GetObject(name) is not { } bubble)
        {
            yield break;
        }

        FirstLabel(name)?.Text = ZZLocalizationManager.Instance.Get(text);
        Place(bubble, 80f, 160f);
        if (AlphaOf(name) is { } alpha)
        {
            alpha.Alpha = 0f;
            // The bubble comes in after 0.06 seconds, once most of the character's rush is over,
            // and its fade out at 1.2 is scheduled here as well.
            ZZTweener.AlphaTo(alpha, 0.06f, 1f, 0.06f);
            ZZTweener.AlphaTo(alpha, 0.03f, 0f, 1.2f);
        }
    }

    public IEnumerator ShowFXPASELabel()
    {
        if (GetObject(IsPlayer ? Label1 : Label2) is not { } banner)
        {
            yield break;
        }

        Place(banner, -300f, 160f);
        Transform t = banner.Transform;
        // The first step is an absolute move, so its y is written already negated: -160 is the
        // height that Place set from 160, and the banner moves only sideways. It goes from -300 to
        // 220, creeps to 225 and leaves towards 425.
        Tweens.Sequence(banner)
            .Append(t.MoveTo(new Vector3(220f, -160f, t.LocalPosition.Z), 0.09f))
            .Append(t.MoveBy(new Vector3(5f, 0f, 0f), 1.12f, MoveAxes.XY))
            .Append(t.MoveBy(new Vector3(200f, 0f, 0f), 0.12f, MoveAxes.XY))
            .StartNow();
    }

    public IEnumerator ShowFXFlashWithDelay(float delay)
    {
        // With a delay of zero the wait is skipped altogether, so a direct flash begins without
        // waiting for a later frame.
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        // A flash ends whatever darkening is on ColorLayer, a gray layer included, and does so
        // even when the flash sprite itself is not found.
        AlphaOf(ColorLayer)?.Alpha = 0f;
        if (AlphaOf(Flash) is not { } flash)
        {
            yield break;
        }

        // A duration of 0 makes the flash jump to half strength; it holds for 0.07 seconds and
        // then fades over 0.09.
        ZZTweener.AlphaTo(flash, 0f, 0.5f, 0f);
        yield return new WaitForSeconds(0.07f);
        ZZTweener.AlphaTo(flash, 0.09f, 0f, 0f);
    }

    public IEnumerator ShowFXFlashLongWithDelay(float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        AlphaOf(ColorLayer)?.Alpha = 0f;
        if (AlphaOf(Flash) is not { } flash)
        {
            yield break;
        }

        ZZTweener.AlphaTo(flash, 0.6f, 1f, 0f);
        // The wait counts from the start of the rise, not its end: 0.6 of the 0.9 seconds go into
        // rising, so full white holds for 0.3 before the fade of 0.6.
        yield return new WaitForSeconds(0.9f);
        ZZTweener.AlphaTo(flash, 0.6f, 0f, 0f);
    }

    /// <summary>
    /// Show and hide differ only in the target alpha, and 0.8 is the same darkness the cut-in uses.
    /// </summary>
    public IEnumerator ShowFXGrayLayer(Hashtable table) => FadeLayer(table, 0.8f);

    public IEnumerator HideFXGrayLayer(Hashtable table) => FadeLayer(table, 0f);

    public IEnumerator ShowFXPASEColorLayerWithDelay(float delay)
    {
        if (AlphaOf(ColorLayer) is not { } layer)
        {
            yield break;
        }

        layer.Alpha = 0f;
        // The layer goes dark in one step and is cleared in one step after the delay, unlike the
        // cut-in's layer, which fades both ways.
        ZZTweener.AlphaTo(layer, 0f, 0.8f, 0f);
        yield return new WaitForSeconds(delay);
        ZZTweener.AlphaTo(layer, 0f, 0f, 0f);
    }

    public IEnumerator PlaySEAfterDelay(string name, float delay)
    {
        yield return new WaitForSeconds(delay);
        ZZSoundManager.Instance.PlayEffect(name, false, false, 1f);
    }

    public IEnumerator ShowFXSkillReadyWithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The message goes to the scene's views rather than to this panel alone, and is dropped
        // when there is no current scene.
        ZZScene.Instance?.BroadCastViewMessage("ShowFXSkillReady", new Hashtable());
    }

    protected override void Start()
    {
        // The two banners keep one lettering for good, so it is set once here; the handlers only
        // move them.
        LetteringSprite.Show(SpriteOf(Label1), "FX_Skill_SkillActivated_Green");
        LetteringSprite.Show(SpriteOf(Label2), "FX_Skill_SkillActivated_Violet");
    }

    private static void Place(Component? widget, float x, float y)
    {
        if (widget != null)
        {
            Place(widget.GameObject, x, y);
        }
    }

    /// <summary>Sets x and y of a position given in the overlay's frame (y up), keeping z.</summary>
    private static void Place(GameObject obj, float x, float y)
    {
        Transform t = obj.Transform;
        t.LocalPosition = new Vector3(x, -y, t.LocalPosition.Z);
    }

    private static void SplitHalf(ZZGUIModifierAlpha? half, float by)
    {
        if (half == null)
        {
            return;
        }

        // The half appears at 0.24 seconds, slides for 0.15, stands for 0.3 and disappears at
        // 0.69. Its place must be set beforehand, because the slide is relative.
        Tweens.Sequence(half)
            .AppendInterval(0.24f)
            .Append(half.AlphaTo(1f, 0f))
            .Append(half.Transform.MoveBy(new Vector3(by, 0f, 0f), 0.15f, MoveAxes.XY))
            .AppendInterval(0.3f)
            .Append(half.AlphaTo(0f, 0f))
            .StartNow();
    }

    private IEnumerator FadeLayer(Hashtable table, float to)
    {
        float delay = TableValue.Float(table, "delay");
        float fade = TableValue.Float(table, "fadeTime");
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        // The layer is looked up after the wait, and the fade starts from whatever alpha it has by
        // then.
        if (AlphaOf(ColorLayer) is { } layer)
        {
            ZZTweener.AlphaTo(layer, fade, to, 0f);
        }
    }

    /// <summary>
    /// Inactive children are searched too, so a bubble's text can be filled in before its label is
    /// showing.
    /// </summary>
    private ZZGUIModifierLabel? FirstLabel(string child) =>
        GetObject(child) is { } obj ? obj.GetComponentInChildren<ZZGUIModifierLabel>(includeInactive: true) : null;

    private ZZGUIModifierSprite? SpriteOf(string name) => GetSprite(name);

    private ZZGUIModifierAlpha? AlphaOf(string name) => GetAlpha(name);
}
