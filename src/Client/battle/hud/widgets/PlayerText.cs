using System.Text;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets;

/// <summary>
/// Shows another player's words exactly as typed: colour codes, links and bracket symbols appear as text and
/// open nothing.
/// </summary>
public static class PlayerText
{
    // a zero-width space after each opening bracket: no symbol of the label markup starts with it, and it takes no room
    private const char Breaker = '\u200B';

    /// <summary>A label that shows nothing but the player's text: it reads no markup at all.</summary>
    public static void Show(UILabel? label, string? text)
    {
        if (label == null) return;
        label.supportEncoding = false;
        label.text = text ?? string.Empty;
    }

    /// <summary>The player's text made safe to put inside our own marked-up text, such as a battle note.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('[')) return text ?? string.Empty;
        var escaped = new StringBuilder(text.Length + 4);
        foreach (char c in text)
        {
            escaped.Append(c);
            if (c == '[') escaped.Append(Breaker);
        }
        return escaped.ToString();
    }
}
