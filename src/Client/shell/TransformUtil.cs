/*
 * Sets, copies and resets the placement of scene objects for callers that may hold either a
 * GameObject or a Transform. The GameObject overloads only pass their transform on, so the work
 * and the null checks sit in the Transform versions, and a change of behaviour belongs there.
 * Nothing is kept between calls.
 */
using Platform.Engine;

namespace Client.Shell;

/// <summary>Transform shortcuts for scripts; each takes a transform or a scene object, and does nothing for none.</summary>
public static class TransformUtil
{
    public static void SetLocalPos(Transform? t, float x, float y, float z) { if (t != null) t.localPosition = new Vector3(x, y, z); }
    public static void SetLocalPos(GameObject? go, float x, float y, float z) => SetLocalPos(go?.transform, x, y, z);

    /// <summary>
    /// The angles are Euler degrees relative to the parent, not a quaternion's components.
    /// </summary>
    public static void SetLocalRotation(Transform? t, float x, float y, float z) { if (t != null) t.localEulerAngles = new Vector3(x, y, z); }
    public static void SetLocalRotation(GameObject? go, float x, float y, float z) => SetLocalRotation(go?.transform, x, y, z);

    /// <summary>
    /// Multiplies with the parents' scale: 0.5 under a parent scaled by 2 shows at size 1.
    /// </summary>
    public static void SetLocalScale(Transform? t, float x, float y, float z) { if (t != null) t.localScale = new Vector3(x, y, z); }
    public static void SetLocalScale(GameObject? go, float x, float y, float z) => SetLocalScale(go?.transform, x, y, z);

    /// <summary>
    /// Independent of the parent's placement, unlike SetLocalPos; the two agree only where the
    /// parent adds no offset, rotation or scale.
    /// </summary>
    public static void SetWorldPos(Transform? t, float x, float y, float z) { if (t != null) t.position = new Vector3(x, y, z); }
    public static void SetWorldPos(GameObject? go, float x, float y, float z) => SetWorldPos(go?.transform, x, y, z);

    /// <summary>Local position and scale from the source; rotation untouched.</summary>
    public static void CloneAttribute(GameObject? go, Transform? source)
    {
        // Both are needed, so a missing source leaves the object as it was instead of resetting
        // it.
        if (go == null || source == null) return;
        go.transform.localPosition = source.localPosition;
        go.transform.localScale = source.localScale;
    }

    public static void CloneAttribute(GameObject? go, GameObject? source) => CloneAttribute(go, source?.transform);

    /// <summary>
    /// Puts the transform on its parent's origin, unrotated and at scale 1;
    /// Util.SetIdentityPosition relies on this.
    /// </summary>
    public static void InitAttribute(Transform? t)
    {
        if (t == null) return;
        t.localPosition = Vector3.zero;
        t.localEulerAngles = Vector3.zero;
        t.localScale = Vector3.one;
    }

    public static void InitAttribute(GameObject? go) => InitAttribute(go?.transform);

    /// <summary>Reparents, keeping the world position.</summary>
    public static void SetParent(Transform? t, Transform? parent) => t?.SetParent(parent, true);
    public static void SetParent(GameObject? go, Transform? parent) => SetParent(go?.transform, parent);
    /// <summary>
    /// A missing parent is not skipped: null is passed on, which detaches the transform to the
    /// scene root.
    /// </summary>
    public static void SetParent(Transform? t, GameObject? parent) => SetParent(t, parent?.transform);
    public static void SetParent(GameObject? go, GameObject? parent) => SetParent(go?.transform, parent?.transform);

    /// <summary>
    /// From local to world space: with t unparented at (10, 0, 0), unrotated and scaled by 2, the
    /// point (1, 0, 0) gives (12, 0, 0). Without a transform the point comes back unchanged, so the
    /// outputs are set either way.
    /// </summary>
    public static void TransformPoint(Transform? t, float x, float y, float z, out float ox, out float oy, out float oz)
    {
        Vector3 point = t == null ? new Vector3(x, y, z) : t.TransformPoint(new Vector3(x, y, z));
        (ox, oy, oz) = (point.x, point.y, point.z);
    }

    public static void TransformPoint(GameObject? go, float x, float y, float z, out float ox, out float oy, out float oz) =>
        TransformPoint(go?.transform, x, y, z, out ox, out oy, out oz);
}
