using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Top of a UI tree. It scales its tree so that the screen shows <see cref="activeHeight"/> UI pixels from
/// bottom to top (a UI camera of orthographic size 1 looks at it), whatever the screen's real size.
/// </summary>
public sealed class UIRoot : MonoBehaviour
{
    public enum Scaling
    {
        /// <summary>One UI pixel per screen pixel, within the minimum and maximum height.</summary>
        Flexible,
        /// <summary>A fixed content height (and width when fitting it) whatever the screen.</summary>
        Constrained,
        /// <summary>Constrained on touch screens, flexible elsewhere.</summary>
        ConstrainedOnMobiles,
    }

    public static readonly List<UIRoot> list = [];

    public Scaling scalingStyle = Scaling.Constrained;
    public int manualWidth = 1280;
    public int manualHeight = 720;
    public int minimumHeight = 320;
    public int maximumHeight = 1536;
    /// <summary>With fitWidth the whole design width stays visible on narrow screens.</summary>
    public bool fitWidth;
    public bool fitHeight = true;

    public Scaling activeScaling =>
        scalingStyle == Scaling.ConstrainedOnMobiles ? (Input.touchSupported ? Scaling.Constrained : Scaling.Flexible) : scalingStyle;

    /// <summary>UI pixels from the bottom of the screen to the top.</summary>
    public int activeHeight
    {
        get
        {
            var screenHeight = Math.Max(1, Screen.height);
            var aspect = Math.Max(1, Screen.width) / (float)screenHeight;
            if (activeScaling == Scaling.Flexible)
                return Math.Clamp(screenHeight, minimumHeight, Math.Max(minimumHeight, maximumHeight));
            var designAspect = manualWidth / (float)Math.Max(1, manualHeight);
            var byWidth = Mathf.RoundToInt(manualWidth / aspect);
            return (fitWidth, fitHeight) switch
            {
                (true, true) => aspect < designAspect ? byWidth : manualHeight,
                (true, false) => byWidth,
                _ => manualHeight,
            };
        }
    }

    /// <summary>UI pixels per screen pixel.</summary>
    public float pixelSizeAdjustment => activeHeight / (float)Math.Max(1, Screen.height);

    /// <summary>The screen's size in UI pixels.</summary>
    public Vector2 screenSize
    {
        get
        {
            var h = activeHeight;
            return new Vector2(h * Math.Max(1, Screen.width) / (float)Math.Max(1, Screen.height), h);
        }
    }

    /// <summary>Calls <paramref name="functionName"/> on every script below every root (for example "OnLocalize").</summary>
    public static void Broadcast(string functionName, object? parameter = null)
    {
        foreach (var root in list.ToArray())
        {
            if (root)
                root.BroadcastMessage(functionName, parameter, SendMessageOptions.DontRequireReceiver);
        }
    }

    /// <summary>The screen's edges (left, bottom, right, top) in <paramref name="relativeTo"/>'s space.</summary>
    public Vector4 GetScreenSides(Transform? relativeTo)
    {
        var half = screenSize / 2f;
        var bl = transform.TransformPoint(new Vector3(-half.x, -half.y, 0f));
        var tr = transform.TransformPoint(new Vector3(half.x, half.y, 0f));
        if (relativeTo is not null)
        {
            bl = relativeTo.InverseTransformPoint(bl);
            tr = relativeTo.InverseTransformPoint(tr);
        }
        return new Vector4(bl.x, bl.y, tr.x, tr.y);
    }

    internal void UpdateScale()
    {
        if (!isActiveAndEnabled)
            return;
        var s = 2f / activeHeight;
        var current = transform.localScale;
        if (MathF.Abs(current.x - s) > 1e-7f || MathF.Abs(current.y - s) > 1e-7f || MathF.Abs(current.z - s) > 1e-7f)
            transform.localScale = new Vector3(s, s, s);
    }

    private void Awake() => UIKit.EnsureStepping();

    private void OnEnable()
    {
        list.Add(this);
        UpdateScale();
    }

    private void OnDisable() => list.Remove(this);
}
