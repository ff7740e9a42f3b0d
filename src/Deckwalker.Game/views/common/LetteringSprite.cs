using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;

namespace Deckwalker.Game.Views;

/// <summary>
/// Lettering is a picture named by a localized text. Each language's picture has its own width,
/// so the sprite keeps its authored height and takes the picture's proportions.
/// </summary>
public static class LetteringSprite
{
    /// <summary>Shows the current language's picture of the key.</summary>
    public static void Show(ZZGUIModifierSprite? sprite, string key)
    {
        if (sprite == null)
        {
            return;
        }

        sprite.SpriteName = ZZLocalizationManager.Instance.Get(key);
        Sprite? widget = sprite.GameObject.GetComponent<Sprite>();
        AtlasSprite? picture = widget?.Current;
        if (widget != null && picture != null && picture.Height > 0)
        {
            float height = widget.Size.Y;
            widget.Size = new Vector2(height * picture.Width / picture.Height, height);
        }
    }
}
