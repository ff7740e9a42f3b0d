using System.Collections;
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>
/// The friend source of this offline game: there is no social network, so it holds the lists it is
/// given (none unless a test gives some) and never reaches outside.
/// </summary>
public sealed class LocalFriendSource(IReadOnlyList<Hashtable>? friends = null) : IFriendSource
{
    private readonly IReadOnlyList<Hashtable> friends = friends ?? [];

    /// <summary>The runtime's friend source, the empty local one when none is installed.</summary>
    public static IFriendSource For(Runtime runtime)
    {
        IFriendSource? source = runtime.GetService<IFriendSource>();
        if (source is null)
        {
            source = new LocalFriendSource();
            runtime.SetService(source);
        }

        return source;
    }

    public IReadOnlyList<Hashtable> WorldRanking() => friends;

    public IReadOnlyList<Hashtable> FriendRanking() => friends;

    public IReadOnlyList<Hashtable> Invitable() => friends;
}
