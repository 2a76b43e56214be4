namespace Client.Foundation;

public enum TimeObjState
{
    to_None = 0,
    to_Used = 1,
    to_NotUsed = 2,
}

/// <summary>Base of the entries of <see cref="ObjectTimePool{T,K}"/>; K is the entry's key type.</summary>
public abstract class ITimePoolObj<K>
{
    private LinkedListNode<ITimePoolObj<K>>? m_Node;

    protected ITimePoolObj()
    {
        m_Node = new LinkedListNode<ITimePoolObj<K>>(this);
    }

    public TimeObjState State { get; set; }
    public float UsedTime { get; set; }

    public bool IsInPool => State == TimeObjState.to_None;
    public bool IsUsed => State == TimeObjState.to_Used;
    public bool IsNotUsed => State == TimeObjState.to_NotUsed;

    public LinkedListNode<ITimePoolObj<K>>? LinkNode => m_Node;

    public abstract K GetHashKey();

    /// <summary>Called whenever the entry leaves the waiting state.</summary>
    protected virtual void OnDestroy() { }

    /// <param name="isDestroy">true when the entry is being dropped for good.</param>
    public void Destroy(bool isDestroy)
    {
        OnDestroy();
        State = TimeObjState.to_None;
        UsedTime = 0;
        if (isDestroy)
            m_Node = null;
    }
}
