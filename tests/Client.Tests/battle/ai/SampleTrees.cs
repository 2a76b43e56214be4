/*
 * Compiles each JSON source under content/ai into memory and hands out a loader over the results,
 * so that tests run the trees without written tree files.
 */
using Client.Battle.AI;

namespace Client.Tests.Battle.AI;

/// <summary>Our sample trees from content/ai, compiled as the writer command does.</summary>
public static class SampleTrees
{
    public static string Folder { get; } = Find();

    public static string[] Sources => Directory.GetFiles(Folder, "*.json");

    public static AITreeLoader Loader()
    {
        var source = new MemoryTreeSource();
        foreach (string file in Sources)
        {
            (int id, byte[] bytes) = AITreeJson.Compile(File.ReadAllText(file), file);
            source.Files[id] = bytes;
        }
        return new AITreeLoader(source);
    }

    private static string Find()
    {
        // Climbs from the test binaries' folder towards the drive's root and stops at the first
        // parent holding content/ai, so the build's output depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "ai")))
                return Path.Combine(dir.FullName, "content", "ai");
        throw new DirectoryNotFoundException("content/ai not found above the test folder");
    }
}
