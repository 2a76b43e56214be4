using System.Text;

namespace NsHttpClient;

/// <summary>A body read into memory and decoded as UTF-8 text when complete.</summary>
public sealed class HttpClientStrResponse : HttpClientResponse
{
    private MemoryStream? m_Stream;
    private string m_Txt = "";
    private readonly object m_TxtLock = new();

    public HttpClientStrResponse(int bufSize) : base(bufSize) { }

    public string Txt
    {
        get { lock (m_TxtLock) return m_Txt; }
    }

    protected override void Flush(int read)
    {
        m_Stream ??= new MemoryStream();
        m_Stream.Write(m_Buf, 0, read);
    }

    protected override void End()
    {
        lock (m_TxtLock) m_Txt = m_Stream == null ? "" : Encoding.UTF8.GetString(m_Stream.GetBuffer(), 0, (int)m_Stream.Length);
    }

    protected override void DoClose()
    {
        base.DoClose();
        m_Stream?.Dispose();
        m_Stream = null;
    }
}
