using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>
/// Pictures the views choose by name. A name its atlas does not hold yet keeps the authored
/// picture and says so once as a warning, so a screen whose art is still being drawn stays usable.
/// </summary>
public static class ViewArt
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Forgets which missing pictures were reported.</summary>
    public static void ResetStatics() => Warned.Clear();

    public static void Show(ZZGUIModifierSprite? sprite, string name)
    {
        if (sprite == null)
        {
            return;
        }

        string atlas = sprite.SpriteAtlasName;
        if (WidgetSystem.For(sprite.GameObject.Runtime).Atlases.Get(atlas)?.Find(name) != null)
        {
            sprite.SpriteName = name;
        }
        else if (Warned.Add(atlas + "/" + name))
        {
            Log.Warning($"no picture {name} in atlas {atlas}: {sprite.GameObject.Path} keeps its own");
        }
    }
}
