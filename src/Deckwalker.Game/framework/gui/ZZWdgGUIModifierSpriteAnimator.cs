/*
 * Passes the four playback commands to the engine animator that GetGUIComponent returns, and
 * ignores them when it returns null.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A sprite animation modifier over the engine's <see cref="SpriteAnimator"/>.</summary>
public class ZZWdgGUIModifierSpriteAnimator : ZZGUIModifierSpriteAnimator
{
    private ToolkitPart<SpriteAnimator>? animator;

    public override void Play(string clipName) => GetGUIComponent()?.Play(clipName);

    public override void Stop() => GetGUIComponent()?.Stop();

    public override void Resume() => GetGUIComponent()?.Resume();

    public override void Pause() => GetGUIComponent()?.Pause();

    /// <summary>
    /// Play, Stop, Resume and Pause all go through this method, so an override redirects them
    /// together. The ToolkitPart is created on first use.
    /// </summary>
    protected virtual SpriteAnimator? GetGUIComponent()
    {
        animator ??= new ToolkitPart<SpriteAnimator>(this, "has not wdgSpriteAnimator.");
        return animator.Get();
    }
}
