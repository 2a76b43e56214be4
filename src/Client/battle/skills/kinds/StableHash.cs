namespace Client.Battle.Skills;

/// <summary>
/// A 32-bit hash of a text that is the same in every process and on every client (the runtime's string hash is
/// randomised per process): FNV-1a over the UTF-16 code units.
/// </summary>
public static class StableHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string? text)
    {
        uint hash = OffsetBasis;
        if (text != null)
        {
            foreach (char c in text)
            {
                hash ^= (byte)c;
                hash *= Prime;
                hash ^= (byte)(c >> 8);
                hash *= Prime;
            }
        }
        return unchecked((int)hash);
    }
}
