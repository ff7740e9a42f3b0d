using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>A marker some scenes carry; it does nothing.</summary>
#pragma warning disable CS8981 // the scenes name this component in lower case
public class reference : Component
#pragma warning restore CS8981
{
}
