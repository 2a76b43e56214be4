using System.Globalization;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Scene utilities and small conversions.</summary>
public static class HelpTools
{
    private static readonly string[] ShipTypeKeys =
    {
        "无人机", "护卫舰", "驱逐舰", "巡洋舰", "战列舰", "航空母舰", "泰坦", "死星堡垒", "空间武器", "运输船",
    };

    /// <summary>The localized name of ship type 1 to 10; the empty text for any other number.</summary>
    public static string SpaceshipTypeToString(int index) =>
        index >= 1 && index <= ShipTypeKeys.Length ? Platform.Widgets.Localization.Get(ShipTypeKeys[index - 1]) : "";

    /// <summary>Appends every descendant named <paramref name="name"/>, depth first, a match before its own descendants.</summary>
    public static void FindTransforms(Transform trans, string name, List<Transform> out_list)
    {
        for (int i = 0; i < trans.childCount; i++)
        {
            var child = trans.GetChild(i);
            if (child.name == name)
                out_list.Add(child);
            FindTransforms(child, name, out_list);
        }
    }

    public static void ResetGameObject(GameObject go, string name, Transform? parent)
    {
        go.transform.SetParent(parent, false);
        go.transform.localPosition = Vector3.zero;
        go.transform.localScale = Vector3.one;
        go.name = name;
    }

    /// <summary>The integers of a comma-separated text; a piece that is not an integer fails with a format error.</summary>
    public static int[] ToIntList(string value) =>
        value.Split(',').Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Milliseconds since 1970-01-01 UTC, times 100 with <paramref name="flag"/>, rounded half to even.</summary>
    public static long GetTimeVal(bool flag = false)
    {
        double ms = (WallClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        return (long)Math.Round(flag ? ms * 100 : ms, MidpointRounding.ToEven);
    }

    /// <summary>One step of critically damped smoothing with this frame's time step, from zero velocity.</summary>
    public static float MathSmoothDamp(float current, float target, float smooth)
    {
        float velocity = 0;
        return Mathf.SmoothDamp(current, target, ref velocity, smooth);
    }

    public static float Vector3Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static Vector3 Vector3Sub(Vector3 a, Vector3 b) => a - b;

    /// <summary>Casts the ray through every layer that takes ray casts and hands the script the hits and their count.</summary>
    public static void RaycastAll(Ray ray, ILuaCallback func)
    {
        var hits = Physics.RaycastAll(ray, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        func.Call(hits, hits.Length);
    }

    /// <summary>Whether the first pointer that is down is over a UI element.</summary>
    public static bool IsOverUI()
    {
        var touches = Platform.Widgets.UICamera.activeTouches;
        return touches.Count > 0 && touches[0].current != null;
    }

    /// <summary>Adds the widget kit's panel for "UIPanel"; any other name adds nothing.</summary>
    public static Component? AddComponent(GameObject go, string com) =>
        com == "UIPanel" ? go.AddComponent<Platform.Widgets.UIPanel>() : null;

    /// <summary>An instance of a built-in template under <paramref name="parent"/>; only built-in resources are served.</summary>
    public static GameObject? CreateGameObject(string path, string name, Transform? parent, bool isFromResources)
    {
        if (!isFromResources)
            return null;
        var template = Platform.Engine.Resources.Load<GameObject>(path);
        if (template == null)
            return null;
        var go = Platform.Engine.Object.Instantiate(template);
        ResetGameObject(go, name, parent);
        return go;
    }
}
