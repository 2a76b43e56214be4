using System.Text;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// A label that shows each known four-character emoji key ("[" two characters "]") as a face sprite: the key is
/// replaced by an invisible run of placeholder characters and a sprite from the face atlas sits on its place.
/// </summary>
public sealed class UISuperLabel : UILabel
{
    /// <summary>Where one face goes, in the label's own space.</summary>
    public sealed class FacePostion
    {
        public float posX;
        public float posY;
        public string faceName = "";
    }

    public UIAtlas? faceAtlas;
    public int faceWH = 32;
    public float m_offsetXEmoji;
    public float m_offsetYEmoji = 5f;
    public char spaceChar = ',';
    public int spaceCount = 9;
    public int faceNameLength = 4;
    public readonly List<FacePostion> eList = new();
    public readonly List<UISprite> faceSprites = new();

    // A key is "[", two characters and "]"; faceNameLength only says how much of the text the placeholder takes.
    private const int KeyLength = 4;

    private void Awake() => UIText.dynamicFont = font.dynamicFont;

    public void SetText(string? strText)
    {
        UIText.dynamicFont = font.dynamicFont;
        strText ??= "";
        eList.Clear();
        if (strText.Length > 0 && ContainFace(strText))
        {
            spacingY = faceWH - fontSize - 8;
            strText = PlaceFaces(strText);
        }
        // faces of an earlier text go away even when the new one has no brackets at all
        DrawFace();
        text = strText;
    }

    public static bool ContainFace(string? strText) => strText is not null && strText.Contains('[') && strText.Contains(']');

    public bool isFaceLabel(string strText, int index) =>
        index >= 0 && index + KeyLength <= strText.Length && strText[index] == '[' && strText[index + KeyLength - 1] == ']'
        && EmojiLibaray.Instance.ExistEmojiByKey(strText.Substring(index, KeyLength));

    public UISprite GetSprite(int index)
    {
        if (index < faceSprites.Count)
            return faceSprites[index];
        var sprite = UITools.AddWidget<UISprite>(gameObject, "face" + index);
        sprite.atlas = faceAtlas;
        sprite.depth = depth + 5;
        sprite.pivot = Pivot.BottomLeft;
        sprite.MakePixelPerfect();
        sprite.SetDimensions(32, 32);
        faceSprites.Add(sprite);
        return sprite;
    }

    public void DrawFace()
    {
        for (int i = 0; i < eList.Count; i++)
        {
            var sprite = GetSprite(i);
            sprite.gameObject.SetActive(true);
            sprite.spriteName = eList[i].faceName;
            sprite.transform.localPosition = new Vector3(eList[i].posX, eList[i].posY, 0f);
        }
        for (int i = eList.Count; i < faceSprites.Count; i++)
            faceSprites[i].gameObject.SetActive(false);
    }

    // Replaces each known key by an invisible placeholder and notes where its face goes.
    private string PlaceFaces(string strText)
    {
        var builder = new StringBuilder(strText);
        // read again only after a replacement, not copied at every character
        string current = strText;
        for (int index = 0; index < builder.Length;)
        {
            if (!isFaceLabel(current, index))
            {
                index++;
                continue;
            }
            var (lines, lineWidth, lineHeight) = Measure(current[..(index + 1)]);
            bool breakLine = lineWidth + faceWH > width;
            if (breakLine)
            {
                lines++;
                lineWidth = 0f;
            }
            eList.Add(new FacePostion
            {
                faceName = current.Substring(index, KeyLength),
                posX = lineWidth + m_offsetXEmoji,
                // the first line's face is placed by the face size, each later one a line of the label lower
                posY = m_offsetYEmoji - faceWH - (lines - 1) * lineHeight,
            });
            string placeholder = (breakLine ? "\n" : "") + "[ffffff00]" + new string(spaceChar, spaceCount) + "[-]";
            builder.Remove(index, Math.Min(faceNameLength, builder.Length - index)).Insert(index, placeholder);
            current = builder.ToString();
            // the placeholder holds its line break: a key right after it is read too
            index += placeholder.Length;
        }
        return builder.ToString();
    }

    // The text as the kit wraps it at this label's width: its number of lines, the width of its last line (where
    // the key starts; an earlier, wider line says nothing of it) and the label's line height.
    private (int lines, float lastWidth, float lineHeight) Measure(string part)
    {
        LoadSettings();
        UIText.regionWidth = width;
        UIText.regionHeight = UIText.Unlimited;
        UIText.WrapText(part, out string wrapped);
        int last = wrapped.LastIndexOf('\n');
        int lines = wrapped.AsSpan().Count('\n') + 1;
        return (lines, UIText.LineWidth(wrapped.AsSpan(last + 1)), UIText.finalLineHeight);
    }
}
