namespace Platform.Widgets;

/// <summary>
/// A picture of a bitmap font that stands for a character sequence (an emoji key, say): its rectangle in
/// the font's texture, in pixels from the texture's bottom-left, and its advance at the font's own size.
/// </summary>
public sealed class BMSymbol(string sequence, int x, int y, int width, int height)
{
    public string sequence { get; } = string.IsNullOrEmpty(sequence) ? throw new ArgumentException("a symbol needs a sequence") : sequence;
    public int x { get; } = x;
    public int y { get; } = y;
    public int width { get; } = width;
    public int height { get; } = height;
}
