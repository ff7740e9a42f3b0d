using System.Numerics;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The pop-up windows' slides: in linearly in 0.12 s, out in 0.45 s on an in-back timeline.</summary>
public static class PopUpSlide
{
    public const float InSeconds = 0.12f;
    public const float OutSeconds = 0.45f;

    public static void In(Transform window, Vector3 to) =>
        ZZTweener.MoveTo(window, InSeconds, to, 0f, false, Ease.Linear, 0, LoopType.Restart);

    /// <summary>One position tween (default ease) and then <paramref name="done"/>, the whole timeline eased in-back.</summary>
    public static void Out(Transform window, Vector3 to, Action done) =>
        Tweens.Sequence(window.GameObject)
            .Append(window.MoveTo(to, OutSeconds))
            .AppendCallback(done)
            .SetEase(Ease.InBack)
            .StartNow();
}
