using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A colour pushed down to the sprites and labels below this object.</summary>
public abstract class ZZGUIModifierColor : Component
{
    /// <summary>This node keeps its own colour when an enclosing colour modifier pushes one down.</summary>
    public bool ignoreParentColor;

    public Color Color = Color.White;
}
