/*
 * Keeps a growable sequence in one array, of which the first _size slots are live and the rest
 * spare. Adding and inserting make room through Grow and then shift the tail, while removals close
 * the gap and leave the array's length alone. Changes to the contents move _version, and an
 * Enumerator compares it with the value it took at creation to notice them. AfterUnpack checks the
 * array and size after loading, since the other methods index the array on the strength of _size.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using HLVFramework.Manager;

namespace HLVFramework.Data;

/// <summary>
/// The list that saved records hold. Its fields are what the save format stores, so they are
/// declared here in that order and grow the way old saves expect: capacity 0, then 4, then
/// doubling; vacated slots of value types keep their old values (and are saved with them).
/// </summary>
public sealed class RecordList<T> : IList<T>, IReadOnlyList<T>, IUnpackCheck
{
#pragma warning disable CS0169, CS0649 // _syncRoot is saved as nil, as the format has it; never used.
    private T[] _items;
    private int _size;
    /// <summary>
    /// Moved by changes to the contents, not by calls that find nothing to do, such as removing an
    /// absent item or inserting an empty sequence.
    /// </summary>
    private int _version;
    private readonly object? _syncRoot;
#pragma warning restore CS0649

    /// <summary>
    /// Starts with no slots, so the first Add makes the array of 4.
    /// </summary>
    public RecordList() => _items = [];

    public RecordList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _items = capacity == 0 ? [] : new T[capacity];
    }

    /// <summary>
    /// Capacity follows the rule in Grow: three items give 4 slots, ten give exactly 10.
    /// </summary>
    public RecordList(IEnumerable<T> items)
        : this()
    {
        AddRange(items);
    }

    public int Count => _size;

    /// <summary>The slots in use and stale; saved in full.</summary>
    public int Capacity => _items.Length;

    bool ICollection<T>.IsReadOnly => false;

    public T this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
            // comparison covers both ends. Testing against _size rather than the array length
            // keeps spare slots out of reach.
            if ((uint)index >= (uint)_size)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[index];
        }
        set
        {
            if ((uint)index >= (uint)_size)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            _items[index] = value;
            _version++;
        }
    }

    public void Add(T item)
    {
        if (_size == _items.Length)
        {
            Grow(_size + 1);
        }

        _items[_size++] = item;
        _version++;
    }

    /// <summary>Appends all items as one change: one growth to at least the needed size, one version.</summary>
    public void AddRange(IEnumerable<T> items) => InsertRange(_size, items);

    public void InsertRange(int index, IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // An index equal to _size is allowed here and appends.
        if ((uint)index > (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        // Copied out before anything moves, so the list can be inserted into itself, and a
        // sequence that throws midway leaves the list as it was.
        T[] added = [.. items];
        if (added.Length == 0)
        {
            return;
        }

        if (_items.Length - _size < added.Length)
        {
            // With 4 of 4 slots used and 6 items to add, doubling gives only 8, so Grow takes the
            // 10 needed.
            Grow(_size + added.Length);
        }

        // Array.Copy handles overlapping ranges correctly. Inserting two items at index 1 of three
        // moves the last two elements to index 3.
        Array.Copy(_items, index, _items, index + added.Length, _size - index);
        added.CopyTo(_items, index);
        _size += added.Length;
        _version++;
    }

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        if (_size == _items.Length)
        {
            Grow(_size + 1);
        }

        Array.Copy(_items, index, _items, index + 1, _size - index);
        _items[index] = item;
        _size++;
        _version++;
    }

    /// <summary>
    /// Takes out only the first match, found by the type's default equality.
    /// </summary>
    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        // Lowered first, so that _size - index is the number of elements behind the gap: removing
        // index 1 of 4 moves 2, and removing the last moves none.
        _size--;
        Array.Copy(_items, index + 1, _items, index, _size - index);
        // A reference left in the vacated slot would keep its object alive.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            _items[_size] = default!;
        }

        _version++;
    }

    public void RemoveRange(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // Subtracting avoids the overflow that index + count could cause, and also catches an
        // index past the end, where the difference is negative.
        if (_size - index < count)
        {
            throw new ArgumentException("the range runs past the end of the list");
        }

        // An empty range is no change, so running enumerations stay valid.
        if (count == 0)
        {
            return;
        }

        _size -= count;
        Array.Copy(_items, index + count, _items, index, _size - index);
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, _size, count);
        }

        _version++;
    }

    /// <summary>Removes every element that matches; returns how many went.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        // Survivors are packed to the front in their old order; kept never passes i, so no unread
        // element is overwritten. Removing the even numbers from 1, 2, 3, 4 leaves kept at 2 and,
        // for int, slots 1, 3, 3, 4.
        int kept = 0;
        for (int i = 0; i < _size; i++)
        {
            if (!match(_items[i]))
            {
                _items[kept++] = _items[i];
            }
        }

        int removed = _size - kept;
        if (removed == 0)
        {
            return 0;
        }

        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, kept, removed);
        }

        _size = kept;
        _version++;
        return removed;
    }

    /// <summary>
    /// The array stays, so Capacity is unchanged and refilling needs no growth up to it.
    /// </summary>
    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, 0, _size);
        }

        _size = 0;
        _version++;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>
    /// Searches the live part only, so a stale value in a spare slot is not found.
    /// </summary>
    public int IndexOf(T item) => Array.IndexOf(_items, item, 0, _size);

    public int FindIndex(Predicate<T> match)
    {
        for (int i = 0; i < _size; i++)
        {
            if (match(_items[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// No match gives the default, which for a value type looks like a real element (0 for int);
    /// FindIndex tells the two apart.
    /// </summary>
    public T? Find(Predicate<T> match)
    {
        int index = FindIndex(match);
        return index < 0 ? default : _items[index];
    }

    public bool Exists(Predicate<T> match) => FindIndex(match) >= 0;

    public void Sort() => Sort(Comparer<T>.Default);

    public void Sort(IComparer<T> comparer)
    {
        // Array.Sort is not stable: elements that compare equal may change their order.
        Array.Sort(_items, 0, _size, comparer);
        _version++;
    }

    public void Sort(Comparison<T> comparison) => Sort(Comparer<T>.Create(comparison));

    public void Reverse()
    {
        Array.Reverse(_items, 0, _size);
        _version++;
    }

    /// <summary>
    /// A new array of exactly _size elements, without the spare slots.
    /// </summary>
    public T[] ToArray() => _items.AsSpan(0, _size).ToArray();

    public void CopyTo(T[] array, int arrayIndex) => Array.Copy(_items, 0, array, arrayIndex, _size);

    /// <summary>
    /// Changes only the capacity: 0, 4, 8, 16 and so on, or needed where that is larger. The
    /// callers set _size and _version.
    /// </summary>
    private void Grow(int needed)
    {
        int capacity = _items.Length == 0 ? 4 : _items.Length * 2;
        if (capacity < needed)
        {
            capacity = needed;
        }

        Array.Resize(ref _items, capacity);
    }

    /// <summary>
    /// Returned as a struct, so foreach over the list itself allocates nothing; the interface
    /// versions below box it.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void IUnpackCheck.AfterUnpack(bool legacy)
    {
        // A record stored without its slots (an empty map) is an empty list.
        if (_items is null && _size == 0)
        {
            _items = [];
        }

        // Spare slots are fine, so 3 elements in 4 slots pass while 5 in 4 throw. This holds for
        // legacy records too, as the flag is not consulted.
        if (_items is null || _size < 0 || _size > _items.Length)
        {
            throw new ObjectPackerFormatException($"a list claims {_size} elements in {_items?.Length.ToString() ?? "no"} slots");
        }
    }

    /// <summary>Walks the elements in order; changing the list during the walk is an error, as with the runtime's lists.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly RecordList<T> list;
        private readonly int version;
        /// <summary>
        /// Position of Current; -1 before the first MoveNext.
        /// </summary>
        private int index;

        internal Enumerator(RecordList<T> list)
        {
            this.list = list;
            version = list._version;
            index = -1;
            Current = default!;
        }

        public T Current { get; private set; }

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Checked before the end test, so a change made at the last element is still reported
            // by the closing MoveNext.
            if (version != list._version)
            {
                throw new InvalidOperationException("the list changed during enumeration");
            }

            if (++index < list._size)
            {
                Current = list._items[index];
                return true;
            }

            Current = default!;
            return false;
        }

        /// <summary>
        /// Goes back to before the first element, but only while the list is unchanged; after a
        /// change a new enumerator is needed.
        /// </summary>
        public void Reset()
        {
            if (version != list._version)
            {
                throw new InvalidOperationException("the list changed during enumeration");
            }

            index = -1;
            Current = default!;
        }

        public readonly void Dispose() { }
    }
}
