/*
 * Checks how ResourceIndex turns a folder of files into extensionless, case-insensitive lookups,
 * and how PngInfo reads an image's size from its first bytes.
 */
using Platform.Engine;

namespace Platform.Tests.Assets;

[RunsInParallel]
public class ResourceIndexTests
{
    [Fact]
    public void FilesAreFoundByPathWithoutExtensionIgnoringCase()
    {
        using var root = new TempDir();
        Directory.CreateDirectory(root.File("UI/Icons"));
        foreach (var f in new[] { "UI/LoginPanel.prefab", "UI/atlas.png", "UI/atlas.png.sprites", "UI/Icons/a.png", "Config/ships", "Logo.scene" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(root.File(f))!);
            File.WriteAllText(root.File(f), "x");
        }
        // Built after the files are written, so the index has them to find.
        var index = new ResourceIndex(root.Path);

        Assert.Equal(BundleAssetType.Template, Assert.Single(index.Find("ui/loginpanel")).Type);
        // Both files share the path UI/atlas; sorting by type keeps the test independent of the
        // order Find returns.
        Assert.Equal([BundleAssetType.Texture2D, BundleAssetType.SpriteSheet], index.Find("UI/atlas").Select(i => i.Type).Order());
        Assert.Equal(BundleAssetType.TextAsset, Assert.Single(index.Find("Config/ships")).Type);
        Assert.Empty(index.Find("UI/LoginPanel.prefab"));
        // Subfolders are included, the shared atlas path appears once, and sorting ignores case:
        // an ordinal sort would put Icons before atlas.
        Assert.Equal(["UI/atlas", "UI/Icons/a", "UI/LoginPanel"], index.PathsAt("UI"));
    }

    [Fact]
    public void PngSizeComesFromTheHeader()
    {
        // Width is the big-endian number at offset 16 (0, 0, 1, 0 = 256) and height the one at 20
        // (64).
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0];
        Assert.True(PngInfo.TryReadSize(png, out int w, out int h));
        Assert.Equal((256, 64), (w, h));
        // Twenty bytes end just before the height.
        Assert.False(PngInfo.TryReadSize(png.AsSpan(0, 20), out _, out _));
    }
}
