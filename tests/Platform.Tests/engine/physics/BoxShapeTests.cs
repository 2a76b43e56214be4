/*
 * Checks that the three axes Shape.Box stores are the very floats its rotation gives when
 * multiplied by right, up and forward. Each kind seeds its own 20,000 rotations, and both sides go
 * through Bits before they are compared.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class BoxShapeTests
{
    /// <summary>
    /// Compared as integers because float equality takes 0 and -0 as the same, which would hide a
    /// lost sign.
    /// </summary>
    private static int[] Bits(Vector3 v) => new[] { BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z) };

    [Theory]
    // turns of every kind, then turns about one axis and rotations with signed zeros, whose sums keep the signs apart
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_box_s_axes_are_its_rotation_times_the_unit_axes_to_the_bit(int kind)
    {
        var random = new System.Random(kind);
        float Zero() => random.Next(2) == 0 ? 0f : -0f;
        for (int i = 0; i < 20_000; i++)
        {
            // Kind 1 steps by half degrees from -360 to 359.5.
            Quaternion q = kind switch
            {
                0 => new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f).normalized,
                1 => Quaternion.Euler(0f, random.Next(-720, 720) * 0.5f, 0f),
                _ => new Quaternion(Zero(), random.Next(3) == 0 ? Zero() : random.NextSingle() - 0.5f, Zero(), random.NextSingle() - 0.5f).normalized,
            };
            Shape box = Shape.Box(Vector3.zero, q, new Vector3(1f, 2f, 3f));
            Assert.Equal(Bits(q * Vector3.right), Bits(box.axisX));
            Assert.Equal(Bits(q * Vector3.up), Bits(box.axisY));
            Assert.Equal(Bits(q * Vector3.forward), Bits(box.axisZ));
        }
    }
}
