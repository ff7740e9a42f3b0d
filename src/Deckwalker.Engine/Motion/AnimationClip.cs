using System.Numerics;

namespace Deckwalker.Engine;

/// <summary>What a clip track drives on its object.</summary>
public enum ClipProperty
{
    /// <summary>Local position: two numbers set x and y (z kept), three set all.</summary>
    Position,

    /// <summary>Local scale: two numbers set x and y (z kept), three set all.</summary>
    Scale,

    /// <summary>Rotation about z in degrees.</summary>
    Rotation,

    /// <summary>Through the object's first <see cref="IAlphaTarget"/>.</summary>
    Alpha,

    /// <summary>Through the object's first <see cref="IColorTarget"/>; keys use <see cref="ClipKey.Color"/>.</summary>
    Color,

    /// <summary>Through the object's first <see cref="ISpriteNameTarget"/>; keys use <see cref="ClipKey.Sprite"/>, stepping.</summary>
    Sprite,

    /// <summary>The object's active flag: a value above 0.5 is on, stepping.</summary>
    Active,
}

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Stops, keeping the values of its end.</summary>
    Once,

    Loop,

    /// <summary>Plays forwards and backwards in turn.</summary>
    PingPong,

    /// <summary>Holds its end values and counts as playing until stopped.</summary>
    ClampForever,
}

/// <summary>One key of a track: its time in seconds and its value, eased towards the next key.</summary>
public sealed class ClipKey
{
    public float Time;

    /// <summary>Numbers for position, scale, rotation, alpha and active.</summary>
    public float[] Value = [];

    public Color Color = Color.White;

    public string Sprite = "";

    /// <summary>The curve from this key to the next.</summary>
    public Ease Ease = Ease.Linear;
}

/// <summary>The keys of one property of one object, named by its path below the animation's object ("" for itself).</summary>
public sealed class ClipTrack
{
    public string Path = "";

    public ClipProperty Property;

    public List<ClipKey> Keys = new();

    /// <summary>The keys around <paramref name="time"/> and the eased progress between them.</summary>
    internal (ClipKey A, ClipKey B, float T) Locate(float time)
    {
        List<ClipKey> keys = Keys;
        if (time <= keys[0].Time)
        {
            return (keys[0], keys[0], 0f);
        }

        for (int i = 0; i < keys.Count - 1; i++)
        {
            ClipKey a = keys[i];
            ClipKey b = keys[i + 1];
            if (time < b.Time)
            {
                float span = b.Time - a.Time;
                float t = span <= 0f ? 1f : (time - a.Time) / span;
                return (a, b, Easing.Evaluate(a.Ease, t));
            }
        }

        ClipKey last = keys[^1];
        return (last, last, 0f);
    }

    /// <summary>The key in force at <paramref name="time"/> for stepping properties.</summary>
    internal ClipKey StepKey(float time)
    {
        ClipKey current = Keys[0];
        for (int i = 1; i < Keys.Count && Keys[i].Time <= time; i++)
        {
            current = Keys[i];
        }

        return current;
    }

    internal static float Number(ClipKey a, ClipKey b, float t, int index)
    {
        float va = index < a.Value.Length ? a.Value[index] : 0f;
        float vb = index < b.Value.Length ? b.Value[index] : va;
        return t <= 0f ? va : t >= 1f ? vb : va + ((vb - va) * t);
    }

    internal static Vector3 Vector(ClipKey a, ClipKey b, float t, Vector3 current)
    {
        float x = Number(a, b, t, 0);
        float y = a.Value.Length > 1 ? Number(a, b, t, 1) : current.Y;
        float z = a.Value.Length > 2 ? Number(a, b, t, 2) : current.Z;
        return new Vector3(x, y, z);
    }
}

/// <summary>
/// A named animation authored in scene or template data: tracks of keyframes over position,
/// scale, rotation, alpha, colour, sprite name and the active flag.
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";

    /// <summary>Seconds; 0 means the time of the last key.</summary>
    public float Length;

    /// <summary>Playback speed the clip starts with.</summary>
    public float Speed = 1f;

    public WrapMode Wrap = WrapMode.Once;

    public List<ClipTrack> Tracks = new();

    /// <summary>The clip's length in seconds.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f)
            {
                return Length;
            }

            float end = 0f;
            foreach (ClipTrack track in Tracks)
            {
                foreach (ClipKey key in track.Keys)
                {
                    end = Math.Max(end, key.Time);
                }
            }

            return end;
        }
    }
}
