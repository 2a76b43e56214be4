using Platform.Engine;

namespace Client.Foundation;

/// <summary>Countdown timer owned by <see cref="TimerMgr"/>.</summary>
public class Timer : DisposeObject, ITimer
{
    /// <param name="obj">the timer that fired</param>
    /// <param name="timer">seconds since the timer was last armed, overshoot included</param>
    public delegate void OnTimerEvent(Timer obj, float timer);

    private static readonly OnTimerEvent[] NoListeners = Array.Empty<OnTimerEvent>();

    public bool IsUsePool { get; internal set; }

    // Replaced as a whole on every add and remove, so a running tick keeps the array it started with.
    private OnTimerEvent[] m_EventHandler = NoListeners;
    private float m_DelayTime;
    private bool m_IsPlayOnce = true;
    private float m_PerTime;
    private object? m_UserData;
    private bool m_IsPlaying;
    private bool m_IngoreScaleTime;
    private LinkedListNode<Timer>? m_TimerNode;
    private bool m_IsRuned;

    private TimerMgr? m_Owner;
    internal bool InPool;

    public Timer()
    {
        m_TimerNode = new LinkedListNode<Timer>(this);
    }

    /// <summary>A timer that does not belong to the manager's pool.</summary>
    public Timer(bool isOnce, float delayTime, bool ingoreScaleTime) : this()
    {
        Init(isOnce, delayTime, ingoreScaleTime);
    }

    internal TimerMgr Owner
    {
        get => m_Owner ??= TimerMgr.Instance;
        set => m_Owner = value;
    }

    internal float DelayTime => m_DelayTime;

    public virtual bool IngoreScaleTime => m_IngoreScaleTime;
    public virtual bool IsPlaying => m_IsPlaying;
    public virtual bool IsPlayOnce => m_IsPlayOnce;

    public virtual object? UserData
    {
        get => m_UserData;
        set => m_UserData = value;
    }

    /// <summary>The period; a change takes effect at the next arming.</summary>
    public virtual float PerTime
    {
        get => m_PerTime;
        set => m_PerTime = value;
    }

    public void Init(bool isOnce, float delayTime, bool ingoreScaleTime)
    {
        m_PerTime = delayTime;
        m_IsPlayOnce = isOnce;
        m_IngoreScaleTime = ingoreScaleTime;
        m_IsDispose = false;
        m_IsRuned = false;
    }

    public virtual void AddListener(OnTimerEvent listener)
    {
        var list = new OnTimerEvent[m_EventHandler.Length + 1];
        m_EventHandler.CopyTo(list, 0);
        list[^1] = listener;
        m_EventHandler = list;
    }

    public virtual void RemoveListener(OnTimerEvent listener)
    {
        int index = Array.LastIndexOf(m_EventHandler, listener);
        if (index < 0)
            return;
        if (m_EventHandler.Length == 1)
        {
            m_EventHandler = NoListeners;
            return;
        }
        var list = new OnTimerEvent[m_EventHandler.Length - 1];
        Array.Copy(m_EventHandler, 0, list, 0, index);
        Array.Copy(m_EventHandler, index + 1, list, index, list.Length - index);
        m_EventHandler = list;
    }

    public virtual bool ContainsEvent(OnTimerEvent? evt) =>
        evt != null && Array.IndexOf(m_EventHandler, evt) >= 0;

    public virtual void ClearAllListener() => m_EventHandler = NoListeners;

    public virtual void Start()
    {
        if (m_IsPlaying || m_TimerNode == null)
            return;
        m_IsPlaying = true;
        m_DelayTime = m_PerTime;
        Owner._AddToPlayerList(m_TimerNode);
    }

    public void Stop()
    {
        if (!m_IsPlaying)
            return;
        if (m_TimerNode != null)
            Owner._RemovePlayerList(m_TimerNode);
        m_IsPlaying = false;
        m_DelayTime = 0;
    }

    public override void Dispose()
    {
        if (IsUsePool)
            Dispose(true);
        else
            base.Dispose();
        GC.SuppressFinalize(this);
    }

    public void PoolReset()
    {
        m_EventHandler = NoListeners;
        m_UserData = null;
        m_IsRuned = false;
        Stop();
    }

    internal void Tick(float delta)
    {
        float d = m_DelayTime - delta;
        if (d > 0)
        {
            m_DelayTime = d;
            return;
        }

        m_IsRuned = true;
        var listeners = m_EventHandler;
        for (int i = 0; i < listeners.Length; i++)
            Notify(listeners[i], m_PerTime - d);
        if (!m_IsRuned)
            return; // released from inside a listener

        if (m_IsPlayOnce)
        {
            Stop();
            Dispose();
            return;
        }
        m_DelayTime = m_PerTime;
    }

    // a listener that throws is logged: the timer's other listeners, the other timers and the rest of the frame
    // pump still run, and a once timer still ends rather than firing again every frame
    private void Notify(OnTimerEvent listener, float elapsed)
    {
        try
        {
            listener(this, elapsed);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    protected override void OnFree(bool isManual)
    {
        if (IsUsePool && isManual)
        {
            if (!m_IsPlaying)
                Owner._TimerToPool(this);
            else
                m_IsRuned = false; // the list's next pass hands it back
            return;
        }

        m_EventHandler = NoListeners;
        m_UserData = null;
        if (m_IsPlaying && m_TimerNode != null && m_Owner != null)
            m_Owner._RemovePlayerList(m_TimerNode);
        m_IsPlaying = false;
        m_TimerNode = null;
    }
}
