/*
 * Shortcuts on game objects for finding children, getting components, and setting tags, layers and
 * positions. The lookups accept a null object and return null, while the setters need a real one.
 * Child searches and changes to a whole hierarchy are passed on to the matching methods of the
 * transform.
 */
using Platform.Engine;

namespace Client.Foundation;

public static class GameObjectExtensions
{
    public static GameObject? FindChild(this GameObject? go, string name, bool recursion = true)
    {
        if (go == null)
            return null;
        var found = go.transform.FindChild(name, recursion);
        return found == null ? null : found.gameObject;
    }

    public static T? FindChild<T>(this GameObject? go, string name) where T : class =>
        go == null ? null : go.transform.FindChild<T>(name);

    /// <summary>
    /// The name decides first: the component is looked for only on the child that was found, so a
    /// child without it gives null.
    /// </summary>
    public static T? FindChild<T>(this GameObject? go, string name, bool recursion) where T : class
    {
        if (go == null)
            return null;
        var found = go.transform.FindChild(name, recursion);
        return found == null ? null : found.GetComponent<T>();
    }

    /// <summary>
    /// Repeated calls give back the component already there, and a new one is added only when none
    /// is found.
    /// </summary>
    public static T? GetOrAddComp<T>(this GameObject? go) where T : Component
    {
        if (go == null)
            return null;
        var existing = go.GetComponent<T>();
        return existing != null ? existing : go.AddComponent<T>();
    }

    public static void SetTag(this GameObject go, string tag, bool children = true)
    {
        if (children)
            go.transform.SetTag(tag, true);
        else
            go.tag = tag;
    }

    /// <summary>
    /// Without children, only this object's own tag and layer change; otherwise the transform's
    /// method handles both.
    /// </summary>
    public static void SetTagAndLayer(this GameObject go, string tag, int layer, bool children = true)
    {
        if (children)
        {
            go.transform.SetTagAndLayer(tag, layer, true);
            return;
        }
        go.tag = tag;
        go.layer = layer;
    }

    /// <summary>
    /// Changes the world x and writes the other two axes back as read: (1, 2, 3) with value 5
    /// becomes (5, 2, 3). SetPosY and SetPosZ work alike.
    /// </summary>
    public static void SetPosX(this GameObject go, float value)
    {
        var p = go.transform.position;
        go.transform.position = new Vector3(value, p.y, p.z);
    }

    public static void SetPosY(this GameObject go, float value)
    {
        var p = go.transform.position;
        go.transform.position = new Vector3(p.x, value, p.z);
    }

    public static void SetPosZ(this GameObject go, float value)
    {
        var p = go.transform.position;
        go.transform.position = new Vector3(p.x, p.y, value);
    }

    public static void SetPos(this GameObject go, Vector3 pos) => go.transform.position = pos;

    public static void SetPos(this GameObject go, float x, float y, float z) => go.transform.position = new Vector3(x, y, z);

    /// <summary>
    /// Local positions are relative to the parent: under an unrotated, unscaled parent at world x
    /// 10, a value of 5 puts the object at world x 15.
    /// </summary>
    public static void SetLocalPosX(this GameObject go, float value)
    {
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(value, p.y, p.z);
    }

    public static void SetLocalPosY(this GameObject go, float value)
    {
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(p.x, value, p.z);
    }

    public static void SetLocalPosZ(this GameObject go, float value)
    {
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(p.x, p.y, value);
    }

    /// <summary>
    /// Replaces all three local axes at once, so nothing has to be read first.
    /// </summary>
    public static void SetLocalPos(this GameObject go, Vector3 pos) => go.transform.localPosition = pos;

    public static void SetLocalPos(this GameObject go, float x, float y, float z) =>
        go.transform.localPosition = new Vector3(x, y, z);
}
