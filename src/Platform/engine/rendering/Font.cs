using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// A dynamic font: the bytes of a TrueType or OpenType file (or collection). Glyphs are rasterised by
/// the window backend at the sizes in use; text meshes and the widget kit's labels draw with it.
/// </summary>
public sealed class Font : Object
{
    private Font(byte[] data) => bytes = data;

    /// <summary>The font file as stored.</summary>
    public byte[] bytes { get; }

    /// <summary>Glyphs are made at any size from the outlines.</summary>
    public bool dynamic => true;

    /// <summary>A font from the bytes of a font file; anything that is not one is refused.</summary>
    public static Font FromBytes(string name, byte[] data, string source = "font")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsFontFile(data)) throw new DataFormatException($"{source}: '{name}' is not a TrueType or OpenType font");
        return new Font(data) { name = name };
    }

    // sfnt version 1.0, "true" (older Apple TrueType), "OTTO" (CFF outlines) or a "ttcf" collection;
    // every form has at least a 12-byte header
    private static bool IsFontFile(byte[] data) =>
        data.Length >= 12 && (data.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 })
            || data.AsSpan(0, 4).SequenceEqual("true"u8) || data.AsSpan(0, 4).SequenceEqual("OTTO"u8) || data.AsSpan(0, 4).SequenceEqual("ttcf"u8));

#pragma warning disable CA2255 // the engine registers its own asset kinds as its assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        AssetFactory.Register(BundleAssetType.Font, typeof(Font), (name, bytes, _, source) => FromBytes(name, bytes, source));
}
