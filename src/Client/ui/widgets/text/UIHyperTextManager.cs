using System.Text;
using Client.Sdk;
using Client.Shell;
using Client.Shell.Manager;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// Chat markup over the widget kit's text engine: the link and inline-image vocabulary, reading links and
/// image symbols, stripping markup for display elsewhere, and laying out a text with inline images for a
/// label. Works on the kit's current text settings, which the label loads just before; main thread only.
/// Malformed markup is read as plain text, never as an error.
/// </summary>
public sealed class UIHyperTextManager : Singleton<UIHyperTextManager>
{
    public const string TAG_HTTP = "http";
    public const string TAG_HTTPS = "https";
    public const string TAG_GLOBAL_ID = "g";
    public const string TAG_ACTORITEM_ID = "a";
    public const string TAG_ITEM_ID = "i";
    public const string TAG_RAID_ID = "r";
    public const string TAG_GOODS_ID = "o";
    public const string TAG_FUN_JUMP = "funJump";
    public const string TAG_GRADE = "d";
    public const string TAG_MONEY_TYPE = "m";
    public const string TAG_MONEY_VALUE = "v";
    public const string TAG_FACE = "f";
    public const string TAG_ICON_GRADE_ITEM = "t";
    public const string TAG_ICON_GRADE_RAID = "c";
    public const string TAG_CORPS_APPLY = "corpsId";
    public const string TAG_CORPS_NAME = "n";

    public const string MAKE_BOLD = "[b]{0}[/b]";
    public const string MAKE_ITALICS = "[i]{0}[/i]";
    public const string MAKE_Line = "[u]{0}[/u]";
    public const string MAKE_STRIKETHROUGH = "[s]{0}[/s]";
    public const string MAKE_SUB = "[sub]{0}[/sub]";
    public const string MAKE_SUP = "[sup]{0}[/sup]";
    public const string MAKE_COLOR = "[{0}]{1}[-]";
    public const string MAKE_U = "[u]{0}[/u]";
    public const string MAKE_URL = "[url={0}]{1}[/url]";
    public const string MAKE_LINK = "[url={0}]";
    public const string MAKE_PREFIX = "{0}:{1},";
    public const string MAKE_PREFIX_BRACKET = "[{0}:{1}]";
    public const string MAKE_CHAT = "[{0}]({1}{2}){3}[-]";
    public const string MAKE_CORPS = "【{0}】{1}";

    private const string LinkStart = "[url=";

    private static readonly string[] s_tagNames =
    {
        "", TAG_HTTP, TAG_HTTPS, TAG_GLOBAL_ID, TAG_ACTORITEM_ID, TAG_ITEM_ID, TAG_RAID_ID, TAG_GOODS_ID, TAG_FUN_JUMP,
        TAG_GRADE, TAG_MONEY_TYPE, TAG_MONEY_VALUE, TAG_FACE, TAG_ICON_GRADE_ITEM, TAG_ICON_GRADE_RAID, TAG_CORPS_APPLY, TAG_CORPS_NAME,
    };

    public static string GetTag(eTag iTag) =>
        iTag > eTag.None && (int)iTag < s_tagNames.Length ? s_tagNames[(int)iTag] : "";

    public static eTag GetTag(string? iStr)
    {
        if (string.IsNullOrEmpty(iStr)) return eTag.None;
        int index = Array.IndexOf(s_tagNames, iStr, 1);
        return index > 0 ? (eTag)index : eTag.None;
    }

    public static bool IsImage(eTag iTag) => iTag is eTag.MoneyType or eTag.Face or eTag.IconGradeItem or eTag.IconGradeRaid;

