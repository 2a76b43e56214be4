/*
 * Fetches effect objects by name from the battle's pools, poses them and hands them back.
 * SkillResourcer calls it through its replaceable loader, and both posing loads go through the
 * one-argument LoadObject, so overriding that one changes the source for them too. No state is
 * kept: the pools are read from SkillResourcer.Resources at each call, and without them loads give
 * null.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Skills;

/// <summary>Loads and returns skill effect objects; replaceable (the skill editor serves effects from its scene).</summary>
public class SkillLoader
{
    private const int MinNameLength = 3;

    public virtual GameObject? LoadObject(string name)
    {
        // Refused before the pools are asked: "ab" gives null, "abc" is looked up.
        if (string.IsNullOrEmpty(name) || name.Length < MinNameLength) return null;
        return SkillResourcer.Resources?.LoadResource(name);
    }

    public virtual GameObject? LoadObject(string name, string tag, int layer, Vector3 pos, Vector3 fwd)
    {
        GameObject? go = LoadObject(name);
        if (go == null) return null;
        Place(go, pos, fwd);
        SetTagAndLayer(go.transform, tag, layer);
        return go;
    }

    public virtual GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd)
    {
        GameObject? go = LoadObject(name);
        if (go != null) Place(go, pos, fwd);
        return go;
    }

    /// <summary>Back to the pool; an object without a name is destroyed.</summary>
    public virtual void UnloadObject(string name, GameObject? go, float duration)
    {
        if (go == null) return;
        if (string.IsNullOrEmpty(name)) Object.Destroy(go, duration);
        else SkillResourcer.Resources?.UnLoadResource(name, go, duration);
    }

    /// <summary>
    /// Measured afresh at each call; SkillResourcer.GetObjectDuration does the caching, by object
    /// name.
    /// </summary>
    public virtual float GetObjectDuration(GameObject? obj) => obj == null ? 0f : EffectAnimation.Measure(obj);

    internal static void Place(GameObject go, Vector3 pos, Vector3 fwd)
    {
        go.transform.position = pos;
        go.transform.forward = fwd;
    }

    internal static void SetTag(Transform t, string tag)
    {
        t.gameObject.tag = tag;
        for (int i = 0; i < t.childCount; i++) SetTag(t.GetChild(i), tag);
    }

    /// <summary>
    /// Children do not inherit tag or layer, so the recursion sets both on every descendant,
    /// inactive ones included.
    /// </summary>
    internal static void SetTagAndLayer(Transform t, string tag, int layer)
    {
        t.gameObject.tag = tag;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetTagAndLayer(t.GetChild(i), tag, layer);
    }
}
