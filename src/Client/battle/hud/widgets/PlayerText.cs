using Platform.Widgets;

namespace Client.Battle.Hud.Widgets;

/// <summary>
/// Shows another player's words exactly as typed: the label reads no markup, so colour codes, links and
/// bracket symbols appear as text and open nothing.
/// </summary>
public static class PlayerText
{
    public static void Show(UILabel? label, string? text)
    {
        if (label == null) return;
        label.supportEncoding = false;
        label.text = text ?? string.Empty;
    }
}
