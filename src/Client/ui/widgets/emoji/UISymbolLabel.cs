using System.Text;
using System.Text.RegularExpressions;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// Text with emoji: the text shows in the child label "textLabel", the known keys in "symbolLabel" with a bitmap
/// font of emoji pictures; after each fill every picture is moved onto the place of its key in the text, and the
/// key's own characters are made invisible. Keys are a "[", lower-case letters and a "]", known to the emoji library
/// and drawn by the picture font.
/// </summary>
public sealed partial class UISymbolLabel : MonoBehaviour
{
    public string mText = "";
    public string m_realText = "";
    public int fontSize = 26;
    public int symbolSize = 26;
    public int spacingX;
    public int spacingY;
    public int width = 400;
    public int depth = 10;
    public int maxLine;
    public int symbolOffsetY = -22;
    public Overflow overflowMethod = Overflow.ResizeHeight;
    public TextAlignment alignment = TextAlignment.Left;
    /// <summary>The bitmap font of the pictures; the client's own emoji font when none is set.</summary>
    public UIFont? uifont;
    /// <summary>The dynamic font of the text; the kit's default when none is set.</summary>
    public Font? font;
    public UILabel? mTextLabel;
    public UILabel? m_SymbolLabel;
    [NonSerialized] public MatchCollection? m_matchs;
    [NonSerialized] public List<Match>? m_realMatchs;
    // a copy sets itself up again: its labels are its own and its fill handlers are not copied
    [NonSerialized] public bool isInit;

    [GeneratedRegex(@"\[[a-z]+\]")]
    private static partial Regex KeyPattern();

    public string text
    {
        get => mText;
        set => SetText(value);
    }

    public int height => mTextLabel ? mTextLabel!.height : 0;

    public UILabel? labelText => mTextLabel;

    public UILabel? labelSymbol => m_SymbolLabel;

    private void Awake() => Init();

    private void Init()
    {
        if (isInit)
            return;
        isInit = true;
        m_realMatchs = new List<Match>();
        mTextLabel = transform.Find("textLabel")?.GetComponent<UILabel>();
        m_SymbolLabel = transform.Find("symbolLabel")?.GetComponent<UILabel>();
        ApplySettings();
        if (mTextLabel)
            mTextLabel!.onPostFill += SymbolOffset;
        if (m_SymbolLabel)
            m_SymbolLabel!.onPostFill += SymbolOffset;
    }

    /// <summary>Applies the settings to both labels again and sets the text again.</summary>
    public void UpdateLabelSetting()
    {
        Init();
        ApplySettings();
        text = mText;
    }

    private void ApplySettings()
    {
        if (mTextLabel)
        {
            var label = mTextLabel!;
            if (font)
                label.trueTypeFont = font;
            label.spacingX = spacingX;
            label.spacingY = spacingY;
            label.fontSize = fontSize;
            label.overflowMethod = overflowMethod;
            label.alignment = alignment;
            label.pivot = UIWidget.Pivot.TopLeft;
            label.width = width;
            label.depth = depth;
            label.color = Color.white;
            label.transform.localPosition = Vector3.zero;
            if (overflowMethod == Overflow.ClampContent)
            {
                label.height = fontSize;
                label.maxLineCount = maxLine;
            }
        }
        if (m_SymbolLabel)
        {
            var symbols = m_SymbolLabel!;
            symbols.spacingX = spacingX;
            symbols.spacingY = spacingY;
            symbols.font = uifont ?? EmojiSymbolFont.Font;
            symbols.fontSize = symbolSize;
            symbols.overflowMethod = Overflow.ResizeHeight;
            symbols.alignment = alignment;
            symbols.pivot = UIWidget.Pivot.TopLeft;
            symbols.depth = depth + 1;
            symbols.transform.localPosition = Vector3.zero;
        }
    }

