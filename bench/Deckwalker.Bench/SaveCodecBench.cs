/*
 * Setup builds one LateGame from a fixed seed, copies it into a LibLateGame, and encodes each once
 * so that the load benchmarks have their input. The save benchmarks encode those finished records
 * anew on each call, so neither building nor copying is measured. The two families of classes
 * mirror each other: a field added to one has to be added to the other and to the copy in From, or
 * the two codecs no longer carry the same data.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HLVFramework.Data;
using HLVFramework.Manager;
using MessagePack;
using MessagePack.Resolvers;

namespace Deckwalker.Bench;

/// <summary>
/// Saving and loading a late-game-sized record with our codec, against the MessagePack library
/// writing the same data into ordinary collections with its contractless map resolver.
/// </summary>
[MemoryDiagnoser]
public class SaveCodecBench
{
    /// <summary>
    /// Contractless means the data classes need no attributes: the library writes public members as
    /// maps keyed by member name, so the length of the field names counts in its byte size.
    /// </summary>
    private static readonly MessagePackSerializerOptions LibraryOptions = ContractlessStandardResolver.Options;

    private LateGame record = null!;
    private LibLateGame libraryRecord = null!;
    /// <summary>
    /// Output of the codec from Setup, the input of LoadOurs; it has to come from the same
    /// ObjectPacker format that Unpack reads.
    /// </summary>
    private byte[] ours = null!;
    private byte[] library = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same record in each run on the same runtime, so sizes and times
        // can be compared between runs.
        record = LateGame.Build(new Random(469));
        libraryRecord = LibLateGame.From(record);
        ours = new ObjectPacker().Pack(record);
        library = MessagePackSerializer.Serialize(libraryRecord, LibraryOptions);
        // The leading slashes mark the line as a comment in BenchmarkDotNet's output.
        Console.WriteLine($"// record bytes: ours {ours.Length}, library {library.Length}");
    }

    /// <summary>
    /// The baseline that the other results are given as a ratio to. A new packer is made per call,
    /// so its construction is part of the time and the allocations.
    /// </summary>
    [Benchmark(Baseline = true)]
    public byte[] SaveOurs() => new ObjectPacker().Pack(record);

    /// <summary>
    /// Adds the text step to SaveOurs: Base64 turns each 3 bytes into 4 characters, and the string
    /// holds 2 bytes per character in memory.
    /// </summary>
    [Benchmark]
    public string SaveOursAsBase64() => Convert.ToBase64String(new ObjectPacker().Pack(record));

    [Benchmark]
    public byte[] SaveLibrary() => MessagePackSerializer.Serialize(libraryRecord, LibraryOptions);

    [Benchmark]
    public LateGame LoadOurs() => new ObjectPacker().Unpack<LateGame>(ours);

    [Benchmark]
    public LibLateGame LoadLibrary() => MessagePackSerializer.Deserialize<LibLateGame>(library, LibraryOptions);
}

/// <summary>
/// Shared by both families. Build casts 0 to 2 straight to this type, so the order and number of
/// the values matter there.
/// </summary>
public enum Rarity
{
    Common,
    Rare,
    Epic,
}

public sealed class Skill
{
    public string name = "";
    public int level;
    public int cooldown;
    public Rarity rarity;
}

public sealed class Partner
{
    public string name = "";
    public int level;
    public int experience;
    public float like;
    public bool isLocked;
    public Rarity rarity;
    public Vector3 face;
    public DateTime summoned;
    public RecordList<Skill> skills = new();
    public RecordList<int> presents = new();
}

public sealed class Card
{
    public string name = "";
    public int kind;
    public int value;
    public int distance;
    public bool upgraded;
}

public sealed class LateGame
{
    public string playerName = "";
    public int level;
    public long gold;
    public int crystals;
    public float musicVolume;
    public DateTime lastLogin;
    public Rarity bestPull;
    public RecordList<Card> deck = new();
    public RecordList<Card> cardBox = new();
    public RecordList<Partner> partners = new();
    public RecordList<int> distances = new();
    public RecordList<string> seenEnemies = new();
    public RecordDictionary<int> counters = new();
    public RecordDictionary<int> clears = new();

    /// <summary>
    /// All random values come from the one generator in sequence, so adding, removing or moving a
    /// draw changes everything drawn after it, and with it the record's size.
    /// </summary>
    public static LateGame Build(Random random)
    {
        // The gold is above int.MaxValue (2,147,483,647), so the record also exercises a true
        // 64-bit number.
        var game = new LateGame
        {
            playerName = "Walker",
            level = 87,
            gold = 4_500_000_000,
            crystals = 12_345,
            musicVolume = 0.7f,
            lastLogin = new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Local),
            bestPull = Rarity.Epic,
        };
        // Initialisers run in written order, so a card draws kind, value, distance and upgraded in
        // turn. The index goes only into the name: deck and cardBox both hold a "Card 0", with
        // separately drawn values.
        Card NewCard(int i) => new() { name = "Card " + i, kind = random.Next(6), value = random.Next(1, 999), distance = random.Next(0, 5000), upgraded = random.Next(2) == 0 };
        for (int i = 0; i < 60; i++)
        {
            game.deck.Add(NewCard(i));
        }

        for (int i = 0; i < 300; i++)
        {
            game.cardBox.Add(NewCard(i));
        }

        for (int i = 0; i < 30; i++)
        {
            // Lock and rarity both follow i % 3, so the locked partners are the Common ones:
            // partner 3 is locked and Common, partner 4 is unlocked and Rare.
            var partner = new Partner
            {
                name = "Partner " + i,
                level = random.Next(1, 100),
                experience = random.Next(0, 1_000_000),
                like = random.NextSingle(),
                isLocked = i % 3 == 0,
                rarity = (Rarity)(i % 3),
                face = new Vector3(random.NextSingle(), random.NextSingle(), 0),
                summoned = game.lastLogin.AddDays(-i),
            };
            for (int s = 0; s < 4; s++)
            {
                // Skill 2 of partner 7 is named "ps2:7" and is Epic; s = 3 wraps round to Common.
                // With 30 partners this makes 120 skills.
                partner.skills.Add(new Skill { name = "ps" + s + ":" + i, level = random.Next(1, 10), cooldown = random.Next(0, 5), rarity = (Rarity)(s % 3) });
            }

            for (int p = 0; p < 20; p++)
            {
                partner.presents.Add(random.Next(0, 50));
            }

            game.partners.Add(partner);
        }

        for (int i = 0; i < 1000; i++)
        {
            game.distances.Add(random.Next(0, 100_000));
        }

        for (int i = 0; i < 150; i++)
        {
            game.seenEnemies.Add("Enemy " + i);
        }

        for (int i = 0; i < 80; i++)
        {
            // The keys differ by index, so no entry overwrites another and 80 remain.
            game.counters["Counter" + i] = random.Next(0, 100_000);
        }

        for (int i = 0; i < 40; i++)
        {
            // The upper bound is exclusive: clears are 0, 1 or 2.
            game.clears["Dungeon" + i] = random.Next(0, 3);
        }

        return game;
    }
}

// The same data in ordinary collections, for the library.
public sealed class LibSkill
{
    public string name = "";
    public int level;
    public int cooldown;
    public Rarity rarity;
}

public sealed class LibPartner
{
    public string name = "";
    public int level;
    public int experience;
    public float like;
    public bool isLocked;
    public Rarity rarity;
    /// <summary>
    /// The three parts of Partner.face, kept as plain floats so that this family has no Vector3 in
    /// it.
    /// </summary>
    public float faceX;
    public float faceY;
    public float faceZ;
    public DateTime summoned;
    public List<LibSkill> skills = [];
    public List<int> presents = [];
}

public sealed class LibCard
{
    public string name = "";
    public int kind;
    public int value;
    public int distance;
    public bool upgraded;
}

public sealed class LibLateGame
{
    public string playerName = "";
    public int level;
    public long gold;
    public int crystals;
    public float musicVolume;
    public DateTime lastLogin;
    public Rarity bestPull;
    public List<LibCard> deck = [];
    public List<LibCard> cardBox = [];
    public List<LibPartner> partners = [];
    public List<int> distances = [];
    public List<string> seenEnemies = [];
    public Dictionary<string, int> counters = [];
    public Dictionary<string, int> clears = [];

    /// <summary>
    /// Copies g into new lists and dictionaries, so later changes to g's collections do not show
    /// here. Strings are shared, which is harmless as they cannot change. Null collections in g
    /// would throw.
    /// </summary>
    public static LibLateGame From(LateGame g)
    {
        // Static, so it captures nothing and can serve both the deck and the card box.
        static LibCard Card(Card c) => new() { name = c.name, kind = c.kind, value = c.value, distance = c.distance, upgraded = c.upgraded };
        return new LibLateGame
        {
            playerName = g.playerName,
            level = g.level,
            gold = g.gold,
            crystals = g.crystals,
            musicVolume = g.musicVolume,
            lastLogin = g.lastLogin,
            bestPull = g.bestPull,
            deck = [.. g.deck.Select(Card)],
            cardBox = [.. g.cardBox.Select(Card)],
            partners =
            [
                .. g.partners.Select(p => new LibPartner
                {
                    name = p.name,
                    level = p.level,
                    experience = p.experience,
                    like = p.like,
                    isLocked = p.isLocked,
                    rarity = p.rarity,
                    faceX = p.face.X,
                    faceY = p.face.Y,
                    faceZ = p.face.Z,
                    summoned = p.summoned,
                    skills = [.. p.skills.Select(s => new LibSkill { name = s.name, level = s.level, cooldown = s.cooldown, rarity = s.rarity })],
                    presents = [.. p.presents],
                }),
            ],
            distances = [.. g.distances],
            seenEnemies = [.. g.seenEnemies],
            counters = g.counters.ToDictionary(p => p.Key, p => p.Value),
            clears = g.clears.ToDictionary(p => p.Key, p => p.Value),
        };
    }
}
