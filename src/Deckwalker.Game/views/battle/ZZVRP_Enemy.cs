/*
 * Plays the enemy's part of a battle as timed effects on its picture and its child objects. An
 * encounter handler first calls LoadEnemySprite, which sets the picture and keeps resourceName for
 * the ghost that attacks and anger show later. Ordinary hits go through Hit, which joins flash,
 * slash, shake and floating number. ProcessEnemyDead ends the fight: it has ShowFXEnemyDead stop
 * the running tweens before it starts its own. A missing child or template is skipped without an
 * error.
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
/// The enemy on the battle field: its picture and entrances, every hit it takes, its attack
/// wind-up, angry pulse, speech bubbles, stun marker, flight and death with the victory mark.
/// </summary>
public class ZZVRP_Enemy : ZZViewReceiverPanel
{
    public const string Picture = "Sprite - Enemy";
    public const string MessageWin = "Sprite - MessageWin";
    public const string Shock = "Sprite - Shock";
    public const string Stun = "Sprite - Stun";
    public const string StunCount = "TextMesh - StunCount";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(Picture), PanelChild.Alpha(Picture), PanelChild.Sprite(MessageWin), PanelChild.Alpha(MessageWin),
        PanelChild.Alpha(Shock), PanelChild.Object(Stun), PanelChild.Label(StunCount), PanelChild.Object("FX_Attack_Partner"),
        PanelChild.Object("FX_Activate_Partner"), PanelChild.Object("FX_Monster_Vanish"), PanelChild.Object("FX_SkillReady"), PanelChild.Object("FX_SkillBurst"),
    ];


    /// <summary>
    /// A template left null turns its effect off, since each use goes through a null-conditional
    /// call.
    /// </summary>
    public Template? slashParticle;
    public Template? damageLabel;
    public Template? missLabel;
    public Template? spriteEnemy;
    public Template? dialogPanel;
    /// <summary>
    /// Picture name without its suffix; LoadEnemySprite keeps it because ShowFXAttackFade must
    /// build the same picture for the ghost.
    /// </summary>
    public string resourceName = "";

    /// <summary>Design pixels of a monster picture to the view's units (the art is drawn at the size it shows at); 0 keeps the authored size.</summary>
    public float pictureScale;

    [Handler]
    public void LoadEnemySprite(Hashtable table)
    {
        resourceName = table?["ResourceName"] as string ?? "";
        ZZGUIModifierSprite? picture = SpriteOf(Picture);
        if (picture == null)
        {
            return;
        }

        // Set before the size is worked out, because Current below is read for the new art's
        // dimensions. Art of 200 by 300 with a pictureScale of 0.5 gives a size of 100 by 150.
        picture.SpriteName = resourceName + "_Normal";
        Sprite? widget = picture.GameObject.GetComponent<Sprite>();
        if (pictureScale > 0f && widget?.Current is { } art)
        {
            widget.Size = new Vector2(art.Width, art.Height) * pictureScale;
        }
    }

    [Handler]
    public void ShowFXNormalEncount_Enemy(Hashtable table)
    {
        LoadEnemySprite(table);
        ZZGUIModifierSprite? picture = SpriteOf(Picture);
        ZZGUIModifierAlpha? alpha = AlphaOf(Picture);
        if (picture == null || alpha == null)
        {
            return;
        }

        // A silhouette first: black at once, opaque within 0.03 s, held for 0.39 s, then back to
        // its own colours, 0.57 s in all.
        Tweens.Sequence(picture)
            .Append(ColorTo(picture, Color.Black, 0f))
            .Append(alpha.AlphaTo(1f, 0.03f))
            .AppendInterval(0.39f)
            .Append(ColorTo(picture, Color.White, 0.15f))
            .StartNow();
    }

    [Handler]
    public void ShowFXSurpriseEncount_Enemy(Hashtable table)
    {
        LoadEnemySprite(table);
        if (GetObject(Picture) is not { } picture)
        {
            return;
        }

        // It drops from 200 above (the screen's y runs down).
        Transform t = picture.Transform;
        // A zero-length move serves as the jump; the fall then takes 0.09 s back to y 0, and a
        // shake of 15 on y alone for another 0.09 s reads as the landing.
        ZZTweener.MoveTo(t, 0f, new Vector3(0f, -200f, 0f), 0f, true, Ease.Linear, 0, LoopType.Restart);
        ZZGUIModifierAlpha? alpha = AlphaOf(Picture);
        if (alpha != null)
        {
            ZZTweener.AlphaTo(alpha, 0.03f, 1f, 0f);
        }

        // Begins with the jump's frame, from where the jump put it.
        Tweens.Sequence(picture)
            .Append(t.MoveTo(new Vector3(0f, 0f, t.LocalPosition.Z), 0.09f))
            .Append(t.ShakePosition(0.09f, new Vector3(0f, 15f, 0f), 25, 90f, true));
    }

    [Handler]
    public void ShowFXRestoreBattle(Hashtable table)
    {
        LoadEnemySprite(table);
        ZZGUIModifierAlpha? alpha = AlphaOf(Picture);
        if (alpha != null)
        {
            alpha.Alpha = 0f;
            ZZTweener.AlphaTo(alpha, 0.15f, 1f, 0f);
        }
    }

    [Handler]
    public void ShowFXEnemyHit(Hashtable table)
    {
        Hit(table);
    }

    [Handler]
    public void ShowFXEnemyHitPartner(Hashtable table)
    {
        Hit(table);

        // The partner's blow replaces the hero's attack sound that the number started.
        ZZSoundManager.Instance.PlayEffect("SE_BT_PartnerAttack", false, false, 1f);
    }

    /// <summary>
    /// Has no table and so no number: the partner's skill shows its particles and the slash,
    /// without the flash and shake of Hit.
    /// </summary>
    [Handler]
    public void ShowFXHitPartnerSkill()
    {
        ZZSoundManager.Instance.PlayEffect("SE_BT_PartnerSkillAttack", true, false, 1f);
        PlayFx("FX_Attack_Partner");
        PlayFx("FX_Activate_Partner");
        ShowFXHitPartner();
        ZZSoundManager.Instance.PlayEffect("SE_BT_PartnerSkillAttack", false, false, 1f);
    }

    [Handler]
    public void ShowFXPartnerMiss()
    {
        StartCoroutine(ShowMissLabel());
        ZZSoundManager.Instance.PlayEffect("SE_BT_PartnerMiss", true, false, 1f);
    }

    /// <summary>The slash of a hit, gone after 2 s.</summary>
    public void ShowFXHitPlayer()
    {
        GameObject? slash = slashParticle?.Instantiate(GameObject);
        if (slash != null)
        {
            slash.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            GameObject.Destroy(slash, 2f);
        }
    }

    public void ShowFXHitPartner() => ShowFXHitPlayer();

    /// <summary>The floating number of a hit.</summary>
    public IEnumerator ShowFXDamage(int damage)
    {
        GameObject? mark = damageLabel?.Instantiate(GameObject);
        // Leaving here also skips the attack sound, which belongs to the number and is played
        // after its text is set.
        if (mark == null)
        {
            yield break;
        }

        mark.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        ZZGUIModifierLabel? label = mark.GetComponentInChildren<ZZGUIModifierLabel>(includeInactive: true);
        if (label != null)
        {
            label.Text = NumberText.Of(damage);
        }

        ZZSoundManager.Instance.PlayEffect("SE_BT_PlayerAttack", false, false, 1f);
        yield return FloatingMark.Run(mark);
    }

    public IEnumerator ShowMissLabel()
    {
        GameObject? mark = missLabel?.Instantiate(GameObject);
        if (mark == null)
        {
            yield break;
        }

        mark.Transform.LocalPosition = new Vector3(-45f, 10f, -1f);
        LetteringSprite.Show(mark.GetComponent<ZZGUIModifierSprite>(), "BMSG_JP_Miss");
        yield return FloatingMark.Run(mark);
    }

    [Handler]
    public void ShowFXEnemyAttack()
    {
        // Scheduled before the picture is checked, so the ghost can appear even if the picture is
        // missing. At 0.05 s it starts just before the shrink ends at 0.06 s; the picture snaps
        // back to full size at 0.36 s.
        Invoke(nameof(ShowFXAttackFade), 0.05f);
        if (GetObject(Picture) is not { } picture)
        {
            return;
        }

        Transform t = picture.Transform;
        Tweens.Sequence(picture)
            .Append(t.ScaleTo(new Vector3(0.7f, 0.7f, 1f), 0.06f))
            .AppendInterval(0.3f)
            .Append(t.ScaleTo(Vector3.One, 0f))
            .StartNow();
    }

    /// <summary>A ghost of the enemy swells to twice its size and fades.</summary>
    [Handler]
    public void ShowFXAttackFade()
    {
        // The ghost becomes a sibling of this panel, not a child, so this panel's own local
        // position puts it over the enemy; 3 less on z sets it apart in depth, for instance -10
        // becomes -13.
        GameObject? parent = GameObject.Parent;
        GameObject? ghost = spriteEnemy?.Instantiate(parent);
        if (ghost == null)
        {
            return;
        }

        Vector3 at = Transform.LocalPosition;
        ghost.Transform.LocalPosition = at with { Z = at.Z - 3f };
        ZZGUIModifierSprite? sprite = ghost.GetComponent<ZZGUIModifierSprite>();
        if (sprite != null)
        {
            sprite.SpriteName = resourceName + "_Normal";
            // Copies the size on show, so that the ghost matches a picture that pictureScale has
            // resized.
            if (ghost.GetComponent<Sprite>() is { } widget && SpriteOf(Picture)?.GameObject.GetComponent<Sprite>() is { } shown)
            {
                widget.Size = shown.Size;
            }
        }

        ZZGUIModifierAlpha? alpha = ghost.GetComponent<ZZGUIModifierAlpha>();
        if (alpha != null)
        {
            alpha.Alpha = 1f;
            ZZTweener.AlphaTo(alpha, 0.3f, 0f, 0f);
        }

        ZZTweener.ScaleTo(ghost.Transform, 0.3f, new Vector3(2f, 2f, 1f), 0f, false, Ease.Linear);
        // Well after the 0.3 s of swelling and fading, so neither tween loses its target midway.
        GameObject.Destroy(ghost, 0.99f);
    }

    [Handler]
    public void ShowFXEnemyAngryBegin()
    {
        ShowFXAttackFade();
        // The pulse waits for the ghost's 0.3 s fade to end.
        Invoke(nameof(ShowFXAngry), 0.3f);
    }

    [Handler]
    public void ShowFXAngry()
    {
        ZZSoundManager.Instance.PlayEffect("SE_BT_EnemyAngry", false, false, 1f);
        ZZGUIModifierSprite? picture = SpriteOf(Picture);
        if (picture == null)
        {
            return;
        }

        // One round lasts 0.4 + 0.5 + 0.4 + 0.3 = 1.6 s and repeats without end; the KillAll in
        // ShowFXEnemyDead stops it.
        Tweens.Sequence(picture)
            .Append(ColorTo(picture, new Color(1f, 0.5f, 0.5f, 1f), 0.4f))
            .AppendInterval(0.5f)
            .Append(ColorTo(picture, Color.White, 0.4f))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart)
            .StartNow();
    }

    [Handler]
    public void ShowFXEnemyDialog(Hashtable table)
    {
        GameObject? bubble = dialogPanel?.Instantiate(GameObject);
        if (bubble == null)
        {
            return;
        }

        bubble.Transform.LocalPosition = new Vector3(0f, 60f, Transform.LocalPosition.Z - 4f);
        // The bubble sets its own text and removes itself, so nothing is kept here. A line of
        // "Shout_Stop" shows Stop in the shout bubble; one without an underscore destroys the
        // bubble at once.
        bubble.GetComponent<ZZVRP_Dialog>()?.LoadDialog(table);
    }

    [Handler]
    public void ShowFXStunEnemy(Hashtable table)
    {
        int n = TableValue.Int(table, "stunCount");
        // The same message updates and clears the marker: 2 shows it with its number, 0 or less
        // hides both parts.
        if (n <= 0)
        {
            HideFXStunEnemy();
            return;
        }

        if (GetLabel(StunCount) is { } count)
        {
            count.Text = NumberText.Of(n);
        }

        SetActive(StunCount, true);
        SetActive(Stun, true);
    }

    [Handler]
    public void HideFXStunEnemy()
    {
        SetActive(StunCount, false);
        SetActive(Stun, false);
    }

    [Handler]
    public void ShowFXEnemyFlee()
    {
        SetActive(Picture, false);
        ShowFXEnemyVanish();
    }

    [Handler]
    public void ShowFXEnemyVanish() => PlayFx("FX_Monster_Vanish");

    /// <summary>
    /// Every tween of the game stops where it stands (the angry pulse and any shake with them),
    /// the counters excepted; then the picture jolts and fades.
    /// </summary>
    [Handler]
    public void ShowFXEnemyDead()
    {
        Tweens.KillAll(false, ZZTweener.ValueToId);
        if (GetObject(Picture) is not { } picture)
        {
            return;
        }

        Transform t = picture.Transform;
        // The moves are relative and add up to zero (-10 + 20 - 10), so the picture ends where
        // KillAll left it, even in mid-shake. The jolt takes 0.18 s, the rest 0.15 s, and the fade
        // ends at 0.58 s.
        Sequence jolt = Tweens.Sequence(picture)
            .Append(t.MoveBy(new Vector3(-10f, 0f, 0f), 0.06f))
            .Append(t.MoveBy(new Vector3(20f, 0f, 0f), 0.06f))
            .Append(t.MoveBy(new Vector3(-10f, 0f, 0f), 0.06f))
            .AppendInterval(0.15f);
        if (AlphaOf(Picture) is { } alpha)
        {
            jolt.Append(alpha.AlphaTo(0f, 0.25f));
        }

        jolt.StartNow();
    }

    [Handler]
    public void ProcessEnemyDead(Hashtable table)
    {
        ZZSoundManager.Instance.PlayEffect("SE_BT_EnemyDie", false, false, 1f);
        // Goes before the shock and victory tweens below, because its KillAll would stop them as
        // well.
        ShowFXEnemyDead();
        ZZScene.Instance?.BroadCastViewMessage("ShowFXFlash", new Hashtable());
        // A boss gets its own sound instead of the shock and the vanishing particles.
        if ((GameDefine.MonsterType)TableValue.Int(table, "type") == GameDefine.MonsterType.MT_Boss)
        {
            ZZSoundManager.Instance.PlayEffect("SE_BT_BossClear", true, false, 1f);
        }
        else
        {
            if (AlphaOf(Shock) is { } shock)
            {
                shock.Alpha = 1f;
                ZZTweener.AlphaTo(shock, 0.15f, 0f, 0.15f);
            }

            // At 0.3 s the jolt is over and the fade, due at 0.33 s, is about to begin, so the
            // particles start just as the picture goes.
            Invoke(nameof(ShowFXEnemyVanish), 0.3f);
        }

        if (AlphaOf(MessageWin) is { } win)
        {
            win.Alpha = 0f;
            Transform t = win.Transform;
            // Hidden for 0.3 s, shown at full alpha for 0.39 s, then squashed flat on y by 0.9 s;
            // alpha stays at 1, and the zero height is what hides it.
            Tweens.Sequence(win)
                .AppendInterval(0.3f)
                .Append(win.AlphaTo(1f, 0f))
                .AppendInterval(0.39f)
                .Append(t.ScaleTo(new Vector3(1f, 0f, 1f), 0.21f))
                .StartNow();
        }
    }

    [Handler]
    public void ShowFXSkillReady() => PlayFx("FX_SkillReady");

    [Handler]
    public void ShowFXSkillBurst() => PlayFx("FX_SkillBurst");

    protected override void Start() => LetteringSprite.Show(SpriteOf(MessageWin), "BMSG_JP_Win");

    /// <summary>
    /// Tweens the Color property through a getter and a setter; a time of 0 makes it a plain step
    /// in a sequence, as the silhouette does.
    /// </summary>
    private static PropertyTween<Color> ColorTo(ZZGUIModifierSprite sprite, Color to, float time) =>
        Tweens.To(() => sprite.Color, c => sprite.Color = c, to, time, sprite);

    private void Hit(Hashtable table)
    {
        ZZScene.Instance?.BroadCastViewMessage("ShowFXFlash", new Hashtable());
        ShowFXHitPlayer();
        if (GetObject(Picture) is { } picture)
        {
            picture.Transform.ShakePosition(0.3f, new Vector3(40f, 40f, 0f), 25, 90f, true);
        }

        // Hashtable keys are case-sensitive by default: this one is "Damage", while others, such
        // as "stunCount", begin with a small letter.
        StartCoroutine(ShowFXDamage(TableValue.Int(table, "Damage")));
    }

    private void PlayFx(string name)
    {
        if (GetObject(name) is { } fx)
        {
            FxObject.Play(fx);
        }
    }

    private void SetActive(string name, bool on)
    {
        if (GetObject(name) is { } obj)
        {
            obj.SetActive(on);
        }
    }

    private ZZGUIModifierSprite? SpriteOf(string name) => GetSprite(name);

    private ZZGUIModifierAlpha? AlphaOf(string name) => GetAlpha(name);
}
