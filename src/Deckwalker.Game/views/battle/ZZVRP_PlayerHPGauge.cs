/*
 * Turns battle messages about the hero's HP into moving bars, marks and a counting number. The
 * damage handlers take the new HP from the table with Read, put bars at a starting value with
 * SetBar, move them with TweenBar and let CountTo step the number through a callback. The damage
 * bars start from preHp, which RefreshPlayerHPGauge records. A guarded hit also starts a coroutine
 * that shows the guard marks while the bars are still moving and later fades the frame. LateUpdate
 * colours the plain bar from the value it shows, so the handlers set values only.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Views;

/// <summary>
/// The hero's HP gauge: the plain bar with a trailing white bar, the flash and guard bars of the
/// counter stance, the guard frame and marker, the number, and the floating damage and miss marks.
/// </summary>
public class ZZVRP_PlayerHPGauge : HPGaugePanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.ProgressBar("ProgressBar - Normal"), PanelChild.ProgressBar("ProgressBar - White"),
        PanelChild.ProgressBar("ProgressBar - Flash"), PanelChild.Alpha("ProgressBar - Flash"),
        PanelChild.ProgressBar("ProgressBar - Guard"), PanelChild.Alpha("ProgressBar - Guard"),
        PanelChild.Label("TextMesh - HP"), PanelChild.Alpha("Sprite - GuardFrame"), PanelChild.Alpha("Sprite - Guard"),
        PanelChild.Alpha("Sprite - GuardFlash"), PanelChild.Object("FX_HPBar_Guard"), PanelChild.Object("FX_BreakGuard"),
    ];

    /// <summary>Where the fill starts and how long it is, in the markers' frame.</summary>
    public const float FillStart = 4f;
    public const float FillLength = 158f;

    /// <summary>The markers sit on the bar's middle line, 11 below the gauge's origin (the screen's y runs down).</summary>
    public const float MarkerY = 11f;

    /// <summary>
    /// While this is null, ShowFXDamageLabel ends without showing a number.
    /// </summary>
    public Template? damageLabel;
    public float duration = 0.4f;

    /// <summary>The hero's HP reads green when full and turns red as it falls.</summary>
    public static readonly Color FullColor = new(0.357f, 0.820f, 0.416f, 1f);
    public static readonly Color EmptyColor = new(0.878f, 0.267f, 0.227f, 1f);

    private ZZGUIModifierProgressBar? normalBar;
    /// <summary>
    /// The fraction last coloured. -1 lies outside the 0 to 1 range BarColor blends over, so an
    /// empty bar at 0 still gets its first colour.
    /// </summary>
    private float shownFraction = -1f;
    /// <summary>
    /// Callbacks for CountTo, created on first use and kept, so repeated hits do not allocate a new
    /// delegate each time.
    /// </summary>
    private Action<float>? onHealth;
    private Action<float>? onLabel;
    private Action<float>? onHeal;

    /// <summary>The colour of the plain bar for the fraction it shows.</summary>
    public static Color BarColor(float fraction)
    {
        // Clamping keeps the result between the two end colours: 0.5 gives about (0.62, 0.54,
        // 0.32), and 1.2 gives FullColor.
        float t = Math.Clamp(fraction, 0f, 1f);
        return new Color(
            EmptyColor.R + ((FullColor.R - EmptyColor.R) * t),
            EmptyColor.G + ((FullColor.G - EmptyColor.G) * t),
            EmptyColor.B + ((FullColor.B - EmptyColor.B) * t),
            1f);
    }

    [Handler]
    public void RefreshPlayerHPGauge(Hashtable table)
    {
        int c = Read(table);
        ShowHeal(c);
        SetBar("ProgressBar - Flash", c);
        SetBar("ProgressBar - Guard", c);
        // The next hit's bars start from this value, so it has to follow each refresh.
        preHp = c;
    }

    [Handler]
    public void ShowFXNormalPlayerDamage(Hashtable table)
    {
        int c = Read(table);
        // The bar goes back to the earlier HP first, so the tween runs down from there after its
        // 0.2 second delay, in step with the number.
        SetBar("ProgressBar - Normal", preHp);
        TweenBar("ProgressBar - Normal", c, duration, 0.2f);
        CountTo(c, duration, onHealth ??= UpdatePlayerHealthValue, 0.2f);
    }

    /// <summary>
    /// With duration at 0.4 the steps are: the flash and white bars shrink from 0.18 to 0.58
    /// seconds, the guard marks appear at 0.49, the plain bar jumps to the new HP at 0.58, and the
    /// number counts from 0.58 to 0.98.
    /// </summary>
    [Handler]
    public void ShowFXGuardPlayerDamage(Hashtable table)
    {
        int c = Read(table);
        int g = TableValue.Int(table, "guardValue");
        int p = preHp;
        // The plain bar starts at the HP left had nothing been guarded. With 80 before, 70 now and
        // a guardValue of 15, it shows 55, the guard bar 70, and the flash and white bars 80.
        SetBar("ProgressBar - Normal", c - g);
        SetBar("ProgressBar - Flash", p);
        SetBar("ProgressBar - White", p);
        SetBar("ProgressBar - Guard", c);
        VHDebug.Log("CurrentPercent " + Percent(c - g) + " PrevPercent " + Percent(p) + " GuardPercent " + Percent(c));

        ZZGUIModifierAlpha? flash = AlphaOf("ProgressBar - Flash");
        if (flash != null)
        {
            flash.Alpha = 1f;
            // The flash dims to half in 0.18 seconds, then is cut to nothing at 0.58, just as its
            // bar reaches the new HP.
            ZZTweener.AlphaTo(flash, 0.18f, 0.5f, 0f);
            ZZTweener.AlphaTo(flash, 0f, 0f, 0.58f);
        }

        TweenBar("ProgressBar - Flash", c, duration, 0.18f);
        // A zero-length tween used as a delayed set. The literal 0.58 equals duration + 0.18 only
        // at a duration of 0.4, so change these together.
        TweenBar("ProgressBar - Normal", c, 0f, 0.58f);
        TweenBar("ProgressBar - White", c, duration, 0.18f);
        CountTo(c, duration, onLabel ??= UpdatePlayerLabel, duration + 0.18f);
        ZZGUIModifierAlpha? guard = AlphaOf("ProgressBar - Guard");
        if (guard != null)
        {
            ZZTweener.AlphaTo(guard, 0f, 1f, 0.58f);
            // The guard bar appears at once at 0.58, then fades over 0.72 seconds, which outlasts
            // the number's 0.4 second count.
            ZZTweener.AlphaTo(guard, duration * 1.8f, 0f, duration + 0.18f);
        }

        StartCoroutine(ShowGuardSpritesWithPercent(HpText.Fraction(c, maxHp)));
    }

    /// <summary>The guard marker at the end of the fill, its flash and the impact, just before the number counts down.</summary>
    public IEnumerator ShowGuardSpritesWithPercent(float percent)
    {
        // 0.49 seconds at the default duration, 0.09 before the number starts to count.
        yield return new WaitForSeconds(duration + 0.18f - 0.09f);
        ZZSoundManager.Instance.PlayEffect("SE_BT_GuardImpact", false, false, 1f);
        // An empty bar gives 4, half a bar 83 and a full one 162.
        float x = MarkerX(percent);
        ZZGUIModifierAlpha? marker = AlphaOf("Sprite - Guard");
        if (marker != null)
        {
            marker.Alpha = 1f;
            Place(marker.GameObject, x);
            // No fade here: the marker stays fully visible for duration, then vanishes in one
            // step.
            ZZTweener.AlphaTo(marker, 0f, 0f, duration);
        }

        ZZGUIModifierAlpha? markerFlash = AlphaOf("Sprite - GuardFlash");
        if (markerFlash != null)
        {
            markerFlash.Alpha = 1f;
            Place(markerFlash.GameObject, x);
            ZZTweener.AlphaTo(markerFlash, 0.21f, 0f, 0f);
        }

        if (GetObject("FX_HPBar_Guard") is { } impact)
        {
            Transform t = impact.Transform;
            t.LocalPosition = t.LocalPosition with { X = x };
            FxObject.Play(impact);
        }

        // The frame is faded by name after the same delay that removes the marker, so both go
        // together.
        Invoke(nameof(ShowFXGuardOff), duration);
    }

    /// <summary>x of the guard marker for a fraction of the bar: the end of the fill.</summary>
    public static float MarkerX(float percent) => (percent * FillLength) + FillStart;

    [Handler]
    public void ShowFXGuardOff()
    {
        ZZGUIModifierAlpha? frame = AlphaOf("Sprite - GuardFrame");
        if (frame != null)
        {
            ZZTweener.AlphaTo(frame, 0.1f, 0f, 0f);
        }
    }

    /// <summary>
    /// Shows the frame in one step after 0.1 seconds; ShowFXGuardOff is its counterpart.
    /// </summary>
    public void ShowFXGuardFrame()
    {
        ZZGUIModifierAlpha? frame = AlphaOf("Sprite - GuardFrame");
        if (frame != null)
        {
            ZZTweener.AlphaTo(frame, 0f, 1f, 0.1f);
        }
    }

    [Handler]
    public void ShowFXNormalPlayerGuard(Hashtable table)
    {
        SetBar("ProgressBar - Flash", Read(table));
        ZZGUIModifierAlpha? flash = AlphaOf("ProgressBar - Flash");
        if (flash != null)
        {
            // Alpha is restored first because an earlier effect may have left the flash at 0. It
            // holds for 0.15 seconds and fades over the next 0.15.
            flash.Alpha = 1f;
            ZZTweener.AlphaTo(flash, 0.15f, 0f, 0.15f);
        }

        ShowFXGuardFrame();
    }

    [Handler]
    public void ShowFXGuardBreak(Hashtable table)
    {
        VHDebug.Log("Guard Break");
        // A broken guard costs HP like a plain hit, so the same table drives the ordinary damage
        // animation before the frame is taken away.
        ShowFXNormalPlayerDamage(table);
        ShowFXGuardOff();
        if (GetObject("FX_BreakGuard") is { } fx)
        {
            FxObject.Play(fx);
        }
    }

    [Handler]
    public void ShowFXNormalPlayerHeal(Hashtable table)
    {
        // The number climbs over a fixed 0.4 seconds, independent of duration, and each step
        // passes through ShowHeal.
        CountTo(Read(table), 0.4f, onHeal ??= UpdatePlayerHealthHealValue, 0f);
    }

    [Handler]
    public void ShowFXPlayerDamageLabel(Hashtable table) => StartCoroutine(ShowFXDamageLabel(table));

    [Handler]
    public void ShowFXEnemyMiss() => StartCoroutine(ShowFXMissLabel());

    public IEnumerator ShowFXDamageLabel(Hashtable table)
    {
        GameObject? mark = damageLabel?.Instantiate(GameObject);
        if (mark == null)
        {
            yield break;
        }

        mark.Transform.LocalPosition = new Vector3(75f, -53f, -6f);
        ZZGUIModifierLabel? label = mark.GetComponentInChildren<ZZGUIModifierLabel>(includeInactive: true);
        if (label != null)
        {
            label.Text = NumberText.Of(TableValue.Int(table, "Damage"));
        }

        // Waiting on the inner routine keeps this coroutine running until the floating mark is
        // done.
        yield return FloatingMark.Run(mark);
    }

    public IEnumerator ShowFXMissLabel()
    {
        GameObject? mark = GameObject.Runtime.Scenes.Instantiate("Sprite - Miss", GameObject);
        if (mark == null)
        {
            yield break;
        }

        // The mark stands 30 units left of where the damage number stands.
        mark.Transform.LocalPosition = new Vector3(45f, -53f, -6f);
        LetteringSprite.Show(mark.GetComponent<ZZGUIModifierSprite>(), "BMSG_JP_Miss");
        yield return FloatingMark.Run(mark);
    }

    [Handler]
    public void UpdatePlayerHealthValue(float v) => ShowHit(v);

    [Handler]
    public void UpdatePlayerLabel(float v) => SetText(v);

    [Handler]
    public void UpdatePlayerHealthHealValue(float v) => ShowHeal(v);

    // The bars move by tweens as well as by the handlers, so the colour follows what is shown.
    protected override void LateUpdate()
    {
        normalBar ??= GetProgressBar("ProgressBar - Normal");
        // Comparing with the last coloured fraction skips the colour work on frames where the bar
        // has not moved.
        if (normalBar != null && normalBar.Value != shownFraction)
        {
            shownFraction = normalBar.Value;
            normalBar.Color = BarColor(shownFraction);
        }
    }

    private static void Place(GameObject obj, float x)
    {
        Transform t = obj.Transform;
        // Z is kept so that moving a marker along the bar does not change its depth.
        t.LocalPosition = new Vector3(x, MarkerY, t.LocalPosition.Z);
    }

    /// <summary>
    /// The cast comes before the division, so 30 of 40 gives 0.75 rather than 0; a maximum of 0
    /// gives 0 instead of dividing by it.
    /// </summary>
    private string Percent(int hp) => (maxHp > 0 ? (float)hp / maxHp : 0f).ToString(CultureInfo.InvariantCulture);

    private void TweenBar(string name, int hp, float time, float delay)
    {
        ZZGUIModifierProgressBar? bar = Bar(name);
        if (bar != null)
        {
            // The target is a fraction of maxHp, while the getter supplies the bar's own value as
            // the start, so set the bar beforehand when another start is wanted.
            Tweens.To(() => bar.Value, v => bar.Value = v, HpText.Fraction(hp, maxHp), time, bar).SetDelay(delay);
        }
    }
}
