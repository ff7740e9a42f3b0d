using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>A camera marker some scenes carry; it does nothing on this platform.</summary>
public class IOSCameraAnchor : Component
{
}
