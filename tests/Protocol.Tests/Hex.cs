/*
 * Converts between bytes and hex text; spaces and letter case in the input do not matter.
 */
namespace Protocol.Tests;

internal static class Hex
{
    public static string Normalize(string hex) => hex.Replace(" ", "").ToUpperInvariant();

    public static byte[] Bytes(string hex) => Convert.FromHexString(Normalize(hex));

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);
}
