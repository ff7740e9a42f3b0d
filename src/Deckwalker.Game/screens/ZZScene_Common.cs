using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>The back-key component that sits beside every screen controller.</summary>
public class ZZScene_Common : Component
{
    /// <summary>While set, the back key is ignored (touch is off, or a level-up offer waits for its answer).</summary>
    public static bool isTouchBlock;
}
