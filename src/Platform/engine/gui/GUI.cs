namespace Platform.Engine;

/// <summary>
/// The engine's immediate-mode GUI: scripts call it from OnGUI, in GUI pixels with y down from the top left.
/// Each pass records what it asks for; the window draws the list over the frame, headless it is only kept.
/// </summary>
public static class GUI
{
    /// <summary>Tints everything drawn after it (text and backgrounds).</summary>
    public static Color color = Color.white;
    /// <summary>Tints text.</summary>
    public static Color contentColor = Color.white;
    /// <summary>Tints box and button backgrounds.</summary>
    public static Color backgroundColor = Color.white;

    private static readonly GUIStyle s_label = new();
    private static readonly GUIStyle s_box = new() { alignment = TextAnchor.UpperCenter, padding = new RectOffset(4, 4, 4, 4) };
    private static readonly GUIStyle s_button = new() { alignment = TextAnchor.MiddleCenter, padding = new RectOffset(6, 6, 3, 3) };
    private static readonly List<GUIDrawCommand> s_drawn = new();

    public static GUIStyle labelStyle => s_label;
    public static GUIStyle boxStyle => s_box;
    public static GUIStyle buttonStyle => s_button;

    /// <summary>What the current (or last) GUI pass asked to draw, in order.</summary>
    public static IReadOnlyList<GUIDrawCommand> drawn => s_drawn;

    public static void Label(Rect position, string? text) => Label(position, text, s_label);

    public static void Label(Rect position, string? text, GUIStyle style) => Add(GUIElement.Label, position, text, style);

    public static void Box(Rect position, string? text) => Box(position, text, s_box);

    public static void Box(Rect position, string? text, GUIStyle style) => Add(GUIElement.Box, position, text, style);

    public static bool Button(Rect position, string? text) => Button(position, text, s_button);

    /// <summary>Draws the button; true in the pass after the left mouse button was released over it.</summary>
    public static bool Button(Rect position, string? text, GUIStyle style)
    {
        Add(GUIElement.Button, position, text, style);
        return Input.GetMouseButtonUp(0) && position.Contains(MouseInGui());
    }

    /// <summary>Called by the frame loop before the OnGUI calls of a frame.</summary>
    internal static void BeginPass()
    {
        s_drawn.Clear();
        GUILayout.BeginPass();
    }

    internal static void Reset()
    {
        BeginPass();
        color = contentColor = backgroundColor = Color.white;
    }

    private static Vector2 MouseInGui()
    {
        Vector3 mouse = Input.mousePosition;
        return new Vector2(mouse.x, Screen.height - mouse.y);
    }

    private static void Add(GUIElement element, Rect position, string? text, GUIStyle style)
    {
        Color text_ = color * contentColor * style.normal.textColor;
        Color background = color * backgroundColor;
        s_drawn.Add(new GUIDrawCommand(element, position, text ?? string.Empty, style.lineHeight, style.fontStyle, style.padding.left,
            style.padding.top, style.padding.right, style.padding.bottom, style.alignment, text_, background));
    }
}

public enum GUIElement
{
    Label,
    Box,
    Button,
}

/// <summary>One element of a GUI pass as it is drawn: the style is copied, so later changes to it do not reach it.</summary>
public readonly record struct GUIDrawCommand(GUIElement element, Rect position, string text, int fontSize, FontStyle fontStyle,
    int paddingLeft, int paddingTop, int paddingRight, int paddingBottom, TextAnchor alignment, Color textColor, Color backgroundColor);
