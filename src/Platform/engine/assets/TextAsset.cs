using System.Text;

namespace Platform.Engine;

/// <summary>A file's bytes as an asset; <see cref="text"/> reads them as UTF-8.</summary>
public sealed class TextAsset : Object
{
    private readonly byte[] _bytes;

    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text ?? "")) { }

    public TextAsset(byte[] bytes) => _bytes = bytes;

    public byte[] bytes => _bytes;
    public string text => Encoding.UTF8.GetString(_bytes);
    public long dataSize => _bytes.LongLength;
}
