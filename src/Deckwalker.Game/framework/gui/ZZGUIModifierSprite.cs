using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A sprite widget as the views see it.</summary>
public abstract class ZZGUIModifierSprite : Component
{
    public abstract Color Color { get; set; }

    /// <summary>The sprite's scale.</summary>
    public abstract Vector3 Size { get; set; }

    public abstract Vector2 Dimensions { get; set; }

    public abstract Vector2 Bound { get; }

    public abstract string SpriteName { get; set; }

    public abstract string SpriteAtlasName { get; set; }
}