    /// <summary>
    /// Reads one kit symbol or inline image at <paramref name="iRetVal"/> and moves past it; with
    /// <paramref name="iIsParseUrl"/> a link start also yields its tags.
    /// </summary>
    public bool ParseSymbol(string? iText, ref int iRetVal, out eTag oTag, out string? oTabValue,
        out Dictionary<eTag, string>? oTagDict, out bool oIsImage, bool iIsParseUrl)
    {
        oTag = eTag.None;
        oTabValue = null;
        oTagDict = null;
        oIsImage = false;
        if (iText is null || iRetVal < 0 || iRetVal >= iText.Length || iText[iRetVal] != '[')
            return false;
        int start = iRetVal;
        if (TextMarkup.ParseSymbol(iText, ref iRetVal, null))
        {
            if (iIsParseUrl && GetLinkOfMakeUrl(iText[start..iRetVal]) is { Length: > 0 } link)
                UnMakeCustomLink(link, out oTag, out oTabValue, out oTagDict);
            return true;
        }
        iRetVal = start;
        if (!ParseImage(iText, ref iRetVal, out oTag, out oTabValue))
            return false;
        oIsImage = true;
        return true;
    }

    /// <summary>An inline image "[" letter ":" value "]"; without the closing bracket only its first three characters.</summary>
    public bool ParseImage(string? iText, ref int iRetVal, out eTag oTag, out string? oTagValue)
    {
        oTag = eTag.None;
        oTagValue = null;
        if (iText is null || iRetVal < 0 || iRetVal + 2 >= iText.Length || iText[iRetVal] != '[' || iText[iRetVal + 2] != ':')
            return false;
        var tag = GetTag(iText.Substring(iRetVal + 1, 1));
        if (!IsImage(tag))
            return false;
        oTag = tag;
        int close = iText.IndexOf(']', iRetVal + 3);
        if (close < 0)
        {
            iRetVal += 3;
            return true;
        }
        oTagValue = iText.Substring(iRetVal + 3, close - iRetVal - 3);
        iRetVal = close + 1;
        return true;
    }

    /// <summary>The content of a link start "[url=…]"; empty for a short or empty text, null for anything else.</summary>
    public static string? GetLinkOfMakeUrl(string? iText)
    {
        if (string.IsNullOrEmpty(iText) || iText.Length <= 7)
            return "";
        if (!iText.StartsWith(LinkStart, StringComparison.Ordinal) || iText[^1] != ']')
            return null;
        return iText[LinkStart.Length..^1];
    }

    /// <summary>Splits a link's "tag:value," entries; the first entry is the main tag, the first of each tag wins in the map.</summary>
    public static void UnMakeCustomLink(string? iLink, out eTag oTag, out string oTagValue, out Dictionary<eTag, string>? oTagDict)
    {
        oTag = eTag.None;
        oTagValue = "";
        oTagDict = null;
        if (string.IsNullOrEmpty(iLink))
            return;
        string[] pieces = iLink.Split(',');
        for (int p = 0; p < pieces.Length; p++)
        {
            string[] parts = pieces[p].Split(':');
            if (parts.Length < 2)
                continue;
            var tag = GetTag(parts[0]);
            if (tag == eTag.None)
                continue;
            oTagDict ??= new Dictionary<eTag, string>();
            oTagDict.TryAdd(tag, parts[1]);
            if (p == 0)
            {
                oTag = tag;
                oTagValue = parts[1];
            }
        }
    }

    /// <summary>
    /// Opens a link taken from chat text in the browser, through the platform facade: only http and https
    /// addresses whose host is on the setup's allow-list, since the text may come from another player.
    /// </summary>
    public static bool OpenLink(string? url)
    {
        if (!SafeUrl.IsAllowedServerAddress(url))
        {
            Util.LogErrorForce("refused to open a chat link that is not an allowed http or https address");
            return false;
        }
        CrossPlatformManager.Instance.OpenBrowser(0, url!);
        return true;
    }

    /// <summary>Composing a tag back into text is not offered: the scripts compose with the formats above.</summary>
    public static string? UnMakeCustomTag(eTag iTag, string? iTagValue, Dictionary<eTag, string>? iTagDict) => null;

    /// <summary>
    /// The chat text with every kit symbol and every image other than faces removed, for showing a player's
    /// text where no markup may act. Runs until nothing more is removed, so pieces that close up after a
    /// removal cannot form new markup.
    /// </summary>
    public string? UnMakeChatText(string? iChatText)
    {
        if (string.IsNullOrEmpty(iChatText))
            return null;
        var text = new StringBuilder(iChatText);
        string current;
        do
        {
            current = text.ToString();
            StripOnce(current, text);
        }
        while (text.Length != current.Length);
        return text.ToString();
    }

