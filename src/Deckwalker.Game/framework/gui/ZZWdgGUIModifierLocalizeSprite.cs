using Deckwalker.Engine;
using HLVFramework.Manager;

namespace HLVFramework.GUI;

/// <summary>
/// Shows the current language's picture of <see cref="localizeSpriteName"/>, a value "atlas,sprite",
/// in the sprite modifier on the same object; a value without a comma leaves the sprite as it is.
/// </summary>
public class ZZWdgGUIModifierLocalizeSprite : Component, ILocalizedSprite
{
    public string localizeSpriteName = "";

    public ZZGUIModifierSprite? sprite;

    public void OnLocalize()
    {
        if (sprite == null || !sprite.IsAlive)
        {
            sprite = GameObject.GetComponent<ZZGUIModifierSprite>();
            if (sprite == null)
            {
                Log.Error("has not ZZGUIModifierSprite (" + GameObject.Path + ")");
                return;
            }
        }

        string value = ZZLocalizationManager.Instance.Get(localizeSpriteName ?? "");
        int comma = value.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0)
        {
            return;
        }

        string atlas = value[..comma];
        int next = value.IndexOf(',', comma + 1);
        string name = next < 0 ? value[(comma + 1)..] : value[(comma + 1)..next];
        if (sprite is ZZWdgGUIModifierSprite own)
        {
            own.SetSprite(atlas, name);
        }
        else
        {
            sprite.SpriteAtlasName = atlas;
            sprite.SpriteName = name;
        }
    }

    protected override void Awake() => OnLocalize();

    protected override void OnEnable() => OnLocalize();
}
