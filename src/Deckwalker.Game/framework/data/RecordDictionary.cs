/*
 * Maps text keys to values with a chained hash table held in two arrays of equal length: buckets
 * point at entries, and entries link to each other by index. Lookups go through FindEntry and
 * writes through Insert, which reuses a freed slot first and calls Resize only when the arrays are
 * full. Remove threads vacated slots into a free list inside the same entries. The first Insert
 * creates the arrays, so the other methods must cope with null ones. Changes move _version, which
 * a running enumeration compares. After loading, AfterUnpack has Fault check the structure before
 * lookups rely on it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using HLVFramework.Manager;

namespace HLVFramework.Data;

/// <summary>
/// The text-keyed dictionary that saved records hold (the achievement book's named counters).
/// Its fields are what the save format stores, declared in that order, and it hashes, places
/// and grows its entries the way the format fixes, so equal histories give equal bytes.
/// Entries are enumerated in insertion order while nothing is removed.
/// </summary>
public sealed class RecordDictionary<TValue> : IReadOnlyDictionary<string, TValue>, IUnpackCheck
{
#pragma warning disable CS0169, CS0649 // Saved as nil, as the format has them; never used.
    /// <summary>
    /// Holds entry index plus one, so a freshly zeroed array already means that every chain is
    /// empty.
    /// </summary>
    private int[]? _buckets;
    private Entry[]? _entries;
    /// <summary>
    /// Slots handed out so far, freed ones included; Remove leaves it alone and counts the slot in
    /// _freeCount instead.
    /// </summary>
    private int _count;
    /// <summary>
    /// Index of the slot freed last, or -1 for none. It is 0 while the arrays are null, and Insert
    /// sets it to -1 when it creates them.
    /// </summary>
    private int _freeList;
    private int _freeCount;
    private int _version;
    private readonly object? _comparer;
    private readonly object? _keys;
    private readonly object? _values;
    private readonly object? _syncRoot;
#pragma warning restore CS0169, CS0649

    /// <summary>Sizes the entry arrays take as they grow: the first listed prime not below twice the old size.</summary>
    private static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
        187751, 225307, 270371, 324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263,
        1674319, 2009191, 2411033, 2893249, 3471899, 4166287, 4999559, 5999471, 7199369,
    ];

    /// <summary>
    /// After three adds and one removal _count is 3 and _freeCount is 1, giving 2.
    /// </summary>
    public int Count => _count - _freeCount;

    public TValue this[string key]
    {
        get
        {
            int i = FindEntry(key);
            return i >= 0 ? _entries![i].value : throw new KeyNotFoundException($"no entry \"{key}\"");
        }
        // Overwriting keeps the entry in its slot, so the key's place in the enumeration stays the
        // same.
        set => Insert(key, value, add: false);
    }

    /// <summary>
    /// A lazy query over the live entries: changing the dictionary while walking it hits the
    /// version check in GetEnumerator.
    /// </summary>
    public IEnumerable<string> Keys => this.Select(pair => pair.Key);

    public IEnumerable<TValue> Values => this.Select(pair => pair.Value);

    /// <summary>Adds a new key; a key already present is an error.</summary>
    public void Add(string key, TValue value) => Insert(key, value, add: true);

    public bool TryAdd(string key, TValue value)
    {
        // Looked up first because Insert throws on a present key; a refused TryAdd also leaves
        // _version untouched.
        if (ContainsKey(key))
        {
            return false;
        }

        Insert(key, value, add: true);
        return true;
    }

    public bool ContainsKey(string key) => FindEntry(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        int i = FindEntry(key);
        if (i >= 0)
        {
            value = _entries![i].value;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// The fallback stands in only for an absent key; a null stored under the key comes back as
    /// null.
    /// </summary>
    public TValue? GetValueOrDefault(string key, TValue? fallback = default) => TryGetValue(key, out TValue? value) ? value : fallback;

    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_buckets is null)
        {
            return false;
        }

        Entry[] entries = _entries!;
        // Clearing the sign bit keeps the remainder below non-negative and leaves -1 free to mark
        // vacated slots. It must match the masking in Insert and FindEntry.
        int hash = KeyHash(key) & int.MaxValue;
        int bucket = hash % _buckets.Length;
        int last = -1;
        // Chains are singly linked, so last trails one entry behind to allow unlinking; it stays
        // -1 while the match is at the head.
        for (int i = _buckets[bucket] - 1; i >= 0; last = i, i = entries[i].next)
        {
            if (entries[i].hashCode == hash && entries[i].key == key)
            {
                if (last < 0)
                {
                    // The head is stored plus one: a next of -1 becomes 0, an empty bucket.
                    _buckets[bucket] = entries[i].next + 1;
                }
                else
                {
                    entries[last].next = entries[i].next;
                }

                // Replacing the whole entry also drops the key and value. The slot goes to the
                // front of the free list, so the last one freed is the first reused, and a new key
                // then enumerates at the removed key's position.
                entries[i] = new Entry { hashCode = -1, next = _freeList };
                _freeList = i;
                _freeCount++;
                _version++;
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        // The arrays keep their length, so refilling needs no growth up to the old size.
        if (_count > 0)
        {
            Array.Clear(_buckets!);
            Array.Clear(_entries!);
            _count = 0;
            _freeList = -1;
            _freeCount = 0;
        }

        _version++;
    }

    public IEnumerator<KeyValuePair<string, TValue>> GetEnumerator()
    {
        // An iterator body starts at the first MoveNext, so the version is taken then and not when
        // GetEnumerator is called.
        int version = _version;
        for (int i = 0; i < _count; i++)
        {
            if (version != _version)
            {
                throw new InvalidOperationException("the dictionary changed during enumeration");
            }

            Entry entry = _entries![i];
            // Vacated slots carry -1 and are skipped.
            if (entry.hashCode >= 0)
            {
                yield return new KeyValuePair<string, TValue>(entry.key!, entry.value);
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The key hash the saved buckets depend on: two interleaved 33-multiply-xor chains over the
    /// UTF-16 units up to the first zero unit, joined in 32-bit arithmetic.
    /// </summary>
    public static int KeyHash(string key)
    {
        // The multiplications are meant to wrap at 32 bits, so a checked build must not make them
        // throw.
        unchecked
        {
            int h1 = 5381;
            int h2 = 5381;
            for (int i = 0; i < key.Length && key[i] != '\0'; i++)
            {
                // Units at even positions feed h1 and those at odd positions h2. For "a", h1
                // becomes 177573 ^ 97 = 177604, h2 stays 5381, and the result is 372029373.
                if ((i & 1) == 0)
                {
                    h1 = (h1 * 33) ^ key[i];
                }
                else
                {
                    h2 = (h2 * 33) ^ key[i];
                }
            }

            return h1 + (h2 * 1566083941);
        }
    }

    private int FindEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_buckets is null)
        {
            return -1;
        }

        Entry[] entries = _entries!;
        int hash = KeyHash(key) & int.MaxValue;
        for (int i = _buckets[hash % _buckets.Length] - 1; i >= 0; i = entries[i].next)
        {
            // The stored hash is compared first, so the text comparison runs only on entries whose
            // full hash agrees.
            if (entries[i].hashCode == hash && entries[i].key == key)
            {
                return i;
            }
        }

        return -1;
    }

    private void Insert(string key, TValue value, bool add)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Counted before the lookup, so overwriting a value also ends a running enumeration.
        _version++;
        if (_buckets is null)
        {
            _buckets = new int[Primes[0]];
            _entries = new Entry[Primes[0]];
            _freeList = -1;
        }

        int existing = FindEntry(key);
        if (existing >= 0)
        {
            if (add)
            {
                throw new ArgumentException($"an entry \"{key}\" is already present", nameof(key));
            }

            _entries![existing].value = value;
            return;
        }

        int hash = KeyHash(key) & int.MaxValue;
        int index;
        // Freed slots are used up before the arrays may grow, so Resize runs only with no free
        // slot left.
        if (_freeCount > 0)
        {
            index = _freeList;
            _freeList = _entries![index].next;
            _freeCount--;
        }
        else
        {
            // With the first size of 3 and nothing removed, the fourth distinct key triggers the
            // growth to 7.
            if (_count == _entries!.Length)
            {
                Resize();
            }

            index = _count++;
        }

        // Taken after a possible Resize, because the bucket depends on the new length: "a" falls
        // in bucket 0 of 3 but in bucket 2 of 7.
        int bucket = hash % _buckets.Length;
        // The new entry becomes the chain's head. Adding "a" then "b" to an empty dictionary puts
        // both in bucket 0: entry 1 gets next 0, and the bucket holds 2.
        _entries![index] = new Entry { hashCode = hash, next = _buckets[bucket] - 1, key = key, value = value };
        _buckets[bucket] = index + 1;
    }

    private void Resize()
    {
        int size = NextSize(_entries!.Length);
        var buckets = new int[size];
        Entry[] entries = _entries;
        Array.Resize(ref entries, size);
        // Entries keep their indexes, and so their enumeration order; only the chains are rebuilt,
        // since each remainder changes with the size.
        for (int i = 0; i < _count; i++)
        {
            if (entries[i].hashCode >= 0)
            {
                int bucket = entries[i].hashCode % size;
                entries[i].next = buckets[bucket] - 1;
                buckets[bucket] = i + 1;
            }
        }

        _buckets = buckets;
        _entries = entries;
    }

    /// <summary>
    /// Doubles, then takes the first listed prime that is large enough: 3 gives 7, 7 gives 17 and
    /// 17 gives 37. The sizes decide the buckets, so changing the table changes the saved layout.
    /// </summary>
    internal static int NextSize(int size)
    {
        int wanted = size * 2;
        foreach (int prime in Primes)
        {
            if (prime >= wanted)
            {
                return prime;
            }
        }

        // Past the end of the table, odd candidates are tried by division until one is prime; the
        // long product keeps d * d from overflowing.
        for (int candidate = wanted | 1; ; candidate += 2)
        {
            bool prime = true;
            for (int d = 3; (long)d * d <= candidate; d += 2)
            {
                if (candidate % d == 0)
                {
                    prime = false;
                    break;
                }
            }

            if (prime)
            {
                return candidate;
            }
        }
    }

    /// <summary>
    /// Accepts a dictionary without faults as it is; a faulty one is refused, or emptied when the
    /// record is a legacy one.
    /// </summary>
    void IUnpackCheck.AfterUnpack(bool legacy)
    {
        string? fault = Fault();
        if (fault is null)
        {
            return;
        }

        if (!legacy)
        {
            throw new ObjectPackerFormatException("a saved dictionary is inconsistent: " + fault);
        }

        // Records of old versions carry another runtime's layout here; their owner replaces the
        // dictionary anyway, so it comes back empty rather than unusable.
        _buckets = null;
        _entries = null;
        _count = _freeList = _freeCount = _version = 0;
    }

    /// <summary>What is wrong with the loaded fields, or null: every lookup and walk must stay in bounds and end.</summary>
    private string? Fault()
    {
        if (_buckets is null || _entries is null)
        {
            // Two missing arrays are the valid state of a dictionary that never had an insert,
            // provided both counts are zero.
            return _buckets is null && _entries is null && _count == 0 && _freeCount == 0 ? null : "arrays missing";
        }

        int size = _buckets.Length;
        if (size == 0 || _entries.Length != size || _count < 0 || _count > size || _freeCount < 0 || _freeCount > _count
            || _freeList < -1 || _freeList >= _count)
        {
            return "sizes and counts disagree";
        }

        // Marks slots reached by a chain or by the free list. Meeting one twice means a cycle or a
        // shared tail, so both walks are sure to end.
        var seen = new bool[_count];
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int bucket = 0; bucket < size; bucket++)
        {
            int i = _buckets[bucket] - 1;
            if (i < -1 || i >= _count)
            {
                return "a bucket points outside the entries";
            }

            for (; i >= 0; i = _entries[i].next)
            {
                // The range test must come before seen[i], as next values are still unchecked at
                // this point.
                if (i >= _count || seen[i])
                {
                    return "a chain is broken";
                }

                Entry entry = _entries[i];
                // A key in the wrong bucket or with a wrong hash could not be found again, and a
                // duplicate would hide its twin. A next below -1 would end this walk quietly, yet
                // Remove could later copy it into a bucket.
                if (entry.hashCode < 0 || entry.key is null || entry.hashCode % size != bucket
                    || entry.hashCode != (KeyHash(entry.key) & int.MaxValue) || !keys.Add(entry.key) || entry.next < -1)
                {
                    return "a chain is broken";
                }

                seen[i] = true;
            }
        }

        int free = 0;
        for (int i = _freeList; i >= 0; i = _entries[i].next)
        {
            // A slot already seen in a chain cannot be free as well, or the next insert would
            // overwrite a live entry.
            if (i >= _count || seen[i] || _entries[i].hashCode != -1 || ++free > _freeCount)
            {
                return "the free list is broken";
            }

            seen[i] = true;
        }

        // Live and free slots must add up to _count: with _count 3 and _freeCount 1, two keys and
        // one free slot must have been reached.
        return free == _freeCount && keys.Count == _count - _freeCount ? null : "entries are lost";
    }

    internal struct Entry
    {
        /// <summary>
        /// The masked key hash, 0 or more, while the slot is in use; -1 once vacated.
        /// </summary>
        public int hashCode;
        /// <summary>
        /// Index of the next entry in the same bucket or, in a vacated slot, of the next free one;
        /// -1 ends either chain.
        /// </summary>
        public int next;
        public string? key;
        public TValue value;
    }
}
