namespace Client.Update;

/// <summary>How a pack's table hashes each file's uncompressed bytes.</summary>
public enum HashMethod
{
    MD5 = 0,
    SHA1 = 1,
    /// <summary>The git blob hash: SHA-1 of "blob {length}\0" and the content.</summary>
    GitHash = 2,
}
