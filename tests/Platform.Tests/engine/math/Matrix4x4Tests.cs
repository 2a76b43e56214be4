/*
 * Checks Matrix4x4's equality, products and bitwise comparisons, mostly by setting a fast path
 * against a slower reference. Products are compared as raw float bits, because == would take -0
 * for 0 and hide a change in the arithmetic. The random cases come from fixed seeds, so a failing
 * case number can be run again, but adding or reordering a draw changes the cases after it. Sample
 * gives the equality and sameness tests a fresh matrix to alter.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class Matrix4x4Tests
{
    private static Matrix4x4 Sample()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(1, 2, 3));
        // A pose leaves the bottom row at 0, 0, 0, 1; this makes the sample more than a pose.
        m[3, 0] = 0.5f;
        return m;
    }

    [Fact]
    public void Every_entry_counts_for_equality()
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
            {
                // A fresh sample for each entry keeps the difference to that one entry, so a
                // comparison that skips it is caught by name.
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
        // Matrices that are equal must hash alike, so the hash has to merge the two zeros just as
        // the comparison does.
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
            // Every third case has unit scale; the others draw three factors from -4 to 4,
            // mirrored and uneven ones included.
            Vector3 scale = i % 3 == 0 ? Vector3.one : new Vector3(Next(4), Next(4), Next(4));
            Matrix4x4 lhs = Matrix4x4.Rotate(NextRotation());
            Matrix4x4 rhs = Matrix4x4.TRS(new Vector3(Next(1000), Next(1000), Next(1000)), NextRotation(), scale)
                * Matrix4x4.TRS(new Vector3(Next(10), Next(10), Next(10)), NextRotation(), Vector3.one);
            // m03 takes part in m00 alone of the diagonal, where it multiplies rhs.m30, a zero for
            // a product of poses. The term must still be handled as the full product does.
            if (i % 5 == 0) lhs.m03 = Next(2);
            Matrix4x4 full = lhs * rhs;
            Vector3 diagonal = Matrix4x4.ProductDiagonal(lhs, rhs);
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m00), BitConverter.SingleToInt32Bits(diagonal.x));
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m11), BitConverter.SingleToInt32Bits(diagonal.y));
            Assert.Equal(BitConverter.SingleToInt32Bits(full.m22), BitConverter.SingleToInt32Bits(diagonal.z));
        }
    }

    // the product as System.Numerics works it out, with our matrices held transposed there
    private static Matrix4x4 NumericsProduct(Matrix4x4 lhs, Matrix4x4 rhs)
    {
        // Listing our entries column by column makes our columns their rows. A transposed product
        // reverses its factors, which is why rhs comes first in the multiplication below.
        static System.Numerics.Matrix4x4 To(Matrix4x4 m) => new(
            m.m00, m.m10, m.m20, m.m30, m.m01, m.m11, m.m21, m.m31, m.m02, m.m12, m.m22, m.m32, m.m03, m.m13, m.m23, m.m33);
        System.Numerics.Matrix4x4 n = To(rhs) * To(lhs);
        // The rows of n are the columns of the product in our layout, so handing them over as
        // column vectors undoes the transposition.
        return new Matrix4x4(new Vector4(n.M11, n.M12, n.M13, n.M14), new Vector4(n.M21, n.M22, n.M23, n.M24),
            new Vector4(n.M31, n.M32, n.M33, n.M34), new Vector4(n.M41, n.M42, n.M43, n.M44));
    }

    [Theory]
    // plain poses, then entries with signed zeros, infinities, tiny and huge values mixed in
    [InlineData(0)]
    [InlineData(1)]
    public void Product_matches_the_System_Numerics_product_to_the_bit(int kind)
    {
        var random = new System.Random(11 + kind);
        float[] odd = { 0f, -0f, 1f, -1f, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -1e-30f, 3e38f, -3e38f, float.NaN };
        // For kind 1 about one entry in three comes from the odd list; the rest, and all of kind
        // 0, lie between -100 and 100.
        float Next() => kind == 1 && random.Next(3) == 0 ? odd[random.Next(odd.Length)] : (float)((random.NextDouble() * 2 - 1) * 100);
        Quaternion NextRotation() => new Quaternion(Next(), Next(), Next(), Next()).normalized;
        for (int i = 0; i < 50_000; i++)
        {
            Matrix4x4 lhs, rhs;
            if (kind == 0)
            {
                lhs = Matrix4x4.TRS(new Vector3(Next(), Next(), Next()), NextRotation(), new Vector3(Next(), Next(), Next()));
                rhs = Matrix4x4.TRS(new Vector3(Next(), Next(), Next()), NextRotation(), i % 2 == 0 ? Vector3.one : new Vector3(Next(), 1, Next()));
            }
            else
            {
                lhs = default;
                rhs = default;
                // Filling all sixteen entries also gives arbitrary bottom rows, so a product that
                // assumes 0, 0, 0, 1 there fails.
                for (int e = 0; e < 16; e++)
                {
                    lhs[e] = Next();
                    rhs[e] = Next();
                }
            }
            Matrix4x4 ours = lhs * rhs, expected = NumericsProduct(lhs, rhs);
            for (int e = 0; e < 16; e++)
            {
                // a NaN stays a NaN; which NaN it is does not matter
                if (float.IsNaN(expected[e])) Assert.True(float.IsNaN(ours[e]), $"entry {e} of case {i}");
                else Assert.Equal(BitConverter.SingleToInt32Bits(expected[e]), BitConverter.SingleToInt32Bits(ours[e]));
            }
        }
    }

    [Theory]
    // each entry given another sign of zero, another NaN or the next float: the bits differ, the turn unless it is the place
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(1.5f)]
    public void Bitwise_sameness_sees_every_entry_and_the_turn_all_but_the_place(float start)
    {
        for (int e = 0; e < 16; e++)
        {
            Matrix4x4 a = Sample();
            a[e] = start;
            Matrix4x4 b = a;
            Assert.True(Matrix4x4.SameBits(a, b));
            Assert.True(Matrix4x4.SameTurn(a, b));
            int bits = BitConverter.SingleToInt32Bits(start);
            // For 0 the sign bit is flipped, giving -0, which == would call equal. For 1.5 adding
            // one to the bits gives the next float up, and for NaN another NaN.
            b[e] = BitConverter.Int32BitsToSingle(start == 0f ? bits ^ int.MinValue : bits + 1);
            // The flat index runs down the columns, so 12, 13 and 14 are m03, m13 and m23, the
            // translation. Entry 15, m33, still counts towards the turn.
            bool place = e is 12 or 13 or 14;
            Assert.False(Matrix4x4.SameBits(a, b), $"entry {e}");
            Assert.Equal(place, Matrix4x4.SameTurn(a, b));
        }
    }
}
