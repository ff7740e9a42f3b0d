/*
 * Declares playback control of a sprite animation started by clip name, with playback left to the
 * subclass.
 */
using Deckwalker.Engine;

namespace HLVFramework.GUI;

public abstract class ZZGUIModifierSpriteAnimator : Component
{
    public abstract void Play(string clipName);

    public abstract void Stop();

    public abstract void Resume();

    public abstract void Pause();
}
