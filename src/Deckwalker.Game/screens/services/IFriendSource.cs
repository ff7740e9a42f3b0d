using System.Collections;

namespace Deckwalker.Game;

/// <summary>Where the friend scenes get their lists: friend tables {"name", "pictureURL", and for a ranking "rank", "distance"}.</summary>
public interface IFriendSource
{
    IReadOnlyList<Hashtable> WorldRanking();

    IReadOnlyList<Hashtable> FriendRanking();

    IReadOnlyList<Hashtable> Invitable();
}
