using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// A sprite modifier over the engine's <see cref="TextureSprite"/> (a whole texture as one
/// picture): the sprite name is the texture's asset path; size and pivot stay when it changes.
/// It has no atlas and no sliced size; a texture that cannot be loaded shows nothing.
/// </summary>
public class ZZWdgGUIModifierSpriteFromTexture : ZZGUIModifierSprite
{
    private readonly ToolkitPart<TextureSprite> spriteFromTexture;

    public ZZWdgGUIModifierSpriteFromTexture()
    {
        spriteFromTexture = new ToolkitPart<TextureSprite>(this, "has not wdgSpriteFromTexture.");
    }

    public override Color Color
    {
        get => spriteFromTexture.Get()?.Color ?? default;
        set
        {
            if (spriteFromTexture.TryGet(out TextureSprite s))
            {
                s.Color = value;
            }
        }
    }

    public override Vector3 Size
    {
        get => spriteFromTexture.Get()?.Transform.LocalScale ?? default;
        set
        {
            if (spriteFromTexture.TryGet(out TextureSprite s))
            {
                s.Transform.LocalScale = value;
            }
        }
    }

    public override Vector2 Dimensions
    {
        get
        {
            spriteFromTexture.Get();
            return default;
        }

        set => spriteFromTexture.Get();
    }

    public override Vector2 Bound
    {
        get
        {
            if (!spriteFromTexture.TryGet(out TextureSprite s))
            {
                return default;
            }

            Vector3 scale = s.Transform.LocalScale;
            return new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y));
        }
    }

    /// <summary>The texture in use (an assets path such as "textures/title.png").</summary>
    public override string SpriteName
    {
        get => spriteFromTexture.Get()?.Texture ?? "";
        set
        {
            if (spriteFromTexture.TryGet(out TextureSprite s))
            {
                // The engine keeps the old picture for a texture it cannot load; a portrait that
                // failed to load must not show the one before it, so the widget is hidden instead.
                string name = value ?? "";
                s.Texture = name;
                s.Enabled = name.Length > 0 && WidgetSystem.For(GameObject.Runtime).Textures.Id(name) >= 0;
            }
        }
    }

    public override string SpriteAtlasName
    {
        get
        {
            spriteFromTexture.Get();
            return "";
        }

        set => spriteFromTexture.Get();
    }
}
