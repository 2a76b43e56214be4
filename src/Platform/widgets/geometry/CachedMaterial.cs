using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// The process-wide pool of the widget kit's draw-call materials: a given-up material is reset to a clearing
/// material's properties (so it holds no textures) and handed out again for the next shader; materials nobody
/// takes are destroyed on timers of real time since start-up. Main thread only.
/// </summary>
public static class CachedMaterial
{
    public const float GC_TIME = 240f;
    public const float CHECK_POINT_GC_TIME = 120f;
    public const float NOT_ZERO_GC_TIME = 60f;
    public const string ClearShaderName = "Hidden/InternalClear";

    public static Material? s_ClearMaterial;
    public static readonly Stack<Material> s_MaterialPool = new(128);
    public static int s_CheckPointCount;
    public static float s_CheckPointTime;
    private static readonly CollectionSchedule s_schedule = new(GC_TIME, DoGarbageCollect);

    public static int s_LastCheckFrame => s_schedule.lastCheckFrame;
    public static float s_LastCheckTime => s_schedule.lastCheckTime;

    public static bool CollectMaterial(Material? material)
    {
        if (material is null)
            return false;
        // a material given up twice must wait in the pool once, or two draw calls would be handed the same one
        if (s_MaterialPool.Contains(material))
            return true;
        ClearMaterialProperties(material);
        // Without a clearing material the material keeps its shader: a material here always has one.
        if (s_ClearMaterial)
            material.shader = s_ClearMaterial!.shader;
        material.shaderKeywords = [];
        material.name = "";
        s_MaterialPool.Push(material);
        return true;
    }

    public static void ClearMaterialProperties(Material? material)
    {
        if (!s_ClearMaterial)
        {
            var shader = Shader.Find(ClearShaderName);
            if (shader is null)
            {
                Debug.LogError("can not found clear shader.");
                return;
            }
            s_ClearMaterial = new Material(shader) { hideFlags = HideFlags.HideAndDontSave };
        }
        if (material is not null)
            material.CopyPropertiesFromMaterial(s_ClearMaterial!);
    }

    public static Material? RequireMaterial(Shader? shader)
    {
        if (shader is null)
            return null;
        Material? material = null;
        if (s_MaterialPool.Count > 0)
        {
            var popped = s_MaterialPool.Pop();
            if (popped)
            {
                popped.shader = shader;
                material = popped;
            }
            if (s_MaterialPool.Count <= s_CheckPointCount)
            {
                s_CheckPointCount = s_MaterialPool.Count;
                s_CheckPointTime = Time.realtimeSinceStartup;
            }
        }
        return material ?? new Material(shader);
    }

    public static void CheckGarbageCollect() => s_schedule.Check();

    public static void DoGarbageCollect()
    {
        float now = Time.realtimeSinceStartup;
        if (s_CheckPointCount != 0)
        {
            if (now - s_CheckPointTime <= CHECK_POINT_GC_TIME)
                return;
            for (int destroyed = 0; destroyed < s_CheckPointCount && s_MaterialPool.Count > 0; destroyed++)
                Platform.Engine.Object.DestroyImmediate(s_MaterialPool.Pop());
        }
        else if (now - s_CheckPointTime <= NOT_ZERO_GC_TIME)
            return;
        s_CheckPointTime = now;
        s_CheckPointCount = s_MaterialPool.Count;
    }

    public static void Destroy()
    {
        if (s_ClearMaterial)
            Platform.Engine.Object.DestroyImmediate(s_ClearMaterial);
        s_ClearMaterial = null;
        while (s_MaterialPool.Count > 0)
        {
            var material = s_MaterialPool.Pop();
            if (material)
                Platform.Engine.Object.DestroyImmediate(material);
        }
        s_CheckPointCount = 0;
        s_CheckPointTime = 0f;
        s_schedule.Reset();
    }
}
