using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Frame throttles that spread work over frames, and the battle's shared waits.</summary>
public static class Optimize
{
    public static readonly WaitForEndOfFrame endOfFrame = new();
    public static readonly WaitForSeconds waitForSeconds0_25 = new(0.25f);
    public static readonly WaitForSeconds waitForSeconds0_5 = new(0.5f);
    public static readonly WaitForSeconds waitForSeconds1 = new(1f);

    public static bool per2Frame => Time.frameCount % 2 == 0;
    public static bool per3Frame => Time.frameCount % 3 == 0;
    public static bool per5Frame => Time.frameCount % 5 == 0;

    /// <summary>True on every per-th frame; per below 2 means every frame.</summary>
    public static bool randomFrame(int per) => per < 2 || Time.frameCount % per == 0;
}
