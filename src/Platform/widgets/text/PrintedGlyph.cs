using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// One character placed by <see cref="UIText.Print"/>: its cell's top-left corner relative to the top-left
/// of the text block (x right, y up, so rows go negative), its advance and size, colour and styles; for a
/// bitmap font's picture, the <see cref="symbol"/> it shows.
/// </summary>
public readonly record struct PrintedGlyph(
    char character,
    Vector2 position,
    float width,
    int size,
    Color color,
    bool bold,
    bool italic,
    bool underline,
    bool strikethrough,
    string? url,
    BMSymbol? symbol = null);
