namespace Client.Foundation;

public delegate T CreateFunc<out T>();

/// <summary>Stack of idle objects with an optional factory and reset action.</summary>
/// <remarks>
/// The reset action runs when an object is stored and again when it is handed out;
/// objects made by <see cref="Init"/> or because the stack was empty skip it.
/// </remarks>
public class ObjectPool<T> where T : class, new()
{
    private Stack<T>? m_objStack;
    // the same objects as the stack, so that one stored twice is kept once and not handed out twice
    private readonly HashSet<T> m_idle = new(ReferenceEqualityComparer.Instance);
    private Action<T>? m_resetAction;
    private CreateFunc<T>? m_createFunc;

    public int Count => m_objStack?.Count ?? 0;

    public void Init(int poolSize, CreateFunc<T>? createFunc, Action<T>? resetAction)
    {
        m_objStack = new Stack<T>(Math.Max(poolSize, 0));
        m_idle.Clear();
        m_createFunc = createFunc;
        m_resetAction = resetAction;
        for (int i = 0; i < poolSize; i++)
            Keep(Create());
    }

    public T GetObject()
    {
        var stack = Stack;
        if (stack.Count == 0)
            return Create();
        T obj = stack.Pop();
        m_idle.Remove(obj);
        m_resetAction?.Invoke(obj);
        return obj;
    }

    public void Store(T? obj)
    {
        if (obj == null || m_idle.Contains(obj))
            return;
        m_resetAction?.Invoke(obj);
        Keep(obj);
    }

    public void Clear()
    {
        m_objStack?.Clear();
        m_idle.Clear();
    }

    public IEnumerable<T> GetIter() => m_objStack ?? Enumerable.Empty<T>();

    private Stack<T> Stack =>
        m_objStack ?? throw new InvalidOperationException("ObjectPool used before Init");

    private void Keep(T obj)
    {
        Stack.Push(obj);
        m_idle.Add(obj);
    }

    private T Create() => m_createFunc != null ? m_createFunc() : new T();
}
