using System.Numerics;

namespace Deckwalker.Game;

/// <summary>
/// Where the battle overlays place things. The overlays are laid out with y growing upward (a
/// pop-up rests above the screen at y 700, a reward rises from y 0 to 414); the screen grows
/// downward, so every such point has its y turned over here.
/// </summary>
public static class BattleSpace
{
    public static Vector3 At(float x, float y, float z) => new(x, -y, z);

    /// <summary>The same point keeping the z the object already has.</summary>
    public static Vector3 At(float x, float y, Vector3 keepZ) => new(x, -y, keepZ.Z);
}
