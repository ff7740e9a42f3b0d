using System.Collections;
using Deckwalker.Engine;
using Deckwalker.Game.Views;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>
/// What the friend rows share: the name as plain text and the profile picture. There is no social
/// network here, so a picture is never fetched: an address that names one of the game's own
/// portraits shows it, anything else keeps the row's own picture.
/// </summary>
public abstract class FriendRow : ZZViewReceiverPanel
{
    public const string ProfileSprite = "Sprite - Profile";
    public const string NameLabel = "Label - Name";
    public const string InviteSprite = "Sprite - Invite";
    public const string PortraitAtlas = "characters";

    /// <summary>Shows the local portrait the address names; an outside address (or none) is not fetched and changes nothing.</summary>
    public void LoadProfilePicture(string url)
    {
        ZZGUIModifierSprite? profile = GetSprite(ProfileSprite);
        if (profile == null || url.Length == 0)
        {
            return;
        }

        if (url.Contains(':', StringComparison.Ordinal) || url.Contains('/', StringComparison.Ordinal)
            || WidgetSystem.For(GameObject.Runtime).Atlases.Get(PortraitAtlas)?.Find(url) == null)
        {
            Log.Info($"{GameObject.Name}: profile pictures come only from the game's own portraits; '{url}' is not fetched");
            return;
        }

        profile.SpriteAtlasName = PortraitAtlas;
        profile.SpriteName = url;
    }

    /// <summary>A friend's name as it came: labels draw text as it is, so a name can carry no markup.</summary>
    protected void ShowName(Hashtable friend) => GetLabel(NameLabel)?.Text = friend["name"] as string ?? "";

    protected void ShowInviteLettering(string sprite) => LetteringSprite.Show(GetSprite(sprite), "button_facebookinvite_jp");
}
