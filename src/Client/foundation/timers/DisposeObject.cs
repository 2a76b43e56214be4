namespace Client.Foundation;

/// <summary>Base of objects with an explicit end of life: the release hook runs once.</summary>
public class DisposeObject : IDisposable
{
    protected bool m_IsDispose;

    public bool IsDispose => m_IsDispose;

    public virtual void Dispose()
    {
        if (!m_IsDispose)
        {
            OnFree(true);
            m_IsDispose = true;
        }
        GC.SuppressFinalize(this);
    }

    /// <param name="isManual">true for an explicit release, false at the end of life.</param>
    protected virtual void OnFree(bool isManual) { }

    public void Dispose(bool Diposing)
    {
        if (m_IsDispose)
            return;
        OnFree(Diposing);
        m_IsDispose = true;
    }

    ~DisposeObject()
    {
        if (!m_IsDispose)
        {
            OnFree(false);
            m_IsDispose = true;
        }
    }
}
