using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.Manager;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the battle's end panels share: switching, writing and picturing their named children
/// through the panel's accessors (a missing child is one error line and nothing happens), the
/// bus, sounds and texts.
/// </summary>
public abstract class BattleViewPanel : ZZViewReceiverPanel
{
    protected GameObject? Child(string name) => GetObject(name);

    protected void SetActive(string name, bool on) => GetObject(name)?.SetActive(on);

    protected void SetText(string name, string text) => GetLabel(name)?.Text = text;

    protected void SetSprite(string name, string spriteName) => GetSprite(name)?.SpriteName = spriteName;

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

    protected static PanelChild Obj(string name) => PanelChild.Object(name);

    protected static PanelChild Lbl(string name) => PanelChild.Label(name);

    protected static PanelChild Spr(string name) => PanelChild.Sprite(name);

    protected static PanelChild Alp(string name) => PanelChild.Alpha(name);
}
