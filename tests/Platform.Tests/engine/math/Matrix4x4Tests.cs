using Platform.Engine;

namespace Platform.Tests.Engine;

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
}