    private void SetText(string? value)
    {
        Init();
        m_realMatchs!.Clear();
        mText = value ?? "";
        if (!mTextLabel || !m_SymbolLabel)
            return;
        if (mText.Length == 0)
        {
            mTextLabel!.text = "";
            m_SymbolLabel!.text = "";
            return;
        }
        // the text as the label lays it out (wrapped in every mode, at the size it shrinks to, cut where it is clamped):
        // a line that breaks at a space drops it, and a space prints a quad
        mTextLabel!.text = mText;
        m_realText = TextMarkup.StripSymbols(mTextLabel.processedText);
        m_matchs = KeyPattern().Matches(m_realText);
        var keys = new StringBuilder();
        foreach (Match match in m_matchs)
        {
            if (!EmojiLibaray.Instance.ExistEmojiByKey(match.Value) || !HasPicture(match.Value))
                continue;
            m_realMatchs.Add(match);
            keys.Append(match.Value);
        }
        m_SymbolLabel!.text = keys.ToString();
        m_SymbolLabel.width = mTextLabel.width;
        m_SymbolLabel.height = mTextLabel.height;
        mTextLabel.MarkAsChanged();
        m_SymbolLabel.MarkAsChanged();
    }

    // A key the picture font cannot draw would print its letters in the symbol label, one quad each, and every
    // later picture would be laid on the wrong key: it stays text, as a key the library does not know does.
    private bool HasPicture(string key) => m_SymbolLabel!.font?.MatchSymbol(key, 0)?.sequence.Length == key.Length;

    /// <summary>
    /// The quad of the character at <paramref name="itemIndex"/> of the shown text: characters that print no quad
    /// before it (line breaks, characters without width) are not counted.
    /// </summary>
    public int GetIndex(int itemIndex)
    {
        var index = itemIndex;
        for (var i = 0; i < itemIndex && i < m_realText.Length; i++)
        {
            if (PrintsNoQuad(m_realText[i]))
                index--;
        }
        return index;
    }

    private static bool PrintsNoQuad(char ch) => ch == '\n' || UIText.GetGlyphWidth(ch) <= 0f;

    public string CheckLineWidthLimit(string strText) => strText;

    // After either label fills: each picture onto its key's place, the key's characters transparent.
    private void SymbolOffset(UIWidget widget, int bufferOffset, BufferedList<Vector3> verts, BufferedList<Vector2> uvs, BufferedList<Color32> cols)
    {
        if (!mTextLabel || !m_SymbolLabel || m_realMatchs is null)
            return;
        var text = mTextLabel!.geometry;
        var symbols = m_SymbolLabel!.geometry;
        if (text.verts.Count == 0 || symbols.verts.Count == 0)
            return;
        var p = mTextLabel.pivotOffset;
        var px = Mathf.RoundToInt(-Mathf.Clamp01(p.x) * mTextLabel.width);
        var py = Mathf.RoundToInt((1f - Mathf.Clamp01(p.y)) * mTextLabel.printedSize.y);
        // the keys come in text order: the characters before each that print no quad are counted on from the last
        var noQuad = 0;
        var counted = 0;
        for (var k = 0; k < m_realMatchs.Count; k++)
        {
            var match = m_realMatchs[k];
            for (; counted < match.Index && counted < m_realText.Length; counted++)
            {
                if (PrintsNoQuad(m_realText[counted]))
                    noQuad++;
            }
            var i = 4 * (match.Index - noQuad);
            var e = i + 4 * match.Length - 1;
            var s = 4 * k;
            // geometry shorter than the keys says the labels are not filled alike yet: stop, keep what moved
            if (e >= text.verts.Count || s + 3 >= symbols.verts.Count)
                return;
            var first = text.verts[i];
            var last = text.verts[e];
            var b = first.y == last.y ? (Math.Abs(first.x - last.x) - Math.Abs(symbols.verts[s].x - symbols.verts[s + 3].x)) / 2f : 0f;
            var shift = new Vector3(first.x + b - px, first.y + symbolOffsetY - py, first.z) - symbols.verts[s];
            for (var v = s; v < s + 4; v++)
                symbols.verts[v] += shift;
            for (var v = i; v <= e && v < text.cols.Count; v++)
                text.cols[v] = new Color32(0, 0, 0, 0);
        }
    }
}
