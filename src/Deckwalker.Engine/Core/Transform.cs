using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>
/// Position, scale and rotation of an object relative to its parent. The game is 2D: rotation
/// turns about z; z of the position is kept and added through parents for authoring's sake.
/// </summary>
public sealed class Transform
{
    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Euler angles in degrees; only z affects drawing.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>World position, through every parent's position, rotation and scale.</summary>
    public Vector3 Position
    {
        get
        {
            Transform? parent = Parent;
            return parent == null ? LocalPosition : parent.TransformPoint(LocalPosition);
        }

        set
        {
            Transform? parent = Parent;
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float WorldRotationZ => (Parent?.WorldRotationZ ?? 0f) + LocalEulerAngles.Z;

    /// <summary>World scale (parents' scales multiplied).</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>A point of this object's space in world space, through every parent's transform.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 scaled = local * LocalScale;
        float rad = LocalEulerAngles.Z * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        var inParent = LocalPosition + new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return Parent == null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>A world point in this object's space, undoing every parent's transform.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = (Parent == null ? world : Parent.InverseTransformPoint(world)) - LocalPosition;
        float rad = -LocalEulerAngles.Z * (MathF.PI / 180f);
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        var unrotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        Vector3 s = LocalScale;
        return new Vector3(
            s.X == 0 ? 0 : unrotated.X / s.X,
            s.Y == 0 ? 0 : unrotated.Y / s.Y,
            s.Z == 0 ? 0 : unrotated.Z / s.Z);
    }

    /// <summary>Moves the object under a new parent (null for a root), keeping its world position or its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        GameObject.SetParent(parent?.GameObject, worldPositionStays);

    public int ChildCount => GameObject.Children.Count;

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    public Transform? Find(string path) => GameObject.Find(path)?.Transform;
}
