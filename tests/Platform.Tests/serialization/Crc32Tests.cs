/*
 * Checks the CRC-32 of the ASCII digits 1 to 9 against its well-known check value, and that
 * computing it in two pieces gives the same result.
 */
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Serialization;

[RunsInParallel]
public class Crc32Tests
{
    [Fact]
    public void MatchesTheStandardCheckValueAndAppends()
    {
        var data = Encoding.ASCII.GetBytes("123456789");
        Assert.Equal(0xCBF43926u, Crc32.Compute(data));
        Assert.Equal(Crc32.Compute(data), Crc32.Append(Crc32.Compute(data.AsSpan(0, 4)), data.AsSpan(4)));
    }
}
