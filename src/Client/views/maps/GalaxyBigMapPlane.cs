/*
 * Puts planet objects under one grid transform and drives their looks through fixed child paths,
 * skipping a path that is missing. SetObjPos places an object and hands it to InitObject for the
 * near look; RestObject brings back the level-of-detail look, and SetFarShow toggles just the far
 * glow. SetObjPos and TransformPoint both take grid-space positions, so they agree. The ring tint
 * is separate: it works on children of the plane itself through one shared property block.
 */
using Client.Foundation;
using Client.Resources;
using Client.Shell;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>
/// Lays planets out on the big map's grid ("ItemRoot") and switches their near and far looks: the glow
/// billboard, the far glow, the level-of-detail group, the detailed mesh and the planet shader's intensity.
/// </summary>
public sealed class GalaxyBigMapPlane : MonoBehaviour
{
    private const float NormalIntensity = 8f;
    private static MaterialPropertyBlock? s_block;

    private Transform? mGridParent;

    /// <summary>
    /// Looked up once and kept. With no "ItemRoot" child the plane's own transform is the grid, and
    /// ClearChildren then empties the plane itself.
    /// </summary>
    public Transform gridParent => mGridParent ??= transform.Find("ItemRoot") ?? transform;

    public void SetObjPos(GameObject? obj, float x, float y, float z, float scale, float light)
    {
        if (obj == null) return;
        obj.transform.SetParent(gridParent, false);
        obj.transform.localScale = new Vector3(scale, scale, scale);
        obj.transform.localPosition = new Vector3(x, y, z);
        obj.transform.localRotation = Quaternion.identity;
        InitObject(obj, light);
    }

    /// <summary>The near look: the glow faces forward, one level of detail, the given light (0 keeps it).</summary>
    public void InitObject(GameObject? obj, float light)
    {
        if (obj == null) return;
        if (obj.transform.Find("Normal/Glow") is { } glow)
        {
            glow.GetComponent<MzBillBoard>()?.ClearRefrenceCamera();
            glow.localRotation = Quaternion.identity;
        }
        // With the group off, distance no longer picks the renderers, so the detailed mesh is
        // hidden by hand below.
        if (obj.GetComponent<LODGroup>() is { } lod) lod.enabled = false;
        if (light > 0f) SetIntensity(obj, light);
        SetActive(obj, "Normal/Planet_LOD", false);
    }

    /// <summary>
    /// Reverses InitObject's changes to detail and light, and shows the far glow whatever
    /// SetFarShow last chose. The light goes to 8, not to the value held before InitObject.
    /// </summary>
    public void RestObject(GameObject? obj)
    {
        if (obj == null) return;
        obj.transform.Find("Normal/Glow")?.GetComponent<MzBillBoard>()?.ClearRefrenceCamera();
        SetActive(obj, "Normal/Glow/Planet_Glow", true);
        if (obj.GetComponent<LODGroup>() is { } lod) lod.enabled = true;
        SetIntensity(obj, NormalIntensity);
        SetActive(obj, "Normal/Planet_LOD", true);
    }

    /// <summary>
    /// Only the detailed mesh takes the material, so the change shows after RestObject, not while
    /// InitObject keeps that mesh hidden.
    /// </summary>
    public void SetMatType(GameObject? obj, string? materialName)
    {
        if (obj == null || string.IsNullOrEmpty(materialName) || obj.transform.Find("Normal/Planet_LOD") is not { } detailed) return;
        ResourcesManager.Instance.SetRenderMaterial(materialName, detailed.gameObject, false, null);
    }

    public void SetFarShow(GameObject? obj, bool show)
    {
        if (obj != null) SetActive(obj, "Normal/Glow/Planet_Glow", show);
    }

    /// <summary>Tints the plane's two rings through their renderers' overrides; the shared material stays.</summary>
    public void SetAlpha(string? colour1, string? colour2, float alpha)
    {
        Tint("Map0013b_09_quan", colour1, alpha);
        Tint("Map0013b_09_quan02", colour2, alpha);
    }

    private void Tint(string child, string? hex, float alpha)
    {
        if (transform.Find(child)?.GetComponent<MeshRenderer>() is not { } ring) return;
        // "ff8800" and "#ff8800" give the same colour; null or unreadable text leaves the ring as
        // it is.
        if (!ColorUtility.TryParseHtmlString(hex != null && !hex.StartsWith('#') ? "#" + hex : hex, out Color colour)) return;
        colour.a = alpha;
        MaterialPropertyBlock block = s_block ??= new MaterialPropertyBlock();
        // Reading first keeps the ring's other overrides, since SetPropertyBlock replaces the
        // whole set.
        ring.GetPropertyBlock(block);
        block.SetColor("_TintColor", colour);
        ring.SetPropertyBlock(block);
        block.Clear();
    }

    public void ClearChildren()
    {
        // The array is a snapshot of the children; Destroy takes effect at the end of the frame,
        // so they still count until then.
        foreach (Transform child in gridParent.Cast<Transform>().ToArray()) Destroy(child.gameObject);
    }

    public void SetRotato(float rx, float ry, float rz) => transform.Rotate(rx, ry, rz, Space.Self);

    public float[] TransformPoint(float x, float y, float z)
    {
        Vector3 p = gridParent.TransformPoint(new Vector3(x, y, z));
        return [p.x, p.y, p.z];
    }

    /// <summary>
    /// Takes the local position as a grid position, which holds for direct children of the grid;
    /// null gives zeros.
    /// </summary>
    public float[] TransformPoint(GameObject? obj) =>
        obj == null ? [0f, 0f, 0f] : TransformPoint(obj.transform.localPosition.x, obj.transform.localPosition.y, obj.transform.localPosition.z);

    /// <summary>A tap on empty space: the scripts get the object the event selected.</summary>
    public void OnClickSpace(GameObject? selected)
    {
        Util.LogErrorForce(" OnClickSpace ");
        Util.CallMethod("GalaxyCtrl", "OnClickSpace", selected);
    }

    private static void SetIntensity(GameObject obj, float light)
    {
        foreach (string path in new[] { "Normal/Planet", "Normal/Planet_LOD" })
            if (obj.transform.Find(path)?.GetComponent<Custom_Environment_Planet_Illum_Rim_Glow_PointLight>() is { } planet)
            {
                planet._Indensity = light;
                planet.Modify();
            }
    }

    private static void SetActive(GameObject obj, string path, bool on)
    {
        if (obj.transform.Find(path) is { } child) child.gameObject.SetActive(on);
    }
}
