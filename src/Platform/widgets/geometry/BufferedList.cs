using System.Collections;
using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// A list over one array buffer that grows in powers of two and shrinks only when asked. It hands out its
/// contents without allocating: the buffer itself, or a cached array of the next power-of-two length.
/// </summary>
public class BufferedList<T> : IEnumerable<T>
{
    public const int MinimumBufferSize = 32;
    public const int ApproximateBufferLevels = 17;

    public T[]? buffer;
    public int size;
    private T[]?[]? approximateBuffers;
    // the next list of the geometry cache's pool this list waits in, and whether it waits in one (see CachedGeometries)
    internal BufferedList<T>? nextCached;
    internal bool cached;

    public BufferedList() { }

    public BufferedList(int capacity) => buffer = new T[SizeFor(capacity)];

    public int Count => size;

    /// <summary>Buffer slot <paramref name="i"/>, bounded by the capacity rather than by <see cref="Count"/>.</summary>
    public T this[int i]
    {
        get => buffer![i];
        set => buffer![i] = value;
    }

    public IEnumerator<T> GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Allocate()
    {
        int capacity = buffer is null ? MinimumBufferSize : Math.Max(MinimumBufferSize, buffer.Length * 2);
        Array.Resize(ref buffer, capacity);
    }

    public void Trim()
    {
        if (size > 0)
            Array.Resize(ref buffer, size);
        else
            buffer = null;
    }

    /// <summary>Empties the list; slots holding references are cleared so that they hold nothing alive, plain values stay.</summary>
    public void Clear()
    {
        if (buffer is not null && size > 0 && System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            Array.Clear(buffer, 0, size);
        size = 0;
    }

    public void Release()
    {
        buffer = null;
        size = 0;
    }

    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length)
            Allocate();
        buffer![size++] = item;
    }

    /// <summary>Adds <paramref name="count"/> slots at the end, to be written through the span it returns.</summary>
    public Span<T> Extend(int count)
    {
        while (buffer is null || size + count > buffer.Length)
            Allocate();
        size += count;
        return buffer.AsSpan(size - count, count);
    }

    public void Insert(int index, T item)
    {
        if (buffer is null || size == buffer.Length)
            Allocate();
        if (index >= size)
        {
            buffer![size++] = item;
            return;
        }
        for (int i = size; i > index; i--)
            buffer![i] = buffer[i - 1];
        buffer![index] = item;
        size++;
    }

    public bool Contains(T item) => buffer is not null && IndexOf(item) != -1;

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if (buffer is null || index < 0 || index >= size)
            return;
        Shift(index, -1);
        buffer[size] = default!;
    }

    /// <summary>Removes every element <paramref name="match"/> accepts, keeping the others in order; the number removed.</summary>
    public int RemoveAll(Predicate<T>? match)
    {
        if (match is null || buffer is null || size <= 0)
            return 0;
        int removed = 0;
        for (int i = 0; i < size; i++)
        {
            if (match(buffer[i]))
                removed++;
            else if (removed > 0)
                buffer[i - removed] = buffer[i];
        }
        if (removed > 0)
        {
            Array.Clear(buffer, size - removed, removed);
            size -= removed;
        }
        return removed;
    }

    /// <summary>The first index below <see cref="Count"/> holding the item; value types compare by value, references by identity.</summary>
    public int IndexOf(T item)
    {
        if (buffer is null)
            return -1;
        for (int i = 0; i < size; i++)
        {
            if (Same(buffer[i], item))
                return i;
        }
        return -1;
    }

    /// <summary>Opens a gap of <paramref name="delta"/> slots at <paramref name="start"/>, or removes −delta elements there.</summary>
    public void Shift(int start, int delta)
    {
        if (delta >= 0)
        {
            if (start < size)
                Array.Copy(buffer!, start, buffer!, start + delta, size - start);
            size += delta;
            return;
        }
        int removed = -delta;
        if (start + removed < size)
            Array.Copy(buffer!, start + removed, buffer!, start, size - start - removed);
        size -= removed;
        Array.Clear(buffer!, size, removed);
    }

    public void Sort(IComparer<T> comparer)
    {
        if (buffer is not null)
            Array.Sort(buffer, 0, size, comparer);
    }

    /// <summary>A stable sort by adjacent swaps.</summary>
    public void Sort(Comparison<T> comparison)
    {
        bool swapped = true;
        while (swapped)
        {
            swapped = false;
            for (int i = 1; i < size; i++)
            {
                if (comparison(buffer![i - 1], buffer[i]) > 0)
                {
                    (buffer[i - 1], buffer[i]) = (buffer[i], buffer[i - 1]);
                    swapped = true;
                }
            }
        }
    }

    public void MakeLargerThan(int n)
    {
        int target = Math.Max(Math.Max(n, size), MinimumBufferSize);
        if (buffer is null || buffer.Length < target)
            Array.Resize(ref buffer, (int)BitOperations.RoundUpToPowerOf2((uint)target));
    }

    public T Pop()
    {
        if (buffer is null || size <= 0)
            return default!;
        T item = buffer[--size];
        buffer[size] = default!;
        return item;
    }

    /// <summary>The buffer itself: its length is the capacity, and it may be null.</summary>
    public T[]? ToArray() => buffer;

    /// <summary>The elements in a cached array of the next power-of-two length; valid until the next call at that length.</summary>
    public T[]? ToApproximateArray()
    {
        if (size <= 0)
            return null;
        int level = Math.Max(1, 32 - BitOperations.LeadingZeroCount((uint)(size - 1)));
        if (level >= ApproximateBufferLevels)
            return ToArray();
        approximateBuffers ??= new T[ApproximateBufferLevels][];
        var array = approximateBuffers[level] ??= new T[1 << level];
        Array.Copy(buffer!, array, size);
        Array.Clear(array, size, array.Length - size);
        return array;
    }

    private static int SizeFor(int capacity) =>
        (int)Math.Max(MinimumBufferSize, BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, 1)));

    private static bool Same(T a, T b) =>
        typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>Walks the list reading its count and buffer at every step, so changes during the walk are seen.</summary>
    private sealed class Enumerator(BufferedList<T> list) : IEnumerator<T>
    {
        private int state;
        private int index = -1;

        public T Current { get; private set; } = default!;

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (state == 0 && list.buffer is null)
            {
                state = -1;
                return false;
            }
            if (state == -1)
                return false;
            index++;
            if (list.buffer is null || index >= list.size)
            {
                state = -1;
                return false;
            }
            Current = list.buffer[index];
            state = 1;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() { }
    }
}
