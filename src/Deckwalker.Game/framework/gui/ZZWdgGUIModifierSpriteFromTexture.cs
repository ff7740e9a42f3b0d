using Deckwalker.Engine;

namespace HLVFramework.GUI;

/// <summary>
/// A sprite modifier for a picture made from a whole texture: the object holds the engine's
/// <see cref="TextureSprite"/> (which shows the texture) beside its base <see cref="Sprite"/>.
/// The sprite name is the texture's asset path; tint, scale, sliced size and atlas are the base
/// sprite's, as for every sprite modifier.
/// </summary>
public class ZZWdgGUIModifierSpriteFromTexture : ZZWdgGUIModifierSprite
{
    private ToolkitPart<TextureSprite>? spriteFromTexture;
    private ToolkitPart<Sprite>? baseSprite;

    /// <summary>The texture in use (an assets path such as "textures/title.png").</summary>
    public override string SpriteName
    {
        get => TexturePart()?.Texture ?? "";
        set
        {
            if (TexturePart() is TextureSprite s)
            {
                // The engine keeps the old picture for a texture it cannot load; a portrait that
                // failed to load must not show the one before it, so the widget is hidden instead.
                string name = value ?? "";
                s.Texture = name;
                s.Enabled = name.Length > 0 && WidgetSystem.For(GameObject.Runtime).Textures.Id(name) >= 0;
            }
        }
    }

    /// <summary>Both parts are fetched while the texture part is missing; each missing one has its own line.</summary>
    protected override Sprite? GetGUIComponent()
    {
        TexturePart();
        baseSprite ??= new ToolkitPart<Sprite>(this, "has not wdgBaseSprite.");
        return baseSprite.Get();
    }

    private TextureSprite? TexturePart()
    {
        spriteFromTexture ??= new ToolkitPart<TextureSprite>(this, "has not wdgSpriteFromTexture.");
        return spriteFromTexture.Get();
    }
}
