using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the battle's end panels share: their named children of each kind (a missing one is an
/// error line naming the panel and the child, and the call does nothing), the bus, sounds, texts.
/// </summary>
public abstract class BattleViewPanel : ZZViewReceiverPanel
{
    protected GameObject? Child(string name) => Found(guiObjects, name, "object");

    protected ZZGUIModifierLabel? Label(string name) => Found(labels, name, "label");

    protected ZZGUIModifierSprite? Sprite(string name) => Found(sprites, name, "sprite");

    protected ZZGUIModifierAlpha? Alpha(string name) => Found(alphas, name, "alpha");

    protected void SetActive(string name, bool on) => Child(name)?.SetActive(on);

    protected void SetText(string name, string text)
    {
        if (Label(name) is { } label)
        {
            label.Text = text;
        }
    }

    protected void SetSprite(string name, string spriteName)
    {
        if (Sprite(name) is { } sprite)
        {
            sprite.SpriteName = spriteName;
        }
    }

    /// <summary>A lettering picture: the sprite named by the text of <paramref name="key"/>; a key without a text leaves the picture as it is.</summary>
    protected void SetLettering(string name, string key)
    {
        string spriteName = Text(key);
        if (spriteName == key)
        {
            Log.Warning($"'{GameObject.Path}': no lettering text for '{key}'");
            return;
        }

        SetSprite(name, spriteName);
    }

    protected static void Broadcast(string tag, object? payload) => ZZScene.Instance?.BroadCastViewMessage(tag, payload);

    protected static void Sound(string name) => ZZSoundManager.Instance.PlayEffect(name);

    protected static string Text(string key) => ZZLocalizationManager.Localize(key);

    private T? Found<T>(Dictionary<string, T>? map, string name, string kind)
        where T : class
    {
        if (map != null && map.TryGetValue(name, out T? found))
        {
            return found;
        }

        Log.Error($"'{GameObject.Path}' ({GetType().Name}): no {kind} child named '{name}'");
        return null;
    }
}
