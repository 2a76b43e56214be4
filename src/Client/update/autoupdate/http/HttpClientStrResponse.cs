using System.Text;

namespace NsHttpClient;

/// <summary>A body read into memory and decoded as UTF-8 text when complete, without a leading byte-order mark.</summary>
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
        lock (m_TxtLock)
        {
            // a chunk after the close would start a new text that holds only the rest of the body
            ObjectDisposedException.ThrowIf(IsClosed, this);
            m_Stream ??= new MemoryStream();
            m_Stream.Write(m_Buf, 0, read);
        }
    }

    // a byte-order mark is no part of the text: before a version text's first key it hid that key
    protected override void End()
    {
        lock (m_TxtLock)
        {
            if (m_Stream == null)
            {
                m_Txt = "";
                return;
            }
            var bytes = m_Stream.GetBuffer().AsSpan(0, (int)m_Stream.Length);
            m_Txt = Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
        }
    }

    protected override void DoClose()
    {
        base.DoClose();
        lock (m_TxtLock)
        {
            m_Stream?.Dispose();
            m_Stream = null;
        }
    }
}
