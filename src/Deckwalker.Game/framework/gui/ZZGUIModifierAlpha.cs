using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>The opacity applied to everything below this object; the alpha tweens animate it.</summary>
public abstract class ZZGUIModifierAlpha : Component
{
    /// <summary>0..1; starts opaque so an unauthored group stays visible.</summary>
    public float Alpha = 1f;
}
