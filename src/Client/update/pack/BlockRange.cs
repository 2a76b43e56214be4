namespace Client.Update;

/// <summary>A run of adjacent pack bytes (file offsets, end inclusive) and the files whose entries make it up.</summary>
public sealed class BlockRange
{
    public long start;
    public long end;
    /// <summary>In pack order; each file's range is rewritten to offsets within the block.</summary>
    public readonly List<RPKFileInfo> files = new();

    public long Length => end - start + 1;

    public int MegaSize => (int)(Length / 1048576);

    /// <summary>The value of the block's Range header.</summary>
    public override string ToString() => string.Format("bytes={0}-{1}", start, end);
}

/// <summary>The files a header comparison found changed or missing, in table order.</summary>
public sealed class Diff
{
    public readonly List<RPKFileInfo> files = new();
}
