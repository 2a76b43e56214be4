namespace Platform.Engine;

/// <summary>
/// Laid-out GUI elements: each goes below the one before it, from the top left, as wide as its text and one line
/// high (plus the style's padding).
/// </summary>
public static class GUILayout
{
    // a rough advance per character: the layout only needs to keep elements apart
    private const float CharacterWidth = 0.6f;
    private const float Spacing = 2f;

    private static float s_next;

    public static void Label(string? text) => GUI.Label(Next(text, GUI.labelStyle), text, GUI.labelStyle);

    public static void Box(string? text) => GUI.Box(Next(text, GUI.boxStyle), text, GUI.boxStyle);

    public static bool Button(string? text) => GUI.Button(Next(text, GUI.buttonStyle), text, GUI.buttonStyle);

    internal static void BeginPass() => s_next = 0f;

    private static Rect Next(string? text, GUIStyle style)
    {
        float width = (text?.Length ?? 0) * style.lineHeight * CharacterWidth + style.padding.horizontal;
        float height = style.lineHeight + style.padding.vertical;
        var rect = new Rect(0f, s_next, width, height);
        s_next += height + Spacing;
        return rect;
    }
}
