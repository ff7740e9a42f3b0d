/*
 * Fills a ranking row from the friend table: the inherited FriendRow helpers handle picture and
 * name, and the rank and distance labels are written here.
 */
using System.Collections;
using System.Globalization;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>One row of a ranking: picture, name, rank and record distance.</summary>
public class ZZVRP_FriendRanking : FriendRow
{
    public const string RankLabel = "Label - Rank";
    public const string DistanceLabel = "Label - Distance";

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Sprite(ProfileSprite),
        PanelChild.Label(NameLabel),
        PanelChild.Label(RankLabel),
        PanelChild.Label(DistanceLabel),
        PanelChild.Sprite(InviteSprite),
    ];

    /// <summary>"UpdateRanking": a friend table {"name", "pictureURL", "rank", "distance"}.</summary>
    [Handler]
    public void UpdateRanking(Hashtable friend)
    {
        ShowInviteLettering(InviteSprite);
        // The pattern accepts only a non-empty string, so a missing, null or "" address starts no
        // load and leaves the picture as it stands.
        if (friend["pictureURL"] is string { Length: > 0 } url)
        {
            LoadProfilePicture(url);
        }

        ShowName(friend);
        GetLabel(RankLabel)?.Text = friend["rank"] as string ?? "";
        // A distance of 1234 shows as "1234m"; a missing one converts to "" and leaves just "m".
        GetLabel(DistanceLabel)?.Text = Convert.ToString(friend["distance"], CultureInfo.InvariantCulture) + "m";
    }
}
