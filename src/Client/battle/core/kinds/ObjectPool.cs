namespace Client.Battle.Game;

/// <summary>
/// A preallocated pool: handed-out instances occupy the front of <see cref="mPool"/>, free ones the rest. Taking
/// and returning allocates nothing until the pool runs dry, then it grows by <see cref="mGrowSize"/>.
/// Main thread only, except <see cref="Resize"/>, which locks the pool.
/// </summary>
public class ObjectPool<T> where T : class, new()
{
    public int mGrowSize = 20;
    public T[] mPool = Array.Empty<T>();
    public int mNextIndex;

    public ObjectPool(int size) => Resize(size, false);

    public ObjectPool(int size, int growSize)
    {
        mGrowSize = growSize;
        Resize(size, false);
    }

    public int Length => mPool.Length;
    public int Available => mPool.Length - mNextIndex;
    public int Allocated => mNextIndex;

    /// <summary>The next free instance; null when the pool is dry and may not grow.</summary>
    public T? Allocate()
    {
        if (mNextIndex >= mPool.Length)
        {
            if (mGrowSize <= 0) return null;
            Resize(mPool.Length + mGrowSize, true);
        }
        return mPool[mNextIndex++];
    }

    /// <summary>Takes an instance back without resetting it.</summary>
    public void Release(T instance)
    {
        if (mNextIndex <= 0) return;
        mNextIndex--;
        mPool[mNextIndex] = instance;
    }

    public void Reset()
    {
        Resize(mPool.Length > 0 ? mPool.Length : mGrowSize, false);
        mNextIndex = 0;
    }

    public void Resize(int size, bool copyExisting)
    {
        lock (this)
        {
            var pool = new T[size];
            int kept = copyExisting ? Math.Min(size, mPool.Length) : 0;
            Array.Copy(mPool, pool, kept);
            for (int i = kept; i < size; i++) pool[i] = new T();
            mPool = pool;
        }
    }
}