    // One walk over the source: what stays goes to the end of the builder, so a removal copies nothing. The pieces
    // either side of a removal touch: a bracket kept after the last closing one may open a symbol through them, and
    // is read again at once rather than in one more pass per nesting level.
    private void StripOnce(string source, StringBuilder kept)
    {
        kept.Clear();
        var opens = new List<int>();
        int close = -2; // the first closing bracket at or after pos: not looked for yet
        int pos = 0;
        while (pos < source.Length)
        {
            int next = pos;
            if (source[pos] != '[' || !ParseSymbol(source, ref next, out var tag, out var value, out _, out bool isImage, true)
                || IsFaceHoldingBracket(isImage, tag, value))
            {
                Keep(kept, opens, source, pos, 1);
                pos++;
                continue;
            }
            if (isImage && tag == eTag.Face)
            {
                Keep(kept, opens, source, pos, next - pos);
                pos = next;
                continue;
            }
            pos = next;
            while (opens.Count > 0)
            {
                if (close == -2 || (close >= 0 && close < pos))
                    close = source.IndexOf(']', pos);
                int open = opens[^1];
                int fromKept = kept.Length - open;
                string? joined = Joined(kept, open, source, pos, close);
                int end = 0;
                if (joined is null || !ParseSymbol(joined, ref end, out tag, out value, out _, out isImage, true)
                    || IsFaceHoldingBracket(isImage, tag, value))
                    break;
                if (isImage && tag == eTag.Face)
                {
                    if (end > fromKept)
                    {
                        Keep(kept, opens, source, pos, end - fromKept);
                        pos += end - fromKept;
                    }
                    break;
                }
                opens.RemoveAt(opens.Count - 1);
                if (end >= fromKept)
                {
                    kept.Length = open;
                    pos += end - fromKept;
                }
                else
                    kept.Remove(open, end);
            }
        }
    }

    // A face's value runs to the next closing bracket, so it can hold a symbol that ends there: such a face is read
    // on as text, and the symbol inside it goes.
    private static bool IsFaceHoldingBracket(bool isImage, eTag tag, string? value) =>
        isImage && tag == eTag.Face && value is not null && value.Contains('[');

