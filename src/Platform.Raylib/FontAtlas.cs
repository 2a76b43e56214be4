using Platform.Widgets;
using static Raylib_cs.Raylib;
using Debug = Platform.Engine.Debug;
using EngineFont = Platform.Engine.Font;
using RFont = Raylib_cs.Font;

namespace Platform.Raylib;

/// <summary>
/// One font file rasterised with the characters in use: characters met for the first time are added and
/// the font loaded again (east-Asian ones, which are one em wide, once before the next drawing). The
/// default atlas reads a CJK-capable system font; a font asset gets its own atlas.
/// </summary>
internal sealed class FontAtlas
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales from it.</summary>
    private const int BaseSize = 48;

    // the graphics layer's texture parameter for the level-of-detail bias, in hundredths of a level
    private const int MipmapBias = 0x4000;

    private static readonly string[] SystemFontFiles =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
    ];

    // null for a damaged font asset, whose text the system font draws
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineFont, FontAtlas?> ByAsset = new();
    private static FontAtlas? system;

    // an ideograph rasterised from the start: an east-Asian character met before its first drawing is laid out
    // as wide as it, for the font's own ideographs are not a whole font size wide
    private const char EasternSample = '\u4E00';

    private readonly byte[]? data;
    private readonly SortedSet<int> codepoints = new(Enumerable.Range(32, 95).Append(EasternSample));
    private readonly HashSet<int> pending = [];
    // where each character's glyph lies in the loaded font: the library's own look-up walks every glyph
    private readonly Dictionary<int, int> glyphIndices = [];
    private int fallbackIndex;
    private bool loaded;
    private float easternAdvance = 1f;

    /// <param name="fontData">a font file checked by <see cref="Readable"/>; null for the library's own font</param>
    private FontAtlas(byte[]? fontData)
    {
        data = fontData;
        Load();
    }

    public RFont font { get; private set; }

    /// <summary>The atlas of a font asset; the system font's for none (or a destroyed one). Needs the window.</summary>
    public static FontAtlas For(EngineFont? asset) => (asset ? ByAsset.GetValue(asset!, Open) : null) ?? SystemAtlas();

    private static FontAtlas? Open(EngineFont asset) =>
        Readable(asset.bytes, $"font '{asset.name}'", "the system font") is { } font ? new FontAtlas(font) : null;

    private static FontAtlas SystemAtlas() =>
        system ??= new FontAtlas(SystemFontFiles.Where(File.Exists).Select(f => Readable(File.ReadAllBytes(f), f, "the built-in font")).FirstOrDefault());

    /// <summary>Frees every atlas; called while the window closes, as they live in its graphics context.</summary>
    public static void ForgetAll()
    {
        foreach (var (_, atlas) in ByAsset)
            atlas?.Unload();
        ByAsset.Clear();
        system?.Unload();
        system = null;
    }

    /// <summary>Adds the characters met while measuring; done before drawing, not in the middle of it.</summary>
    public void AddPending()
    {
        if (pending.Count == 0) return;
        codepoints.UnionWith(pending);
        pending.Clear();
        Load();
    }

    /// <summary>Makes sure every character of a text is in the atlas (for text drawn without measuring first).</summary>
    public void Require(string text)
    {
        // the window library looks a character outside the basic plane up whole, and draws the missing-glyph mark for
        // it; its halves would only be empty glyphs
        foreach (var ch in text)
            if (!char.IsControl(ch) && !char.IsSurrogate(ch) && !codepoints.Contains(ch))
                pending.Add(ch);
        AddPending();
    }

    /// <summary>
    /// Adds the new characters of a text about to be measured, but for east-Asian ones, in one load: measured one by
    /// one, each would load the font again (a thousand new letters froze the frame for seconds).
    /// </summary>
    public void Meet(ReadOnlySpan<char> text)
    {
        var added = false;
        foreach (var ch in text)
            if (!char.IsControl(ch) && !char.IsSurrogate(ch) && !UIText.IsEastern(ch))
                added |= codepoints.Add(ch);
        if (added)
            Load();
    }

    /// <summary>
    /// Advance of a character as a fraction of the font size. A character outside the basic plane comes as two halves:
    /// the first takes the room of the missing-glyph mark it is drawn as, the second none. Rasterised, a half is an
    /// empty glyph of no width, and the character vanished.
    /// </summary>
    public unsafe float Advance(char ch)
    {
        if (char.IsLowSurrogate(ch))
            return 0f;
        if (char.IsHighSurrogate(ch))
            return GlyphAdvance(fallbackIndex);
        if (!codepoints.Contains(ch))
        {
            if (UIText.IsEastern(ch))
            {
                pending.Add(ch);
                return easternAdvance;
            }
            codepoints.Add(ch);
            Load();
        }
        return GlyphAdvance(GlyphIndex(ch));
    }

    // a character the font lacks is drawn as its fallback glyph, and takes that glyph's room
    private unsafe float GlyphAdvance(int index)
    {
        var glyph = font.Glyphs[index];
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance / font.BaseSize;
    }

    /// <summary>The glyph of a character in the loaded font; the one of '?' (or the first) for a character it lacks, as the library's look-up gives.</summary>
    public int GlyphIndex(int codepoint) => glyphIndices.TryGetValue(codepoint, out var index) ? index : fallbackIndex;

    private void Unload()
    {
        if (loaded)
            UnloadFont(font);
        loaded = false;
    }

    private void Load()
    {
        Unload();
        var wanted = codepoints.ToArray();
        font = data is null ? GetFontDefault() : LoadFontFromMemory(".ttf", data, BaseSize, wanted, wanted.Length);
        if (font.GlyphCount == 0)
            font = GetFontDefault();
        loaded = data is not null && font.Texture.Id != GetFontDefault().Texture.Id;
        if (loaded)
        {
            // text is mostly drawn at a fraction of the rasterised size: sampled from the full-size glyphs alone, a
            // stroke thinner than the step between samples falls between them and vanishes
            var mipmapped = font;
            GenTextureMipmaps(ref mipmapped.Texture);
            font = mipmapped;
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            // half a level sharper than the blend that filtering picks, so that small text stays crisp
            Raylib_cs.Rlgl.TextureParameters(font.Texture.Id, MipmapBias, -50);
        }
        else
        {
            SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        IndexGlyphs();
        easternAdvance = EasternAdvance();
    }

    private unsafe void IndexGlyphs()
    {
        glyphIndices.Clear();
        fallbackIndex = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            glyphIndices.TryAdd(value, i);
            if (value == '?')
                fallbackIndex = i;
        }
    }

    private unsafe float EasternAdvance()
    {
        var index = GlyphIndex(EasternSample);
        return font.Glyphs[index].Value == EasternSample ? GlyphAdvance(index) : 1f;
    }

    /// <summary>
    /// The font file to rasterise (the first font of a collection), or null with a warning naming it when its table
    /// directory or a table lies past the end of the data: the rasteriser reads the tables where the directory says,
    /// unchecked, and a truncated file would take the process down.
    /// </summary>
    private static byte[]? Readable(byte[] data, string name, string instead)
    {
        byte[] font = FirstFontOf(data);
        string? damage = Damage(font);
        if (damage is null) return font;
        Debug.LogWarning($"{name} is damaged: {damage}; its text is drawn with {instead}");
        return null;
    }

    private static string? Damage(byte[] font)
    {
        if (font.Length < 12) return $"{font.Length} bytes are too few for a font header";
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        long directory = 12 + 16L * tables;
        if (directory > font.Length) return $"its directory of {tables} tables runs past the end of its {font.Length} bytes";
        for (int i = 0; i < tables; i++)
        {
            var entry = font.AsSpan(12 + 16 * i);
            long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > font.Length)
                return $"its table '{System.Text.Encoding.ASCII.GetString(entry[..4])}' at byte {offset} ({length} bytes) runs past the end of its {font.Length} bytes";
        }
        return null;
    }

    /// <summary>
    /// The first font of a TrueType collection (".ttc") as a font file; other data is returned as it is.
    /// The font loader reads only the font at the start of its data, and the tables of a collection's
    /// fonts are addressed from the start of the file, so the first font's table directory is copied over
    /// the collection header; the tables after it stay where they are.
    /// </summary>
    private static byte[] FirstFontOf(byte[] data)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f')
            return data;
        var first = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (first < 0 || first + 12 > data.Length)
            return data;
        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(first + 4));
        var directory = 12 + 16 * tables;
        if (first + directory > data.Length)
            return data;
        var font = (byte[])data.Clone();
        Buffer.BlockCopy(data, first, font, 0, directory);
        return font;
    }
}
