using System.Globalization;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A single-line text field: clicking it gives it the keyboard (until something else is clicked);
/// typed characters go in up to <see cref="characterLimit"/>, Backspace deletes the last character as the
/// player sees it (an emoji, a flag, a letter with its accent) and Enter submits. Its label shows the value,
/// as a star per such character for passwords, or <see cref="defaultText"/> when empty.
/// </summary>
public sealed class UIInput : MonoBehaviour
{
    public enum InputType
    {
        Standard,
        Password,
    }

    /// <summary>The field whose callbacks are running.</summary>
    public static UIInput? current { get; private set; }

    public UILabel? label;
    public InputType inputType = InputType.Standard;
    /// <summary>Most UTF-16 units the value holds, a character that does not fit whole left out; 0 for no limit.</summary>
    public int characterLimit;
    public string defaultText = "";
    public readonly List<EventDelegate> onSubmit = [];
    public readonly List<EventDelegate> onChange = [];

    private string mValue = "";

    public string value
    {
        get => mValue;
        set
        {
            var v = Limit(value ?? "");
            if (mValue == v)
                return;
            mValue = v;
            UpdateLabel();
            Notify(onChange);
        }
    }

    public bool isSelected
    {
        get => UICamera.selectedObject == gameObject;
        set
        {
            if (value) UICamera.SetSelection(gameObject);
            else if (isSelected) UICamera.SetSelection(null);
        }
    }

    /// <summary>Runs the submit callbacks as Enter does.</summary>
    public void Submit() => Notify(onSubmit);

    private void Start()
    {
        label ??= GetComponentInChildren<UILabel>();
        UpdateLabel();
    }

    private void OnSelect(bool selected) => UpdateLabel();

    private void Update()
    {
        if (!isSelected)
            return;
        var typed = Input.inputString;
        if (Input.GetKeyDown(KeyCode.Backspace) && !typed.Contains('\b'))
            typed += "\b";
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !typed.Contains('\n') && !typed.Contains('\r'))
            typed += "\n";
        for (var i = 0; i < typed.Length; i++)
        {
            switch (typed[i])
            {
                case '\b':
                    if (mValue.Length > 0)
                        value = mValue[..TextElementStart(mValue, mValue.Length - 1)];
                    break;
                case '\n' or '\r':
                    Submit();
                    break;
                default:
                    if (char.IsControl(typed[i]))
                        break;
                    // a character as the player sees it goes in whole (an emoji's halves, a flag's two letters)
                    var length = StringInfo.GetNextTextElementLength(typed.AsSpan(i));
                    value = string.Concat(mValue, typed.AsSpan(i, length));
                    i += length - 1;
                    break;
            }
        }
    }

    private string Limit(string text)
    {
        // A line field keeps no line breaks.
        text = text.Replace("\r", "").Replace("\n", "");
        if (characterLimit <= 0 || text.Length <= characterLimit)
            return text;
        // the character that does not fit whole stays out whole
        return text[..TextElementStart(text, characterLimit)];
    }

    /// <summary>Where the character as the player sees it that holds <paramref name="index"/> begins.</summary>
    private static int TextElementStart(string text, int index)
    {
        var start = 0;
        for (var next = 0; next <= index && next < text.Length; next += StringInfo.GetNextTextElementLength(text.AsSpan(next)))
            start = next;
        return start;
    }

    private void UpdateLabel()
    {
        if (!label)
            return;
        label!.supportEncoding = false; // typed brackets are text, not markup
        label.text = mValue.Length == 0 && !isSelected ? defaultText
            : inputType == InputType.Password ? new string('*', new StringInfo(mValue).LengthInTextElements)
            : mValue;
    }

    private void Notify(List<EventDelegate> list)
    {
        var previous = current;
        current = this;
        EventDelegate.Execute(list);
        current = previous;
    }
}
