using System.Numerics;
using Platform.Engine;
using Vector2 = Platform.Engine.Vector2;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Widgets;

/// <summary>
/// The process-wide cache of vertex lists, one cache per element type, grouped by buffer length, so rebuilding
/// UI geometry takes and returns lists instead of allocating. Lists nobody takes are dropped gradually, on
/// timers of real time since start-up. Main thread only.
/// </summary>
public static class CachedGeometries
{
    public const float GC_TIME = 120f;
    public const float CHECK_POINT_GC_TIME = 30f;
    public const float NOT_ZERO_GC_TIME = 30f;
    public const int CACHE_INIT_SIZE = 32;

    private static readonly Cache<Vector2> s_vector2 = new();
    private static readonly Cache<Vector3> s_vector3 = new();
    private static readonly Cache<Color32> s_color = new();
    private static readonly CollectionSchedule s_schedule = new(GC_TIME, DoGarbageCollect);

    public static int s_LastCheckFrame => s_schedule.lastCheckFrame;
    public static float s_LastCheckTime => s_schedule.lastCheckTime;

    public static List<int> cachedLengthOfVector2 => s_vector2.lengths;
    public static List<int> cachedLengthOfVector3 => s_vector3.lengths;
    public static List<int> cachedLengthOfColor => s_color.lengths;
    public static Dictionary<int, BetterListPool<Vector2>> cachedListsOfVector2List => s_vector2.table;
    public static Dictionary<int, BetterListPool<Vector3>> cachedListsOfVector3List => s_vector3.table;
    public static Dictionary<int, BetterListPool<Color32>> cachedListsOfColorList => s_color.table;
    public static Stack<BetterListPool<Vector2>> poolStackVector2 => s_vector2.free;
    public static Stack<BetterListPool<Vector3>> poolStackVector3 => s_vector3.free;
    public static Stack<BetterListPool<Color32>> poolStackColor32 => s_color.free;

    /// <summary>The lists of one buffer length, with a low-water mark of how many were never needed.</summary>
    public sealed class BetterListPool<T>
    {
        public int checkPointCount;
        public float checkPointTime;
        // the lists chain through themselves, so that caching the lists of many destroyed widgets at once (a
        // ship's overhead widgets on its death) grows nothing
        private BufferedList<T>? top;

        public int Count { get; private set; }

        /// <summary>Files the list; one that waits in a pool already stays where it is.</summary>
        public void Push(BufferedList<T> list)
        {
            if (list.cached)
                return;
            list.nextCached = top;
            list.cached = true;
            top = list;
            Count++;
        }

        public BufferedList<T> Pop()
        {
            var list = Unlink();
            Count--;
            if (Count <= checkPointCount)
            {
                checkPointCount = Count;
                checkPointTime = Time.realtimeSinceStartup;
            }
            return list;
        }

        public void Release()
        {
            while (top is not null)
                Unlink();
            Count = 0;
            checkPointCount = 0;
            checkPointTime = 0f;
        }

        /// <summary>Drops the lists that stayed unused for a whole check window, then sets the mark again.</summary>
        public void DoGarbageCollect(float curTime)
        {
            if (checkPointCount != 0)
            {
                if (curTime - checkPointTime <= CHECK_POINT_GC_TIME)
                    return;
                for (int dropped = 0; dropped < checkPointCount && top is not null; dropped++)
                {
                    Unlink();
                    Count--;
                }
            }
            else if (curTime <= NOT_ZERO_GC_TIME)
                return;
            checkPointCount = Count;
            checkPointTime = curTime;
        }

        private BufferedList<T> Unlink()
        {
            var list = top ?? throw new InvalidOperationException("the pool is empty");
            top = list.nextCached;
            list.nextCached = null;
            list.cached = false;
            return list;
        }
    }

