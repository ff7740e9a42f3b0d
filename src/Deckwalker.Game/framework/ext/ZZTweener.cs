using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

/// <summary>The views' fades, scales, moves and counting values, over the engine's tweens.</summary>
public static class ZZTweener
{
    /// <summary>The id every counting tween carries, so a stop-all can leave the counters running.</summary>
    public static readonly object ValueToId = new();

    /// <summary>After <paramref name="delay"/>, fades the modifier's alpha to <paramref name="value"/> (out-quad on a linear timeline); starts now.</summary>
    public static void AlphaTo(ZZGUIModifierAlpha alpha, float duration, float value, float delay)
    {
        PropertyTween<float> fade = Tweens.To(() => alpha.Alpha, v => alpha.Alpha = v, value, duration, alpha);
        Tweens.Sequence(alpha).AppendInterval(delay).Append(fade).StartNow();
    }

    /// <summary>After <paramref name="delay"/>, scales to <paramref name="value"/> (or by it); the timeline as a whole takes <paramref name="easeType"/>. Starts now.</summary>
    public static void ScaleTo(Transform node, float duration, Vector3 value, float delay, bool isRelative, Ease easeType)
    {
        PropertyTween<Vector3> scale = node.ScaleTo(value, duration).SetRelative(isRelative);
        Tweens.Sequence(node.GameObject).AppendInterval(delay).Append(scale).SetEase(easeType).StartNow();
    }

    /// <summary>
    /// Moves the local position to <paramref name="value"/> (or by it). With <paramref name="isLoop"/>
    /// not 0: a timeline like <see cref="ScaleTo"/>, repeated that many times (-1 forever) as
    /// <paramref name="loopType"/>, started now. With 0: one tween with the ease on itself and the
    /// delay, beginning at the next tween phase; the loop type is not used.
    /// </summary>
    public static void MoveTo(Transform node, float duration, Vector3 value, float delay, bool isRelative, Ease easeType, int isLoop, LoopType loopType)
    {
        PropertyTween<Vector3> move = node.MoveTo(value, duration).SetRelative(isRelative);
        if (isLoop != 0)
        {
            Tweens.Sequence(node.GameObject).AppendInterval(delay).Append(move).SetEase(easeType).SetLoops(isLoop, loopType).StartNow();
        }
        else
        {
            move.SetEase(easeType).SetDelay(delay);
        }
    }

    /// <summary>After <paramref name="delay"/>, counts from one number to another (out-expo), calling <paramref name="onUpdate"/> by name on the target with each value.</summary>
    public static void ValueTo(GameObject target, float from, float to, float duration, string onUpdate, float delay)
    {
        Tweens.Value(from, to, duration, v => target.SendMessage(onUpdate, v, SendMode.Required), target)
            .SetEase(Ease.OutExpo)
            .SetDelay(delay)
            .SetId(ValueToId);
    }

    /// <summary>The same count for an update method the caller holds (nothing is looked up or boxed per frame).</summary>
    public static void ValueTo(Component target, float from, float to, float duration, Action<float> onUpdate, float delay)
    {
        Tweens.Value(from, to, duration, onUpdate, target)
            .SetEase(Ease.OutExpo)
            .SetDelay(delay)
            .SetId(ValueToId);
    }
}
