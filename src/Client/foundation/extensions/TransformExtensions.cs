/*
 * Adds child lookup by name and recursive tag and layer assignment to the engine's transforms. The
 * two lookups accept a null transform and return null for it, while the two setters use it at
 * once. The recursive methods handle their own level first and then call themselves on the
 * children, so a match nearer the top wins within a branch.
 */
using Platform.Engine;

namespace Client.Foundation;

public static class TransformExtensions
{
    /// <summary>
    /// The engine's child lookup (a direct child or a slash path); with <paramref name="recursion"/>,
    /// then the same search below each child that has children, in order.
    /// </summary>
    public static Transform? FindChild(this Transform? trans, string name, bool recursion)
    {
        if (trans == null)
            return null;
        var found = trans.Find(name);
        if (found != null || !recursion)
            return found;
        for (int i = 0; i < trans.childCount; i++)
        {
            var child = trans.GetChild(i);
            // A childless child has nothing below it to search, and its own name was already
            // covered by the Find on its parent.
            if (child.childCount == 0)
                continue;
            found = child.FindChild(name, true);
            if (found != null)
                return found;
        }
        return null;
    }

    public static T? FindChild<T>(this Transform? trans, string name) where T : class
    {
        if (trans == null)
            return null;
        var child = trans.Find(name);
        return child == null ? null : child.GetComponent<T>();
    }

    public static void SetTag(this Transform trans, string tag, bool children = true)
    {
        trans.gameObject.tag = tag;
        // Passing false limits the change to this object; the recursion passes true, so it reaches
        // every depth.
        if (!children)
            return;
        for (int i = 0; i < trans.childCount; i++)
            trans.GetChild(i).SetTag(tag, true);
    }

    public static void SetTagAndLayer(this Transform trans, string tag, int layer, bool children = true)
    {
        trans.gameObject.tag = tag;
        trans.gameObject.layer = layer;
        if (!children)
            return;
        for (int i = 0; i < trans.childCount; i++)
            trans.GetChild(i).SetTagAndLayer(tag, layer, true);
    }
}
