/*
 * Each frame the field's text goes through Filter, which holds no state and can be called without
 * a component, and is written back only when something was removed, so an already filtered text is
 * not set again.
 */
using System.Text.RegularExpressions;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>Keeps an input field free of emoji (every character outside the basic plane), outer blanks and line breaks while the player types.</summary>
public sealed partial class FlitEmoji : MonoBehaviour
{
    public UIInput? mInput;
    public bool flitEmoji = true;
    public bool flitBlank;
    public bool flitLineFeed = true;

    private void Awake() => mInput = GetComponent<UIInput>();

    private void Update()
    {
        if (mInput is null || !mInput)
            return;
        string value = mInput.value ?? "";
        string filtered = Filter(value, flitEmoji, flitBlank, flitLineFeed);
        if (filtered != value)
            mInput.value = filtered;
    }

    public static string Filter(string value, bool emoji, bool blank, bool lineFeed)
    {
        // Emoji go before the trim, because removing one can leave a blank at the edge: an emoji
        // followed by " hi" becomes " hi", then "hi".
        if (emoji)
            value = Surrogates().Replace(value, "");
        if (blank)
            value = value.Trim();
        if (lineFeed)
            value = LineBreaks().Replace(value, "");
        return value;
    }

    [GeneratedRegex("\\p{Cs}")]
    private static partial Regex Surrogates();

    [GeneratedRegex("[\\n\\r]")]
    private static partial Regex LineBreaks();
}
