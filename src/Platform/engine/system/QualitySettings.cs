namespace Platform.Engine;

/// <summary>The quality levels and the settings the client switches; the window backend reads them.</summary>
public static class QualitySettings
{
    private static readonly string[] levelNames = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    private static int level = 3;
    private static int _antiAliasing = 4;

    public static string[] names => (string[])levelNames.Clone();

    public static int GetQualityLevel() => level;

    /// <summary>Picks a level (clamped to the known ones); applyExpensiveChanges is kept for callers.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => level = Math.Clamp(index, 0, levelNames.Length - 1);

    /// <summary>Multisampling: 0, 2, 4 or 8 samples (other values go to the nearest lower one).</summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    public static int vSyncCount { get; set; } = 1;
    public static float lodBias { get; set; } = 1f;
    public static int masterTextureLimit { get; set; }
    public static float shadowDistance { get; set; } = 150f;
    public static int pixelLightCount { get; set; } = 4;
}
