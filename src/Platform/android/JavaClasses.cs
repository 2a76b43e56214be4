namespace Platform.Android;

/// <summary>
/// The Java classes this desktop has: only the maker's plugin, answered by <see cref="VnActivityStandIn"/>.
/// The maker's tool classes ("com.vantorsoft.tool.VnToolUtils", "com.vantorsoft.tool.VnWebView") and the update
/// tool ("com.vantor.meridex.QxAndroidTool") are missing, so their callers take the road of a missing class.
/// Tests may register other stand-ins. Main thread only.
/// </summary>
public static class JavaClasses
{
    private static readonly Dictionary<string, IJavaStaticClass> classes = new(StringComparer.Ordinal);

    static JavaClasses() => Reset();

    public static VnActivityStandIn Plugin { get; private set; } = null!;

    public static void Register(string className, IJavaStaticClass standIn) => classes[className] = standIn;

    public static void Unregister(string className) => classes.Remove(className);

    /// <summary>Back to the desktop's classes, with a new plugin stand-in.</summary>
    public static void Reset()
    {
        classes.Clear();
        Plugin = new VnActivityStandIn();
        Register(VnActivityStandIn.ClassName, Plugin);
    }

    internal static IJavaStaticClass Find(string className) =>
        classes.TryGetValue(className, out var standIn)
            ? standIn
            : throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);
}
