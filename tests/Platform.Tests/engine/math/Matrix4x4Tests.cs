using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class Matrix4x4Tests
{
    private static Matrix4x4 Sample()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(1, 2, 3));
        m[3, 0] = 0.5f;
        return m;
    }

    [Fact]
    public void Every_entry_counts_for_equality()
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
            {
                Matrix4x4 other = Sample();
                other[row, column] += 1f;
                Assert.False(Sample() == other, $"entry {row},{column}");
                Assert.True(Sample() != other);
            }
        Assert.True(Sample() == Sample());
    }

    [Fact]
    public void Equality_takes_nan_as_equal_to_nan_and_negative_zero_as_zero()
    {
        Matrix4x4 a = Sample(), b = Sample();
        a[1, 2] = float.NaN;
        b[1, 2] = float.NaN;
        a[2, 3] = -0f;
        b[2, 3] = 0f;
        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Product_diagonal_matches_the_full_product_to_the_bit()
    {
        var random = new System.Random(5);
        float Next(float scale) => (float)((random.NextDouble() * 2 - 1) * scale);
        Quaternion NextRotation() => new Quaternion(Next(1), Next(1), Next(1), Next(1)).normalized;
        for (int i = 0; i < 200_000; i++)
        {
            Vector3 scale = i % 3 == 0 ? Vector3.one : new Vector3(Next(4), Next(4), Next(4));
            Matrix4x4 lhs = Matrix4x4.Rotate(NextRotation());
            Matrix4x4 rhs = Matrix4x4.TRS(new Vector3(Next(1000), Next(1000), Next(1000)), NextRotation(), scale)
                * Matrix4x4.TRS(new Vector3(Next(10), Next(10), Next(10)), NextRotation(), Vector3.one);
            if (i % 5 == 0) lhs.m03 = Next(2);
            Matrix4x4 full = lhs * rhs;
            Vector3 diagonal = Matrix4x4.ProductDiagonal(lhs, rhs);
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m00), BitConverter.SingleToInt32Bits(diagonal.x));
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m11), BitConverter.SingleToInt32Bits(diagonal.y));
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m22), BitConverter.SingleToInt32Bits(diagonal.z));
        }
    }
}
