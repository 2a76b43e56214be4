using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Loads and returns buff effect objects; replaceable like the skill loader.</summary>
public class BuffLoader
{
    private const int MinNameLength = 3;

    /// <summary>A missing pool is logged and its template requested at once; no object comes back while it is not ready.</summary>
    public virtual GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd)
    {
        IEffectResources? resources = SkillResourcer.Resources;
        if (string.IsNullOrEmpty(name) || name.Length < MinNameLength || resources == null) return null;
        if (!resources.IsExsitPool(name))
        {
            Debug.LogError("池子里没有该特效:" + name + "," + resources.GetResourcePath(name));
            resources.LoadOriginalNow(name);
        }
        GameObject? go = resources.LoadResource(name);
        if (go != null) SkillLoader.Place(go, pos, fwd);
        return go;
    }

    /// <summary>Back to the pool; never destroys.</summary>
    public virtual void UnLoadObject(string name, GameObject? go, float duration)
    {
        if (go == null || string.IsNullOrEmpty(name)) return;
        SkillResourcer.Resources?.UnLoadResource(name, go, duration);
    }
}
