using System.Numerics;
using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>A sprite modifier over the engine's <see cref="Sprite"/>: tint, scale, sliced or tiled size, picture and atlas.</summary>
public class ZZWdgGUIModifierSprite : ZZGUIModifierSprite
{
    private ToolkitPart<Sprite>? sprite;

    public override Color Color
    {
        get => Part()?.Color ?? default;
        set
        {
            if (Part() is Sprite s)
            {
                s.Color = value;
            }
        }
    }

    /// <summary>The sprite's scale.</summary>
    public override Vector3 Size
    {
        get => Part()?.Transform.LocalScale ?? default;
        set
        {
            if (Part() is Sprite s)
            {
                s.Transform.LocalScale = value;
            }
        }
    }

    /// <summary>The area of a sliced or tiled sprite; (0, 0) and ignored for the other kinds.</summary>
    public override Vector2 Dimensions
    {
        get => Part() is Sprite s && HasDimensions(s) ? s.Dimensions : default;
        set
        {
            if (Part() is Sprite s && HasDimensions(s))
            {
                s.Dimensions = value;
            }
        }
    }

    /// <summary>The width and height the sprite covers in its object's space at its scale.</summary>
    public override Vector2 Bound
    {
        get
        {
            if (Part() is not Sprite s)
            {
                return default;
            }

            Vector3 scale = s.Transform.LocalScale;
            return new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y));
        }
    }

    public override string SpriteName
    {
        get => Part()?.SpriteName ?? "";
        set
        {
            if (Part() is Sprite s)
            {
                s.SpriteName = value ?? "";
            }
        }
    }

    /// <summary>Writing an atlas that does not exist logs it and keeps the sprite as it was.</summary>
    public override string SpriteAtlasName
    {
        get => Part()?.Atlas ?? "";
        set
        {
            if (Part() is Sprite s && AtlasExists(s, value))
            {
                // A picture name the new atlas lacks is dropped rather than looked up and logged;
                // the old picture shows until a name is chosen.
                s.Set(value, AtlasHas(s, value, s.SpriteName) ? s.SpriteName : "");
            }
        }
    }

    /// <summary>Atlas and picture in one step (one look-up), as the localized sprites give them.</summary>
    public virtual void SetSprite(string atlasName, string spriteName)
    {
        if (Part() is Sprite s && AtlasExists(s, atlasName))
        {
            s.Set(atlasName, spriteName);
        }
    }

    protected Sprite? Part()
    {
        sprite ??= new ToolkitPart<Sprite>(this, "has not wdgSprite.");
        return GetGUIComponent();
    }

    /// <summary>The engine sprite, fetched while it is missing.</summary>
    protected virtual Sprite? GetGUIComponent() => sprite!.Get();

    private static bool HasDimensions(Sprite s) => s.Type is SpriteType.Sliced or SpriteType.Tiled;

    private static bool AtlasHas(Sprite s, string atlas, string name) =>
        name.Length > 0 && WidgetSystem.For(s.GameObject.Runtime).Atlases.Get(atlas)?.Find(name) != null;

    private static bool AtlasExists(Sprite s, string? name)
    {
        if (!string.IsNullOrEmpty(name) && WidgetSystem.For(s.GameObject.Runtime).Atlases.Get(name) != null)
        {
            return true;
        }

        Log.Error("not found spriteCollection " + name);
        Log.DebugPause("sprite atlas missing");
        return false;
    }
}
