using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game.Views;

/// <summary>
/// A damage number or a miss mark that rises into view, rises again as it fades, and goes: the
/// shared course of the gauges' and the enemy's floating marks.
/// </summary>
public static class FloatingMark
{
    /// <summary>Each rise: 10 units up (the screen's y runs down).</summary>
    public static readonly Vector3 Rise = new(0f, -10f, 0f);

    /// <summary>Fades in and rises over 0.15 s; at 0.6 s fades out and rises again; at 1.5 s is destroyed.</summary>
    public static IEnumerator Run(GameObject mark)
    {
        ZZGUIModifierAlpha? alpha = mark.GetComponent<ZZGUIModifierAlpha>();
        if (alpha != null)
        {
            alpha.Alpha = 0f;
            alpha.AlphaTo(1f, 0.15f);
        }

        ZZTweener.MoveTo(mark.Transform, 0.15f, Rise, 0f, true, Ease.Linear, 0, LoopType.Restart);
        yield return new WaitForSeconds(0.6f);
        if (mark.IsAlive)
        {
            alpha?.AlphaTo(0f, 0.15f);
            ZZTweener.MoveTo(mark.Transform, 0.15f, Rise, 0f, true, Ease.Linear, 0, LoopType.Restart);
        }

        yield return new WaitForSeconds(0.9f);
        GameObject.Destroy(mark);
    }
}
