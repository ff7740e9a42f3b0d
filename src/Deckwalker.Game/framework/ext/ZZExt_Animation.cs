using System.Collections;
using Deckwalker.Engine;

/// <summary>Playing a named clip as a step sequence that calls back once the clip has ended.</summary>
public static class ZZExt_Animation
{
    /// <summary>
    /// Plays the clip (on game time, or on real time while the game is paused) and waits, checking at
    /// the end of every frame, until it has stopped; then waits one more frame and calls
    /// <paramref name="onComplete"/>. A clip the animation does not have ends at once the same way.
    /// </summary>
    public static IEnumerator Play(Animation animation, string clipName, bool useTimeScale, Action? onComplete)
    {
        bool playing = animation != null && animation.IsAlive && animation.Play(clipName, realTime: !useTimeScale);
        if (playing)
        {
            do
            {
                yield return WaitForEndOfFrame.Instance;
            }
            while (animation!.IsAlive && animation.IsPlayingClip(clipName));
        }

        yield return null;
        onComplete?.Invoke();
    }

    /// <summary>Waits <paramref name="delayTime"/> seconds of game time, then plays as <see cref="Play(Animation, string, bool, Action?)"/> on game time.</summary>
    public static IEnumerator Play(Animation animation, string clipName, float delayTime, Action? onComplete)
    {
        if (delayTime > 0f)
        {
            yield return new WaitForSeconds(delayTime);
        }

        yield return Play(animation, clipName, true, onComplete);
    }
}
