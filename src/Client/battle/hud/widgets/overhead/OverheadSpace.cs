using Platform.Engine;

namespace Client.Battle.Hud.Widgets.Overhead;

/// <summary>
/// The space the overhead widgets are placed in during one frame: their common parent and its world-to-local matrix,
/// inverted once for all of them rather than once for each. A widget is moved only when its place changed, so that a
/// still ship's widget and its children keep their world poses.
/// </summary>
public readonly struct OverheadSpace
{
    private readonly Transform? parent;
    private readonly Matrix4x4 toLocal;

    public OverheadSpace(Transform? parent)
    {
        this.parent = parent != null ? parent : null;
        toLocal = this.parent is not null ? this.parent.worldToLocalMatrix : Matrix4x4.identity;
    }

    /// <summary>Puts the widget at a world point, as setting its world position does.</summary>
    public void Place(Transform widget, Vector3 world)
    {
        Transform? above = widget.parent;
        Vector3 local = above is null ? world : ReferenceEquals(above, parent) ? toLocal.MultiplyPoint3x4(world) : above.worldToLocalMatrix.MultiplyPoint3x4(world);
        if (!SameBits(widget.localPosition, local)) widget.localPosition = local;
    }

    // bit for bit: a zero of the other sign is a change too
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}
