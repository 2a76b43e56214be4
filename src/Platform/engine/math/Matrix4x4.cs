using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using N = System.Numerics;

namespace Platform.Engine;

/// <summary>
/// 4x4 matrix acting on column vectors (p' = M * p); field mRC is row R, column C.
/// Translation lives in the last column.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 identity => new(new Vector4(1, 0, 0, 0), new Vector4(0, 1, 0, 0), new Vector4(0, 0, 1, 0), new Vector4(0, 0, 0, 1));
    public static Matrix4x4 zero => default;

    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Column-major index: index = row + column * 4.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index must be 0 to 15"),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index must be 0 to 15");
            }
        }
    }

    public readonly Vector4 GetColumn(int index) => new(this[0, index], this[1, index], this[2, index], this[3, index]);
    public readonly Vector4 GetRow(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x; this[1, index] = column.y; this[2, index] = column.z; this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x; this[index, 1] = row.y; this[index, 2] = row.z; this[index, 3] = row.w;
    }

    /// <summary>Translation, then rotation, then scale applied to a point: T * R * S.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        var r = new RotationEntries(q);
        // each column of the rotation scaled by its own factor, as entry by entry
        var scale = Vector128.Create(s.x, s.y, s.z, 0f);
        Unsafe.SkipInit(out Matrix4x4 m);
        ref Vector128<float> row = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref m);
        row = (RotationRow(r.a00, r.a01, r.a02) * scale).WithElement(3, pos.x);
        Unsafe.Add(ref row, 1) = (RotationRow(r.a10, r.a11, r.a12) * scale).WithElement(3, pos.y);
        Unsafe.Add(ref row, 2) = (RotationRow(r.a20, r.a21, r.a22) * scale).WithElement(3, pos.z);
        Unsafe.Add(ref row, 3) = Vector128.Create(0f, 0f, 0f, 1f);
        return m;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    public static Matrix4x4 Translate(Vector3 vector) => TRS(vector, Quaternion.identity, Vector3.one);
    public static Matrix4x4 Scale(Vector3 vector) => TRS(Vector3.zero, Quaternion.identity, vector);

    /// <summary>
    /// The columns are q times right, up and forward. Every transform update makes one, so the rotation's
    /// products are worked out once; the zero terms of those three rotations are still added, which keeps each
    /// entry the same to the bit (a zero term can turn -0 into +0).
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        var r = new RotationEntries(q);
        Unsafe.SkipInit(out Matrix4x4 m);
        ref Vector128<float> row = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref m);
        row = RotationRow(r.a00, r.a01, r.a02).WithElement(3, 0f);
        Unsafe.Add(ref row, 1) = RotationRow(r.a10, r.a11, r.a12).WithElement(3, 0f);
        Unsafe.Add(ref row, 2) = RotationRow(r.a20, r.a21, r.a22).WithElement(3, 0f);
        Unsafe.Add(ref row, 3) = Vector128.Create(0f, 0f, 0f, 1f);
        return m;
    }

    /// <summary>
    /// A row of the three rotated axes, a whole row at a time: entry c is the row's entries times 1 at c and 0
    /// elsewhere, summed left to right, as the product of each axis sums it. The last lane is left to the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> RotationRow(float a0, float a1, float a2) =>
        Vector128.Create(a0) * Vector128.Create(1f, 0f, 0f, 0f) + Vector128.Create(a1) * Vector128.Create(0f, 1f, 0f, 0f)
        + Vector128.Create(a2) * Vector128.Create(0f, 0f, 1f, 0f);

    public readonly Matrix4x4 transpose => FromNumerics(N.Matrix4x4.Transpose(ToNumerics()));
    public readonly float determinant => ToNumerics().GetDeterminant();

    /// <summary>The inverse; the zero matrix when this one cannot be inverted.</summary>
    public readonly Matrix4x4 inverse => N.Matrix4x4.Invert(ToNumerics(), out N.Matrix4x4 result) ? FromNumerics(result) : zero;

    public readonly bool isIdentity => this == identity;

    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;
    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    /// <summary>Full projective transform of a point (divides by w).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        w = 1f / w;
        return new Vector3(x * w, y * w, z * w);
    }

    /// <summary>Affine transform of a point (ignores the bottom row).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    // System.Numerics stores row vectors; holding our matrix transposed there keeps products in the same order.
    private readonly N.Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    private static Matrix4x4 FromNumerics(N.Matrix4x4 n) => new(
        new Vector4(n.M11, n.M12, n.M13, n.M14),
        new Vector4(n.M21, n.M22, n.M23, n.M24),
        new Vector4(n.M31, n.M32, n.M33, n.M34),
        new Vector4(n.M41, n.M42, n.M43, n.M44));

    /// <summary>lhs * rhs: applying the result applies rhs first.</summary>
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs) => Product(lhs, rhs);

    /// <summary>
    /// lhs * rhs summed as System.Numerics sums it, so the same to the bit: entry (r, c) starts from lhs[r, 0] * rhs[0, c]
    /// and adds the other three terms in order, fused where the hardware fuses. The rows are worked out in place, four
    /// entries at a time, without the transposed copies a System.Numerics product needs: every child's world pose is one.
    /// </summary>
    internal static Matrix4x4 Product(in Matrix4x4 lhs, in Matrix4x4 rhs)
    {
        Product(lhs, rhs, out Matrix4x4 result);
        return result;
    }

    /// <summary>
    /// lhs * rhs written row by row where it is kept (neither of the two): a returned copy would be read in wider pieces
    /// than it was written in, and such a read waits for the writes to reach the cache.
    /// </summary>
    internal static void Product(in Matrix4x4 lhs, in Matrix4x4 rhs, out Matrix4x4 result)
    {
        ref Vector128<float> rows = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref Unsafe.AsRef(in rhs));
        Vector128<float> b0 = rows, b1 = Unsafe.Add(ref rows, 1), b2 = Unsafe.Add(ref rows, 2), b3 = Unsafe.Add(ref rows, 3);
        Unsafe.SkipInit(out result);
        ref Vector128<float> to = ref Unsafe.As<Matrix4x4, Vector128<float>>(ref result);
        to = Row(lhs.m00, lhs.m01, lhs.m02, lhs.m03, b0, b1, b2, b3);
        Unsafe.Add(ref to, 1) = Row(lhs.m10, lhs.m11, lhs.m12, lhs.m13, b0, b1, b2, b3);
        Unsafe.Add(ref to, 2) = Row(lhs.m20, lhs.m21, lhs.m22, lhs.m23, b0, b1, b2, b3);
        Unsafe.Add(ref to, 3) = Row(lhs.m30, lhs.m31, lhs.m32, lhs.m33, b0, b1, b2, b3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Row(float a0, float a1, float a2, float a3, Vector128<float> b0, Vector128<float> b1, Vector128<float> b2, Vector128<float> b3) =>
        Vector128.MultiplyAddEstimate(b3, Vector128.Create(a3), Vector128.MultiplyAddEstimate(b2, Vector128.Create(a2),
            Vector128.MultiplyAddEstimate(b1, Vector128.Create(a1), b0 * Vector128.Create(a0))));

    /// <summary>
    /// The diagonal of lhs * rhs, each entry summed as the full product sums it (fused where the hardware fuses),
    /// so it matches that product to the bit without working out the other entries.
    /// </summary>
    internal static Vector3 ProductDiagonal(in Matrix4x4 lhs, in Matrix4x4 rhs) => new(
        float.MultiplyAddEstimate(lhs.m03, rhs.m30, float.MultiplyAddEstimate(lhs.m02, rhs.m20, float.MultiplyAddEstimate(lhs.m01, rhs.m10, lhs.m00 * rhs.m00))),
        float.MultiplyAddEstimate(lhs.m13, rhs.m31, float.MultiplyAddEstimate(lhs.m12, rhs.m21, float.MultiplyAddEstimate(lhs.m11, rhs.m11, lhs.m10 * rhs.m01))),
        float.MultiplyAddEstimate(lhs.m23, rhs.m32, float.MultiplyAddEstimate(lhs.m22, rhs.m22, float.MultiplyAddEstimate(lhs.m21, rhs.m12, lhs.m20 * rhs.m02))));

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => Same(a, b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !Same(a, b);
    public readonly bool Equals(Matrix4x4 other) => Same(this, other);

    // entry by entry as float.Equals (NaN equals NaN, -0 equals 0), without building two System.Numerics copies:
    // physics compares every moved collider's pose with its last one, in place
    internal static bool Same(in Matrix4x4 a, in Matrix4x4 other) =>
        a.m03.Equals(other.m03) && a.m13.Equals(other.m13) && a.m23.Equals(other.m23)
        && a.m00.Equals(other.m00) && a.m10.Equals(other.m10) && a.m20.Equals(other.m20) && a.m30.Equals(other.m30)
        && a.m01.Equals(other.m01) && a.m11.Equals(other.m11) && a.m21.Equals(other.m21) && a.m31.Equals(other.m31)
        && a.m02.Equals(other.m02) && a.m12.Equals(other.m12) && a.m22.Equals(other.m22) && a.m32.Equals(other.m32)
        && a.m33.Equals(other.m33);

    /// <summary>The same sixteen floats to the bit (unlike ==, -0 and 0 differ): a shape built from one pose is the one built from the other.</summary>
    internal static bool SameBits(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref Vector256<int> x = ref Unsafe.As<Matrix4x4, Vector256<int>>(ref Unsafe.AsRef(in a));
        ref Vector256<int> y = ref Unsafe.As<Matrix4x4, Vector256<int>>(ref Unsafe.AsRef(in b));
        return ((x ^ y) | (Unsafe.Add(ref x, 1) ^ Unsafe.Add(ref y, 1))) == Vector256<int>.Zero;
    }

    /// <summary>
    /// Whether the entries a pose turns and sizes by, all but the place (the last column's top three), are the same to
    /// the bit: a shape that only moved on keeps its axes and extents.
    /// </summary>
    internal static bool SameTurn(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref Vector128<int> x = ref Unsafe.As<Matrix4x4, Vector128<int>>(ref Unsafe.AsRef(in a));
        ref Vector128<int> y = ref Unsafe.As<Matrix4x4, Vector128<int>>(ref Unsafe.AsRef(in b));
        Vector128<int> rows = (x ^ y) | (Unsafe.Add(ref x, 1) ^ Unsafe.Add(ref y, 1)) | (Unsafe.Add(ref x, 2) ^ Unsafe.Add(ref y, 2));
        Vector128<int> differ = (rows & Vector128.Create(-1, -1, -1, 0)) | (Unsafe.Add(ref x, 3) ^ Unsafe.Add(ref y, 3));
        return differ == Vector128<int>.Zero;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();

    public override readonly string ToString()
    {
        var text = new System.Text.StringBuilder();
        for (int row = 0; row < 4; row++)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n", this[row, 0], this[row, 1], this[row, 2], this[row, 3]);
        return text.ToString();
    }
}
