/*
 * Stores two nine-way anchor choices, both starting at MiddleCenter, and has no behaviour.
 */
using Deckwalker.Engine;

namespace Deckwalker.Game;

/// <summary>An anchor setting some scenes carry; nothing reads it.</summary>
public class ZZAnchorPoint : Component
{
    /// <summary>
    /// Values run row by row: LowerCenter, 7, is row 2 (7 / 3), column 1 (7 % 3).
    /// </summary>
    public enum Anchor
    {
        UpperLeft = 0,
        UpperCenter = 1,
        UpperRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        LowerLeft = 6,
        LowerCenter = 7,
        LowerRight = 8,
    }

    public Anchor anchor = Anchor.MiddleCenter;
    public Anchor prevAnchor = Anchor.MiddleCenter;
}
