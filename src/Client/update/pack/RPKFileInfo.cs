namespace Client.Update;

/// <summary>One packed file: its path, content hash and the range of its entry.</summary>
public sealed class RPKFileInfo
{
    public RPKFileInfo(HashMethod hashMethod) => this.hashMethod = hashMethod;

    public string file = "";
    public byte[] hash = [];
    /// <summary>Data-section offsets as read; offsets within a download block once blocks are built.</summary>
    public long start;
    public long end;
    public HashMethod hashMethod;

    /// <summary>Hashes the stream from its position to its end and compares with <see cref="hash"/>.</summary>
    public bool Validate(Stream stream, out byte[] newHash) => HashUtils.Validate(hashMethod, stream, hash, out newHash);

    public override string ToString() => string.Format("[{1}][{2}:{3}]{0}", file, HashUtils.BytesToHexString(hash), start, end);
}
