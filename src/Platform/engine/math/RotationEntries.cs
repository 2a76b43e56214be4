namespace Platform.Engine;

/// <summary>
/// The nine entries of a unit quaternion's rotation matrix (row, column), its products worked out once. Rotations
/// of matrices and of box extents build on the same entries, so both stay the same to the bit.
/// </summary>
internal readonly struct RotationEntries
{
    public readonly float a00, a01, a02, a10, a11, a12, a20, a21, a22;

    public RotationEntries(Quaternion q)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        a00 = 1f - (yy + zz);
        a01 = xy - wz;
        a02 = xz + wy;
        a10 = xy + wz;
        a11 = 1f - (xx + zz);
        a12 = yz - wx;
        a20 = xz - wy;
        a21 = yz + wx;
        a22 = 1f - (xx + yy);
    }
}