    // Keeps characters; a closing bracket ends every symbol a bracket kept before it could open.
    private static void Keep(StringBuilder kept, List<int> opens, string source, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            if (source[i] == '[')
                opens.Add(kept.Length);
            else if (source[i] == ']')
                opens.Clear();
            kept.Append(source[i]);
        }
    }

    /// <summary>
    /// The text from a kept bracket through the source's next closing bracket, as far as a symbol there could reach;
    /// null when none can start there. Without a closing bracket only a three-character image can.
    /// </summary>
    private static string? Joined(StringBuilder kept, int open, string source, int pos, int close)
    {
        int fromKept = kept.Length - open;
        int length = fromKept + (close < 0 ? source.Length : close + 1) - pos;
        if (close < 0)
            length = Math.Min(length, 3);
        const int Head = 10;
        if (length > Head)
        {
            // a longer body reads only as a link start or an image
            string head = Join(kept, open, Math.Min(fromKept, Head), source, pos, Head);
            bool link = head.StartsWith(LinkStart, StringComparison.OrdinalIgnoreCase);
            bool image = head[2] == ':' && IsImage(GetTag(head.Substring(1, 1)));
            if (!link && !image)
                return null;
        }
        return Join(kept, open, Math.Min(fromKept, length), source, pos, length);
    }

    private static string Join(StringBuilder kept, int open, int fromKept, string source, int pos, int length) =>
        string.Concat(kept.ToString(open, fromKept), source.AsSpan(pos, length - fromKept));

    /// <summary>
    /// Measures one symbol at <paramref name="iRetVal"/>: −1 when none is there (the caller measures a glyph),
    /// 0 for kit markup, and for an image the width of the spaces that stand in for it.
    /// </summary>
    public void ParseSymbol(string? iText, ref int iRetVal, out string? oSymbol, out float oSymbolWidth, out int oSpaceCount,
        out ImageInLabelStruct oImageStruct, float iSpaceWidth, float iImageHeight)
    {
        oSymbol = null;
        oSpaceCount = 0;
        oImageStruct = default;
        int start = iRetVal;
        if (!ParseSymbol(iText, ref iRetVal, out var tag, out var value, out _, out bool isImage, false))
        {
            oSymbolWidth = -1f;
            return;
        }
        if (!isImage)
        {
            oSymbolWidth = 0f;
            oSymbol = iText![start..iRetVal];
            return;
        }
        if (iSpaceWidth <= 0f)
        {
            oSymbolWidth = 0f;
            return;
        }
        oSymbol = iText![start..iRetVal];
        oImageStruct.tag = tag;
        oImageStruct.tagValue = value;
        float standard = ImageInLabelStruct.DefaultSize(tag);
        if (iImageHeight > 0f && iImageHeight < standard)
        {
            oImageStruct.width = iImageHeight;
            oImageStruct.height = MathF.Min(iImageHeight, ImageInLabelStruct.MaxSize);
        }
        else
        {
            oImageStruct.width = standard;
            oImageStruct.height = standard;
        }
        oSpaceCount = (int)MathF.Ceiling(oImageStruct.width / iSpaceWidth);
        oSymbolWidth = oSpaceCount * iSpaceWidth;
    }

    public float GetSymbolWidth(string? iText, ref int iRetVal, float iSpaceWidth, float iImageHeight)
    {
        ParseSymbol(iText, ref iRetVal, out _, out float width, out _, out _, iSpaceWidth, iImageHeight);
        return width;
    }

    /// <summary>
    /// Breaks a chat text into lines with the kit's current settings, images taking the room of their spaces;
    /// null when nothing can be laid out. Text beyond the line limit is dropped.
    /// </summary>
    public StringBuilder? WrapText(string? iText, float iSpaceWidth, float iImageHeight)
    {
        float regionWidth = UIText.regionWidth;
        float lineHeight = UIText.finalLineHeight;
        if (regionWidth <= 0f || UIText.regionHeight <= 0f || lineHeight < 1f || string.IsNullOrEmpty(iText))
            return null;
        int maxLines = UIText.maxLines;
        float height = maxLines > 0 ? MathF.Min(UIText.regionHeight, lineHeight * maxLines) : UIText.regionHeight;
        int limit = (int)MathF.Floor(MathF.Min(maxLines > 0 ? maxLines : 1000000f, height / lineHeight) + 0.01f);
        if (limit <= 0)
            return null;

        var builder = new StringBuilder(iText.Length + 8);
        int start = 0;
        int lines = 1;
        float remaining = regionWidth;
        bool lineIsEmpty = true;
        int index = 0;
        int stopAt = iText.Length;
        while (index < iText.Length)
        {
            char ch = iText[index];
            int at = index;
            if (ch == '\n')
            {
                if (lines == limit)
                {
                    stopAt = at;
                    break;
                }
                builder.Append(iText, start, at - start + 1);
                start = at + 1;
                index = start;
                lines++;
                lineIsEmpty = true;
                remaining = regionWidth;
                continue;
            }
            ParseSymbol(iText, ref index, out _, out float symbolWidth, out int spaces, out var image, iSpaceWidth, iImageHeight);
            bool isImage = symbolWidth >= 0f && !image.isEmpty;
            float cost;
            if (symbolWidth < 0f)
            {
                float glyph = CharacterWidth(iText, at, out index);
                if (glyph <= 0f)
                    continue;
                cost = glyph + UIText.spacingX;
            }
            else if (!isImage)
                continue;
            else
                cost = ImageCost(symbolWidth, spaces);

            // what is wider than a whole line stays on the line it starts, rather than leave an empty line before it
            bool fits = remaining - cost >= 0f || remaining == regionWidth;
            remaining -= cost;
            bool space = !isImage && UIText.IsSpace(ch);
            if (space || (isImage && fits))
            {
                int end = space && lines == limit && !fits ? at : index;
                builder.Append(iText, start, end - start);
                start = index;
                lineIsEmpty = false;
            }
            if (fits)
                continue;

            if (!lineIsEmpty && lines != limit && !HasEastern(iText, start, index))
            {
                // The pending word goes to a fresh line whole.
                index = start;
                lines++;
                EndLine(builder);
                lineIsEmpty = true;
                remaining = regionWidth;
                continue;
            }
            if (start < at)
                builder.Append(iText, start, at - start);
            if (lines == limit)
            {
                start = index;
                stopAt = index;
                break;
            }
            lines++;
            EndLine(builder);
            lineIsEmpty = true;
            if (space)
            {
                start = index;
                remaining = regionWidth;
            }
            else if (!isImage)
            {
                start = at;
                remaining = regionWidth - cost;
            }
            else
            {
                builder.Append(iText, at, index - at);
                start = index;
                remaining = regionWidth - cost;
            }
        }
        if (start < stopAt)
            builder.Append(iText, start, stopAt - start);
        return builder;
    }

    /// <summary>
    /// Lays a chat text out for <paramref name="iLabel"/>: rows, their widths, and each image's row and centre,
    /// moved for the label's alignment and pivot. A non-zero <paramref name="iResizeWidth"/> lets the label grow
    /// to that width before it wraps.
    /// </summary>
    public LabelWitchImageStruct CalculatePrintedSize(string? iText, UILabel? iLabel, float iSpaceWidth, float iResizeWidth, float iImageHeight)
    {
        var result = new LabelWitchImageStruct();
        if (string.IsNullOrEmpty(iText) || iLabel is null)
            return result;
        iLabel.LoadSettings();
        UIText.regionHeight = UIText.Unlimited;
        if (iResizeWidth != 0f)
        {
            iLabel.overflowMethod = Overflow.ResizeHeight;
            UIText.regionWidth = iResizeWidth;
        }
        if (iSpaceWidth <= 0f)
            iSpaceWidth = UIText.GetGlyphWidth(' ');
        var wrapped = WrapText(iText, iSpaceWidth, 0f);
        if (wrapped is null)
            return result;
        iLabel.LoadSettings();
        if (iResizeWidth != 0f)
            iLabel.overflowMethod = Overflow.ResizeFreely;

        string source = wrapped.ToString();
        float spacing = UIText.spacingX;
        float lineHeight = UIText.finalLineHeight;
        var output = new StringBuilder(source.Length + 16);
        var rowWidths = new List<float>();
        var images = new List<ImageInLabelStruct>();
        float maxRowWidth = 0f;
        float w = 0f;
        float h = 0f;
        for (int index = 0; index < source.Length;)
        {
            char ch = source[index];
            if (ch == '\n')
            {
                rowWidths.Add(w);
                if (w > maxRowWidth) maxRowWidth = w;
                output.Append('\n');
                h += lineHeight;
                w = 0f;
                index++;
                continue;
            }
            if (ch < ' ')
            {
                index++;
                continue;
            }
            int at = index;
            ParseSymbol(source, ref index, out string? symbol, out float width, out int spaces, out var image, iSpaceWidth, iImageHeight);
            float cost;
            if (width < 0f)
            {
                width = CharacterWidth(source, at, out index);
                output.Append(source, at, index - at);
                // what takes no room takes no spacing either, as in the wrap and the label
                if (width <= 0f)
                    continue;
                cost = width + spacing;
            }
            else if (image.isEmpty)
            {
                output.Append(symbol);
                continue;
            }
            else
            {
                output.Append(' ', spaces);
                cost = ImageCost(width, spaces);
            }
            float next = w + cost;
            if (iResizeWidth != 0f && Mathf.RoundToInt(next) > iResizeWidth && iLabel.overflowMethod != Overflow.ResizeHeight)
            {
                iLabel.overflowMethod = Overflow.ResizeHeight;
                iLabel.width = Mathf.RoundToInt(iResizeWidth);
            }
            // what is wider than a whole row stays on the row it starts, as in the wrap: no empty row before it
            if (w > 0f && Mathf.RoundToInt(next) > (iResizeWidth != 0f ? iResizeWidth : UIText.regionWidth))
            {
                rowWidths.Add(w - spacing);
                if (w > maxRowWidth) maxRowWidth = w - spacing;
                h += lineHeight;
                next = cost;
            }
            if (!image.isEmpty)
            {
                image.row = rowWidths.Count;
                image.localPos = new Vector2(next - spacing - (cost - spacing) / 2f, h);
                images.Add(image);
            }
            w = next;
        }
        rowWidths.Add(MathF.Max(0f, w - spacing));
        if (w > maxRowWidth) maxRowWidth = MathF.Max(0f, w - spacing);

        result.sourceText = source;
        result.convertText = output.ToString();
        result.rowWidths = rowWidths;
        result.maxRowWidth = maxRowWidth;
        result.images = images;
        result.tailPos = new Vector2(w, h);
        return OffsetImagePos(result, iLabel);
    }

    /// <summary>Moves each image's centre from row-relative place to the label's local space, for its alignment and pivot.</summary>
    public LabelWitchImageStruct OffsetImagePos(LabelWitchImageStruct iLabStruct, UILabel iLabel)
    {
        if (iLabStruct.images is null || iLabStruct.rowWidths is null)
            return iLabStruct;
        iLabel.LoadSettings();
        float lineHeight = UIText.finalLineHeight;
        float maxWidth = iLabStruct.maxRowWidth;
        int rows = iLabStruct.rowWidths.Count;
        for (int k = 0; k < iLabStruct.images.Count; k++)
        {
            var image = iLabStruct.images[k];
            float rowWidth = image.row < rows ? iLabStruct.rowWidths[image.row] : 0f;
            float x = image.localPos.x;
            x = iLabel.alignment switch
            {
                TextAlignment.Right => maxWidth - (rowWidth - x),
                TextAlignment.Center => x + (maxWidth - rowWidth) / 2f,
                _ => x,
            };
            var pivot = iLabel.pivot;
            if (pivot is UIWidget.Pivot.Top or UIWidget.Pivot.Center or UIWidget.Pivot.Bottom)
                x -= maxWidth / 2f;
            else if (pivot is UIWidget.Pivot.TopRight or UIWidget.Pivot.Right or UIWidget.Pivot.BottomRight)
                x = -(maxWidth - x);
            float half = image.height / 2f;
            float y = pivot switch
            {
                UIWidget.Pivot.TopLeft or UIWidget.Pivot.Top or UIWidget.Pivot.TopRight =>
                    half - lineHeight * image.row - (lineHeight - UIText.spacingY),
                UIWidget.Pivot.Left or UIWidget.Pivot.Center or UIWidget.Pivot.Right =>
                    half + lineHeight * image.row - lineHeight * rows / 2f,
                _ => half + lineHeight * image.row,
            };
            image.localPos = new Vector2(x, y);
            iLabStruct.images[k] = image;
        }
        return iLabStruct;
    }

    // A character as the player sees it (an emoji, a letter and its accents) is measured whole, so no line ends inside it.
    private static float CharacterWidth(string text, int at, out int end)
    {
        end = at + UIText.CharacterLength(text, at);
        float width = 0f;
        for (int i = at; i < end; i++)
            width += UIText.GetGlyphWidth(text[i]);
        return width;
    }

    // An image is shown as its spaces, and the label spaces out each of them.
    private static float ImageCost(float symbolWidth, int spaces) => symbolWidth + spaces * UIText.spacingX;

    public static bool IsEastern(string? s) => s is not null && HasEastern(s, 0, s.Length);

    public static bool IsSpace(char ch) => UIText.IsSpace(ch);

    /// <summary>Ends a line: a trailing space becomes the line feed, otherwise one is appended.</summary>
    public static void EndLine(StringBuilder s)
    {
        if (s.Length >= 2 && IsSpace(s[^1]))
            s[^1] = '\n';
        else
            s.Append('\n');
    }

    private static bool HasEastern(string s, int from, int to)
    {
        for (int i = from; i < to && i < s.Length; i++)
        {
            if (s[i] > '\u2FFF')
                return true;
        }
        return false;
    }
}
