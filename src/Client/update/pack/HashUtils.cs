/*
 * Hashes streams or byte arrays by a chosen method and compares digests byte by byte. A stream is
 * consumed from its current position to its end and not rewound, so a caller positions it first.
 * The git hash is SHA-1 over what GitHashStream yields.
 */
using System.Security.Cryptography;

namespace Client.Update;

/// <summary>The pack's hash functions and the hex texts the records and logs use.</summary>
public static class HashUtils
{
    public static byte[] ComputeHash(HashMethod method, Stream stream) => method switch
    {
        HashMethod.MD5 => MD5.HashData(stream),
        HashMethod.SHA1 => SHA1.HashData(stream),
        HashMethod.GitHash => ComputeGitHash(stream),
        _ => throw new NotImplementedException($"hash method {(int)method}"),
    };

    public static byte[] ComputeGitHash(byte[] bytes) => ComputeGitHash(new MemoryStream(bytes, writable: false));

    public static byte[] ComputeGitHash(Stream stream)
    {
        using var git = new GitHashStream(stream);
        return SHA1.HashData(git);
    }

    public static byte[] ComputeSha1(byte[] bytes) => SHA1.HashData(bytes);

    public static byte[] ComputeSHA1(Stream stream) => SHA1.HashData(stream);

    public static bool Validate(HashMethod method, Stream stream, byte[] hash, out byte[] newHash)
    {
        newHash = ComputeHash(method, stream);
        return Validate(hash, newHash);
    }

    /// <summary>
    /// A null on either side gives false, even when both are null, and so do differing lengths.
    /// </summary>
    public static bool Validate(byte[]? hash1, byte[]? hash2) =>
        hash1 != null && hash2 != null && hash1.AsSpan().SequenceEqual(hash2);

    /// <summary>
    /// Must match the digest sizes from ComputeHash, because RPKDict slices a header's hash block
    /// by it: with SHA1, entry 2 starts at byte 40.
    /// </summary>
    public static int GetHashLength(HashMethod method) => method switch
    {
        HashMethod.MD5 => 16,
        HashMethod.SHA1 or HashMethod.GitHash => 20,
        _ => throw new NotImplementedException($"hash method {(int)method}"),
    };

    public static string BytesToHexString(byte[] bytes) => Convert.ToHexStringLower(bytes);

    public static byte[] HexStringToBytes(string text)
    {
        // Non-hex characters pass this check and make FromHexString throw FormatException.
        if (text.Length % 2 != 0) throw new ArgumentException("参数长度不正确", nameof(text));
        return Convert.FromHexString(text);
    }
}
