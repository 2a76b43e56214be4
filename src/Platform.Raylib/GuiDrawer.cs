using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Engine.Color;

namespace Platform.Raylib;

/// <summary>
/// Draws the immediate-mode GUI of the frame's OnGUI pass over everything else, in call order: boxes and buttons
/// as filled rectangles in their background colour, then their text in the system font, placed by the style's
/// alignment inside the padded rectangle.
/// </summary>
internal static class GuiDrawer
{
    private const float BoxAlpha = 0.6f;

    public static void Draw()
    {
        IReadOnlyList<GUIDrawCommand> commands = GUI.drawn;
        if (commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        FontAtlas atlas = FontAtlas.For(null);
        // by index: a foreach over the read-only list boxes its enumerator
        for (int i = 0; i < commands.Count; i++)
        {
            GUIDrawCommand command = commands[i];
            Rect r = command.position;
            if (command.element != GUIElement.Label)
            {
                Color fill = command.backgroundColor;
                fill.a *= BoxAlpha;
                DrawRectangle((int)r.x, (int)r.y, (int)r.width, (int)r.height, RaylibSpace.ToColor(fill));
            }
            if (command.text.Length == 0) continue;
            atlas.Require(command.text);
            DrawText(atlas.font, command);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawText(Raylib_cs.Font font, GUIDrawCommand command)
    {
        Rect r = command.position;
        int size = command.fontSize;
        var measured = MeasureTextEx(font, command.text, size, 0f);
        float left = r.x + command.paddingLeft, top = r.y + command.paddingTop;
        float width = r.width - command.paddingLeft - command.paddingRight, height = r.height - command.paddingTop - command.paddingBottom;
        int column = (int)command.alignment % 3, row = (int)command.alignment / 3;
        var at = new System.Numerics.Vector2(left + (width - measured.X) * column / 2f, top + (height - measured.Y) * row / 2f);
        var colour = RaylibSpace.ToColor(command.textColor);
        DrawTextEx(font, command.text, at, size, 0f, colour);
        // bold by a second pass one pixel over
        if (command.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic)
            DrawTextEx(font, command.text, at + new System.Numerics.Vector2(1f, 0f), size, 0f, colour);
    }
}
