/*
 * Lends work lists from a static ObjectPool, separate for each element type. A list taken with Get
 * goes back through Release and must not be used afterwards, as it may be lent again.
 */
namespace Client.Foundation;

/// <summary>Static pool of short-lived work lists, one per element type.</summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<List<T>> s_ListPool = CreatePool();

    private static ObjectPool<List<T>> CreatePool()
    {
        var pool = new ObjectPool<List<T>>();
        pool.Init(2, null, list => list.Clear());
        return pool;
    }

    public static List<T> Get() => s_ListPool.GetObject();

    public static List<T> Get(int _size)
    {
        var list = s_ListPool.GetObject();
        // Capacity only grows: a request for 100 gives 128, one for 1500 gives exactly 1500.
        if (list.Capacity < _size)
            list.Capacity = _size < 1024 ? NextPowerOfTwo(_size) : _size;
        return list;
    }

    public static void Release(List<T>? toRelease) => s_ListPool.Store(toRelease);

    private static int NextPowerOfTwo(int size)
    {
        int capacity = 1;
        while (capacity < size)
            capacity <<= 1;
        return capacity;
    }
}