    /// <summary>Gives a destroyed widget's lists back; the record holds none afterwards.</summary>
    public static void PushToCachedGeometries(UIGeometry geometry)
    {
        if (PushToCachedVector3s(geometry.mVerts)) geometry.mVerts = null;
        if (PushToCachedVector2s(geometry.mUvs)) geometry.mUvs = null;
        if (PushToCachedColor32s(geometry.mCols)) geometry.mCols = null;
    }

    public static bool PushToCachedVector3s(BufferedList<Vector3>? list) => list is not null && s_vector3.Push(list);

    public static bool PushToCachedVector2s(BufferedList<Vector2>? list) => list is not null && s_vector2.Push(list);

    public static bool PushToCachedColor32s(BufferedList<Color32>? list) => list is not null && s_color.Push(list);

    /// <summary>The five-list pull over a widget's lists; the kit keeps no panel-space copy of them.</summary>
    public static void PullFromCachedGeometries(int vertexCount, UIGeometry geometry)
    {
        BufferedList<Vector3>? transformed = null;
        PullFromCachedGeometries(vertexCount, ref geometry.mVerts, ref geometry.mUvs, ref geometry.mCols, ref transformed);
    }

    public static void PullFromCachedGeometries(int vertexCount, ref BufferedList<Vector3>? vertices, ref BufferedList<Vector2>? coordinates,
        ref BufferedList<Color32>? colours, ref BufferedList<Vector3>? transformed)
    {
        s_vector3.Pull(vertexCount, ref vertices);
        if (transformed is not null)
            s_vector3.Pull(vertexCount, ref transformed);
        s_vector2.Pull(vertexCount, ref coordinates);
        s_color.Pull(vertexCount, ref colours);
    }

    public static void PullFromCachedGeometries(int vertexCount, ref BufferedList<Vector3>? list) => s_vector3.Pull(vertexCount, ref list);

    public static void PullFromCachedGeometries(int vertexCount, ref BufferedList<Vector2>? list) => s_vector2.Pull(vertexCount, ref list);

    public static void PullFromCachedGeometries(int vertexCount, ref BufferedList<Color32>? list) => s_color.Pull(vertexCount, ref list);

    /// <summary>
    /// Makes sure that a pull for <paramref name="vertexCount"/> vertices finds lists of each kind in the cache: where
    /// it holds none of the length such a pull takes, they are made now.
    /// </summary>
    public static void KeepRoom(int vertexCount)
    {
        if (vertexCount <= 0)
            return;
        s_vector3.KeepRoom(vertexCount);
        s_vector2.KeepRoom(vertexCount);
        s_color.KeepRoom(vertexCount);
    }

    /// <summary>Pulls an empty list for each of a record's three that is missing.</summary>
    public static void PullMissing(ref BufferedList<Vector3>? verts, ref BufferedList<Vector2>? uvs, ref BufferedList<Color32>? cols)
    {
        if (verts is null) PullFromCachedGeometries(0, ref verts);
        if (uvs is null) PullFromCachedGeometries(0, ref uvs);
        if (cols is null) PullFromCachedGeometries(0, ref cols);
    }

    /// <summary>Called every frame by each UI root; collects once a frame at most and at most every <see cref="GC_TIME"/> seconds.</summary>
    public static void CheckGarbageCollect() => s_schedule.Check();

    public static void DoGarbageCollect()
    {
        float now = Time.realtimeSinceStartup;
        s_vector2.Collect(now);
        s_vector3.Collect(now);
        s_color.Collect(now);
    }

    public static void Destroy()
    {
        s_vector2.Destroy();
        s_vector3.Destroy();
        s_color.Destroy();
        s_schedule.Reset();
    }

