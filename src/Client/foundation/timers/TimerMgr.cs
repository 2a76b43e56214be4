namespace Client.Foundation;

/// <summary>Owns every timer: a pool of 50 and the scaled and unscaled play lists.</summary>
public class TimerMgr : Singleton<TimerMgr>
{
    private readonly LinkedList<Timer> m_PlayerList = new();
    private readonly LinkedList<Timer> m_UnScaledPlayerList = new();
    private readonly ObjectPool<Timer> m_Pool = new();

    // The node each running pass will visit next (a listener may run a pass of the other list); unlinking one moves
    // its pass on instead of off the list.
    private readonly List<LinkedListNode<Timer>?> m_PassNext = new(2);

    public TimerMgr()
    {
        m_Pool.Init(50, null, PoolReset);
    }

    public int TimerPoolCount => m_Pool.Count;

    public ITimer CreateTimer(float delayTime, bool isRuning, bool ingoreScaleTime) =>
        CreateTimer(false, delayTime, isRuning, ingoreScaleTime);

    public Timer CreateTimer(bool isOnce, float delayTime, bool isRuning, bool ingoreScaleTime)
    {
        var timer = m_Pool.GetObject();
        timer.InPool = false;
        timer.Owner = this;
        timer.Init(isOnce, delayTime, ingoreScaleTime);
        timer.IsUsePool = true;
        if (isRuning && !timer.IsPlaying)
            timer.Start();
        return timer;
    }

    public void ScaleTick(float delta) => UpdateTimeList(m_PlayerList, delta);

    public void UnScaleTick(float delta) => UpdateTimeList(m_UnScaledPlayerList, delta);

    public void PoolReset(Timer? time) => time?.PoolReset();

    private void UpdateTimeList(LinkedList<Timer> list, float delta)
    {
        int pass = m_PassNext.Count;
        m_PassNext.Add(null);
        try
        {
            var node = list.First;
            while (node != null)
            {
                m_PassNext[pass] = node.Next;
                var timer = node.Value;
                if (!timer.IsDispose)
                    timer.Tick(delta);
                if (timer.IsDispose)
                    HandBack(timer);
                node = m_PassNext[pass];
            }
        }
        finally
        {
            m_PassNext.RemoveAt(pass);
        }
    }

    // An unpooled timer unlinked itself when it was released; a pooled one goes back once.
    private void HandBack(Timer timer)
    {
        if (timer.IsUsePool && !timer.InPool)
            _TimerToPool(timer);
    }

    internal void _AddToPlayerList(LinkedListNode<Timer> node)
    {
        var list = node.Value.IngoreScaleTime ? m_UnScaledPlayerList : m_PlayerList;
        list.AddFirst(node);
    }

    internal void _RemovePlayerList(LinkedListNode<Timer> node)
    {
        if (node.List == null)
            return;
        for (int i = 0; i < m_PassNext.Count; i++)
        {
            if (m_PassNext[i] == node)
                m_PassNext[i] = node.Next;
        }
        node.List.Remove(node);
    }

    internal void _TimerToPool(Timer? timer)
    {
        if (timer == null)
            return;
        m_Pool.Store(timer);
        timer.InPool = true;
    }
}
