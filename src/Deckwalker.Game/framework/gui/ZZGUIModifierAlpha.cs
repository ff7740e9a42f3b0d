using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>The opacity applied to everything below this object; tweens and animation clips drive it.</summary>
public abstract class ZZGUIModifierAlpha : Component, IAlphaTarget
{
    /// <summary>0..1; starts opaque so an unauthored group stays visible.</summary>
    public float Alpha { get; set; } = 1f;
}
