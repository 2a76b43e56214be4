namespace Platform.Widgets;

/// <summary>The kit's global notch settings, which anchoring reads: whether the screen has a notch and the scale to keep clear.</summary>
public static class NotchScreen
{
    public static bool IsNotchPhone;

    public static float NotchScreenScale;
}
