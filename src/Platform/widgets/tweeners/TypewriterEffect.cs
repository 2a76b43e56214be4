using System.Globalization;
using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Reveals its label's text a character at a time (as the player sees characters) on real time, markup kept whole, with extra pauses
/// after sentence ends and line breaks. <see cref="onFinished"/> runs once the whole text shows.
/// </summary>
public sealed class TypewriterEffect : MonoBehaviour
{
    /// <summary>The effect whose finished callbacks are running.</summary>
    public static TypewriterEffect? current { get; private set; }

    public int charsPerSecond = 20;
    public float delayOnPeriod;
    public float delayOnNewLine;
    public readonly List<EventDelegate> onFinished = [];

    private UILabel? label;
    private string fullText = "";
    private int offset;
    private float wait;
    private bool reset = true;
    private bool active;

    /// <summary>True while text is still being revealed.</summary>
    public bool isActive => active;

    /// <summary>Starts again from the first character with the label's current text.</summary>
    public void ResetToBeginning()
    {
        reset = true;
        active = true;
        enabled = true;
    }

    /// <summary>Shows the whole text at once and finishes.</summary>
    public void Finish()
    {
        if (!active)
            return;
        Capture();
        offset = fullText.Length;
        Show();
        Done();
    }

    private void OnEnable()
    {
        reset = true;
        active = true;
    }

    // Hidden mid-run, the label would keep the part shown so far, and the run that starts when it is shown again
    // would take that part for the whole text; the text goes back whole unless someone gave the label another.
    private void OnDisable()
    {
        if (active && label && label!.text.AsSpan().SequenceEqual(fullText.AsSpan(0, offset)))
            label.text = fullText;
    }

    private void Update()
    {
        if (!active)
            return;
        // The first character shows in the frame the text is taken; each later one after its share of time.
        if (!Capture())
            wait -= Time.unscaledDeltaTime;
        while (wait <= 0f && offset < fullText.Length)
        {
            if (TextMarkup.ParseSymbol(fullText, ref offset, null))
                continue; // markup costs no time
            // a character as the player sees it shows whole (an emoji's halves, a flag's two letters, a hand and its
            // skin tone); its last part tells the pause ("\r\n" is one)
            offset += StringInfo.GetNextTextElementLength(fullText.AsSpan(offset));
            var ch = fullText[offset - 1];
            wait += 1f / Math.Max(1, charsPerSecond);
            if (ch is '.' or '!' or '?' or '。' or '！' or '？')
                wait += delayOnPeriod;
            else if (ch == '\n')
                wait += delayOnNewLine;
        }
        Show();
        if (offset >= fullText.Length)
            Done();
    }

    /// <summary>Takes the label's text when a run starts; true when it did now.</summary>
    private bool Capture()
    {
        if (!reset)
            return false;
        reset = false;
        label ??= GetComponent<UILabel>();
        // The wrapped text, so that a growing prefix breaks its lines where the whole text does.
        fullText = label ? label!.processedText : "";
        offset = 0;
        wait = 0f;
        return true;
    }

    private void Show()
    {
        if (label)
            label!.text = fullText[..offset];
    }

    private void Done()
    {
        active = false;
        var previous = current;
        current = this;
        EventDelegate.Execute(onFinished);
        current = previous;
    }
}
