using ProtoBuf;

namespace Proto_JavaNet;

/// <summary>
/// The extension store of every message class: the fields of a decoded body whose tags the class does not declare,
/// key and value, in the order read. The decoder appends each such field on its own; the library's own store copied
/// everything it held at every append, so a body of many undeclared fields took time and memory in their square.
/// </summary>
public sealed class ExtensionStore : IExtension
{
    private byte[] m_fields = [];
    private int m_length;
    private MemoryStream? m_field;

    /// <summary>The store in <paramref name="store"/>, made there first when it is missing and <paramref name="createIfMissing"/> is set.</summary>
    public static IExtension Get(ref IExtension? store, bool createIfMissing)
    {
        if (store is null && createIfMissing) store = new ExtensionStore();
        // the library's interface is declared without null, yet gives none for a missing store not asked for
        return store!;
    }

    Stream IExtension.BeginAppend()
    {
        // one field at a time, so one stream serves them all
        m_field ??= new MemoryStream();
        m_field.SetLength(0);
        return m_field;
    }

    void IExtension.EndAppend(Stream stream, bool commit)
    {
        if (!commit) return;
        int length = checked((int)m_field!.Length);
        int needed = checked(m_length + length);
        if (needed > m_fields.Length) Array.Resize(ref m_fields, Math.Max(needed, m_fields.Length * 2));
        m_field.GetBuffer().AsSpan(0, length).CopyTo(m_fields.AsSpan(m_length));
        m_length = needed;
    }

    Stream IExtension.BeginQuery() => new MemoryStream(m_fields, 0, m_length, writable: false);

    void IExtension.EndQuery(Stream stream) => stream.Dispose();

    int IExtension.GetLength() => m_length;
}
