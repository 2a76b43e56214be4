using System.Net;
using System.Net.Http;

namespace NsHttpClient;

/// <summary>
/// A body written to a file from a resume offset: the file is created empty for offset 0, otherwise opened and
/// written from that byte. A server that ignores the range and sends the whole body restarts the file from 0.
/// </summary>
public sealed class HttpClientFileStream : HttpClientResponse
{
    private readonly object m_StreamLock = new();
    private readonly string m_WriteFileName;
    private long m_Process;
    private FileStream? m_Stream;
    private string? m_WriteFailure;

    public HttpClientFileStream(string fileName, long process, int bufSize) : base(bufSize)
    {
        m_WriteFileName = fileName;
        m_Process = Math.Max(0, process);
    }

    public long StartPos
    {
        get { lock (m_StreamLock) return m_Process; }
    }

    public string WriteFileName
    {
        get { lock (m_StreamLock) return m_WriteFileName; }
    }

    /// <summary>Why the body could not be written to its file (a full disk), when that ended the request; else null.</summary>
    public string? WriteFailure
    {
        get { lock (m_StreamLock) return m_WriteFailure; }
    }

    public override void OnResponse(HttpResponseMessage response, HttpClient client)
    {
        // the whole body is never written behind the bytes already on disk
        if (response.StatusCode == HttpStatusCode.OK)
            lock (m_StreamLock) m_Process = 0;
        base.OnResponse(response, client);
    }

    protected override void Flush(int read)
    {
        lock (m_StreamLock)
        {
            // a closed file opened again would be started over, or written at the resume offset over its own bytes
            ObjectDisposedException.ThrowIf(IsClosed, this);
            try
            {
                if (m_Stream == null)
                {
                    m_Stream = new FileStream(m_WriteFileName, m_Process <= 0 ? FileMode.Create : FileMode.OpenOrCreate, FileAccess.Write);
                    if (m_Process > 0) m_Stream.Position = m_Process;
                }
                m_Stream.Write(m_Buf, 0, read);
                m_Stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the request then ends as any failed one does; this keeps the reason for whoever reports it
                m_WriteFailure = e.Message;
                throw;
            }
        }
    }

    // an empty body brings no chunk to open the file with: the download is still a file, an empty one
    protected override void End()
    {
        lock (m_StreamLock)
        {
            if (m_Stream != null || m_Process > 0) return;
            try
            {
                File.Create(m_WriteFileName).Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_WriteFailure = e.Message;
                throw;
            }
        }
    }

    protected override void DoClose()
    {
        base.DoClose();
        lock (m_StreamLock)
        {
            m_Stream?.Dispose();
            m_Stream = null;
        }
    }
}
