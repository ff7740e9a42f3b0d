/*
 * Supplies the record types and the filled sample that the save codec tests write, read and
 * damage. Fields are saved in declaration order and loaded by position, so reordering, adding or
 * removing one changes the bytes and can break tests that build their input by hand. Fixtures.Rich
 * fills an EveryKind and then edits its collections so that they carry leftover slots and raised
 * version counters, which a plain element comparison would not show.
 */
using System.Numerics;
using HLVFramework.Data;

namespace Deckwalker.Game.Tests.Framework;

/// <summary>
/// The values have gaps and one is negative, so a codec that stored a member's position or an
/// unsigned number would fail.
/// </summary>
public enum Mood
{
    Calm = 0,
    Angry = 3,
    Lost = -7,
}

/// <summary>A small nested record, shaped like the game's partner and card records.</summary>
public sealed class Companion
{
    public string? name;
    public int level;
    public Mood mood;
    public RecordList<int> skillLevels = new();

    /// <summary>
    /// Wraps the level field and has no storage of its own, so it adds no entry to the save.
    /// </summary>
    public int Level { get => level; set => level = value; }
}

/// <summary>A record with every kind of field the save holds.</summary>
public sealed class EveryKind
{
    public bool flag;
    public sbyte s8;
    public short s16;
    public int s32;
    public long s64;
    public byte u8;
    public ushort u16;
    public char letter;
    public uint u32;
    public ulong u64;
    public float f32;
    public double f64;
    public string? text;
    public string? noText;
    public Mood mood;
    public DateTime when;
    public DateTime never;
    public int[]? numbers;
    public string[]? words;
    public Companion? partner;
    public Companion? nobody;
    public RecordList<int> stale = new();
    public RecordList<string> names = new();
    public RecordList<Mood> moods = new();
    public RecordList<bool> flags = new();
    public RecordList<Companion> pool = new();
    public RecordDictionary<int> counters = new();
    public object? anything;
    public Vector3 facePosition;

    public int AutoCounter { get; set; }
}

/// <summary>A record whose constructor sets values, to show loading never runs it.</summary>
public sealed class WithDefaults
{
    public int first = 1;
    public string second = "set by constructor";
    public int third = 3;
    public bool fourth = true;
}

public interface IShape
{
    float Area { get; }
}

public sealed class Circle : IShape
{
    public float radius;

    public float Area => 3.14f * radius * radius;
}

public sealed class Square : IShape
{
    public float side;

    public float Area => side * side;
}

/// <summary>An interface field; only Circle is one of this record's own classes (it has a field of its own).</summary>
public sealed class WithShape
{
    public IShape? shape;
    /// <summary>
    /// The declared type alone is what admits Circle as a value of shape; removing this field would
    /// make the interface round trip fail.
    /// </summary>
    public Circle? spare;
}

/// <summary>Nests without bound, to show that depth is capped both ways.</summary>
public sealed class Chain
{
    public Chain? next;
}

/// <summary>The fields a record of an old version still maps by position.</summary>
public sealed class OldRecord
{
    public DateTime lastLogin;
    public RecordList<int> numbers = new();
    public RecordDictionary<int> counters = new();
    public int count;
    public string? label;
}

public class DuplicateBase
{
    public int x = 1;
}

public sealed class DuplicateDerived : DuplicateBase
{
    /// <summary>
    /// Hides the base field without replacing it, so an instance holds both: 1 in the base and 2
    /// here.
    /// </summary>
    public new int x = 2;
}

internal static class Fixtures
{
    public static EveryKind Rich()
    {
        var r = new EveryKind
        {
            flag = true,
            s8 = -100,
            s16 = -300,
            s32 = 70000,
            s64 = -5_000_000_000,
            u8 = 200,
            u16 = 60000,
            letter = 'Ж',
            u32 = 4_000_000_000,
            u64 = 18_000_000_000_000_000_000,
            f32 = 0.7f,
            f64 = Math.PI,
            text = "Höhle des Drachen — 龍の洞窟",
            noText = null,
            mood = Mood.Lost,
            when = new DateTime(2026, 12, 27, 13, 45, 10, DateTimeKind.Local).AddTicks(1234),
            never = default,
            numbers = [1, -1, 500, int.MinValue],
            words = ["a", null!, ""],
            partner = new Companion { name = "Ria", level = 12, mood = Mood.Angry },
            nobody = null,
            anything = null,
            facePosition = new Vector3(1.5f, -2f, 0.25f),
            AutoCounter = 42,
        };
        r.partner.skillLevels.Add(3);
        // Seven adds store 0 to 66 in eight slots. The two removals below shift left twice,
        // leaving 22, 33, 44, 55, 66 as elements and 66, 66, 0 as leftovers.
        for (int i = 0; i < 7; i++)
        {
            r.stale.Add(i * 11);
        }

        r.stale.RemoveAt(0);
        r.stale.RemoveAt(0);
        r.names.Add("x");
        r.names.Add("y");
        r.names.Remove("x");
        r.moods.Add(Mood.Angry);
        r.moods.Add(Mood.Calm);
        // Clear resets the size but keeps the slots, so the saved array still holds Angry and
        // Calm.
        r.moods.Clear();
        r.flags.Add(true);
        for (int i = 0; i < 3; i++)
        {
            // The moods become 0, 3 and 6; 6 has no name in Mood, so an undeclared enum number has
            // to survive as well.
            r.pool.Add(new Companion { name = "P" + i, level = i, mood = (Mood)(i * 3) });
        }

        foreach (string key in new[] { "Win", "Lose", "Gold", "Deep", "Gacha" })
        {
            r.counters[key] = key.Length;
        }

        // Overwrites the 3 stored from the key's length; the entry keeps its place, and only the
        // value and the version change.
        r.counters["Win"] = 99;
        return r;
    }
}
