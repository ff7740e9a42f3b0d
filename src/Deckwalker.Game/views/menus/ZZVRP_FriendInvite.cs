using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One friend row of the invite list: picture, name and the invite button.</summary>
public class ZZVRP_FriendInvite : FriendRow
{
    public const string InviteButton = "Button - Invite";
    public const string InviteOffSprite = "Sprite - Invite_off";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(ProfileSprite),
        PanelChild.Label(NameLabel),
        PanelChild.Of<Collider>(InviteButton),
        PanelChild.Sprite(InviteSprite),
        PanelChild.Sprite(InviteOffSprite),
    ];

    /// <summary>"UpdateInvite": a friend table {"name", "pictureURL"}.</summary>
    [Handler]
    public void UpdateInvite(Hashtable friend)
    {
        ShowInviteLettering(InviteSprite);
        LoadProfilePicture(friend["pictureURL"] as string ?? "");
        ShowName(friend);
    }

    /// <summary>"DisableInvite": this friend can no longer be invited from the row.</summary>
    [Handler]
    public void DisableInvite(object? param)
    {
        GetObject(InviteSprite)?.SetActive(false);
        GetObject(InviteOffSprite)?.SetActive(true);
        ShowInviteLettering(InviteOffSprite);
        GetChild<Collider>(InviteButton)?.Enabled = false;
    }
}
