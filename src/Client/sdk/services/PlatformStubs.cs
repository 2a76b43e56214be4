using Platform.Engine;

namespace Client.Sdk;

/// <summary>Pressure touch: never available on this platform.</summary>
public static class ForceTouch
{
    public static Action<float>? touchEventCallback;

    public static bool Is3DTouchEnabled() => false;

    public static void Init() { }

    public static void Release() { }

    public static void Shake() { }
}

/// <summary>The platform's full-screen movie player: nothing plays on this platform.</summary>
public static class VnHandheld
{
    public static void PlayFullScreenMovie(string OpeningName, float color_r, float color_g, float color_b, float color_a, int controlMode, int scaleMode) { }
}

/// <summary>The platform's free-storage query: nothing to ask on this platform.</summary>
public static class MzDeviveExterns
{
    public static long GetFreeStorage() => 0;
}

/// <summary>A scene component without behaviour that test scenes carry.</summary>
public sealed class TestPlatSDK : MonoBehaviour;