    /// <summary>Inserts into an ascending list; an equal value goes after the ones already there.</summary>
    public static void AddFromSortedList(List<int> list, int value)
    {
        int low = 0;
        int high = list.Count;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (list[middle] <= value)
                low = middle + 1;
            else
                high = middle;
        }
        list.Insert(low, value);
    }

    public static void RemoveFromSortedList(List<int> list, int value)
    {
        if (list.Count == 0)
            return;
        if (list.Count == 1)
        {
            if (list[0] == value)
                list.Clear();
            return;
        }
        int index = list.BinarySearch(value);
        if (index < 0)
        {
            Debug.LogError("RemoveFromSortedList: logic error");
            return;
        }
        list.RemoveAt(index);
    }

    // Length 0 (lists without a buffer) counts as no power of two, so its entry leaves the table when empty.
    private static bool IsPowerOfTwo(int length) => length > 0 && BitOperations.IsPow2(length);

    private sealed class Cache<T>
    {
        public readonly List<int> lengths = new(CACHE_INIT_SIZE);
        public readonly Dictionary<int, BetterListPool<T>> table = new();
        public readonly Stack<BetterListPool<T>> free = new(CACHE_INIT_SIZE);

        public Cache() => MakeSpareEntries();

        public bool Push(BufferedList<T> list)
        {
            // given back twice, a list would be handed to two takers (and, grown in between, break its first pool's chain)
            if (list.cached)
                return true;
            try
            {
                int key = list.buffer?.Length ?? 0;
                if (!table.TryGetValue(key, out var entry))
                {
                    entry = free.Count > 0 ? free.Pop() : new BetterListPool<T>();
                    table.Add(key, entry);
                    AddFromSortedList(lengths, key);
                }
                entry.Push(list);
                return true;
            }
            catch (Exception e)
            {
                Debug.LogError(e.Message);
                return false;
            }
        }

        public void Pull(int n, ref BufferedList<T>? list)
        {
            int fitting = -1;
            foreach (int length in lengths)
            {
                if (length >= n)
                {
                    fitting = length;
                    break;
                }
            }
            if (fitting >= 0)
                TakeCached(fitting, n, ref list);
            if (n >= 1)
            {
                list ??= new BufferedList<T>();
                if (list.buffer is null || list.buffer.Length < n)
                    Array.Resize(ref list.buffer, Math.Max(BufferedList<T>.MinimumBufferSize, (int)BitOperations.RoundUpToPowerOf2((uint)n)));
            }
            else
                list ??= new BufferedList<T>();
        }

        // one list of the length a pull for n takes: the widgets of a batch ask for one room, and each batch for its own
        public void KeepRoom(int n)
        {
            var length = Math.Max(BufferedList<T>.MinimumBufferSize, (int)BitOperations.RoundUpToPowerOf2((uint)n));
            if (table.TryGetValue(length, out var entry) && entry.Count > 0)
                return;
            Push(new BufferedList<T>(length));
        }

        private void TakeCached(int length, int n, ref BufferedList<T>? list)
        {
            int current = list?.buffer?.Length ?? 0;
            if (list is not null && current >= n && length >= current)
                return; // the caller's list fits at least as tightly as anything cached
            var entry = table[length];
            if (entry.Count == 0)
                return;
            if (list is not null)
                Push(list);
            var taken = entry.Pop();
            taken.Clear();
            list = taken;
            if (entry.Count == 0 && !IsPowerOfTwo(length))
                Retire(length, entry);
        }

        public void Collect(float now)
        {
            if (table.Count == 0)
                return;
            bool removed;
            do
            {
                removed = false;
                foreach (int length in lengths)
                {
                    var entry = table[length];
                    entry.DoGarbageCollect(now);
                    if (entry.Count > 0 || IsPowerOfTwo(length))
                        continue;
                    removed = Retire(length, entry);
                    if (removed)
                        break;
                }
            }
            while (removed);
        }

        private bool Retire(int length, BetterListPool<T> entry)
        {
            free.Push(entry);
            if (!table.Remove(length))
            {
                Debug.LogError("logic error!!");
                return false;
            }
            RemoveFromSortedList(lengths, length);
            return true;
        }

        public void Destroy()
        {
            foreach (var entry in table.Values)
                entry.Release();
            lengths.Clear();
            table.Clear();
            free.Clear();
        }

        private void MakeSpareEntries()
        {
            for (int i = 0; i < CACHE_INIT_SIZE; i++)
                free.Push(new BetterListPool<T>());
        }
    }
}
