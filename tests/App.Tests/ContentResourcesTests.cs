/*
 * Compares the repository's content folder with the resources folder beside the test program, byte
 * for byte, and loads text assets through Resources as well. RepositoryRoot finds the source side
 * by walking up from the test binaries. Without a content folder the file list is empty and only
 * the root path and the absence of .md files are checked.
 */
using Platform.Engine;

namespace App.Tests;

/// <summary>The build copies content/ into the program's built-in resources folder, where Resources finds it.</summary>
public class ContentResourcesTests
{
    [Fact]
    public void Every_content_file_is_a_built_in_resource()
    {
        string content = Path.Combine(RepositoryRoot(), "content");
        string[] files = Directory.Exists(content)
            ? [.. Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories).Where(f => Path.GetExtension(f) != ".md")]
            : [];
        // Null drops any root set earlier, so the getter has to come up with the default path
        // asserted next.
        Resources.root = null;
        try
        {
            Assert.Equal(Path.Combine(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar), "Data", "Resources"), Resources.root);
            foreach (string file in files)
            {
                string relative = Path.GetRelativePath(content, file);
                string shipped = Path.Combine(Resources.root, relative);
                Assert.True(File.Exists(shipped), $"{relative} is not in the resources folder");
                Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(shipped));
                if (ContentKinds.TypeOf(file) == BundleAssetType.TextAsset)
                {
                    // Resources wants a path without extension and with forward slashes:
                    // ui/title.txt is loaded as ui/title.
                    string path = Path.ChangeExtension(relative, null).Replace('\\', '/');
                    Assert.Equal(File.ReadAllBytes(file), Resources.Load<TextAsset>(path)?.bytes);
                }
            }
            Assert.False(Directory.Exists(Resources.root)
                && Directory.EnumerateFiles(Resources.root, "*.md", SearchOption.AllDirectories).Any(), "notes for people are not shipped");
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    /// <summary>
    /// Stops at the nearest folder holding Game.slnx, and throws if it passes the file system root
    /// without finding one.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Game.slnx) is not above the test folder");
    }
}
