using Client.Battle.AI;
using Client.Foundation;
using Platform.Engine;

namespace App;

/// <summary>
/// "build-ai &lt;source dir&gt; &lt;out dir&gt; [--scramble]" writes the tree file "&lt;id&gt;.bin" of every "*.json" tree
/// source in the folder (content/ai); with --scramble the files are scrambled as protected files.
/// </summary>
public static class AiTreeCommand
{
    public static int Run(string[] args)
    {
        bool scramble = args.Contains("--scramble");
        string[] dirs = args.Where(a => a != "--scramble").ToArray();
        if (dirs.Length != 2) throw new UsageException("usage: build-ai <source dir> <out dir> [--scramble]");
        try
        {
            foreach (string path in Build(CommandPaths.ExistingFolder(dirs[0], "source folder"), CommandPaths.NewFolder(dirs[1], "output folder"), scramble))
                Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is AITreeException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"build-ai: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Compiles every source before writing any file, so a bad source leaves the output folder as it was; a folder
    /// without sources (a wrong path) is an error rather than a build of nothing.
    /// </summary>
    public static List<string> Build(string sourceDir, string outDir, bool scramble)
    {
        SortedDictionary<int, byte[]> trees = AITreeSourceFolder.Compile(sourceDir);
        if (trees.Count == 0) throw new AITreeException($"no tree sources (*.json) in '{sourceDir}'");
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach ((int id, byte[] bytes) in trees)
        {
            string path = Path.Combine(outDir, id + ".bin");
            // a tree cut by a full disk would stand in for the one it replaced, and the game refuses it
            WholeFile.Replace(path, temp => File.WriteAllBytes(temp, scramble ? EncryptTool.Encrypt(bytes) : bytes));
            written.Add(path);
        }
        return written;
    }
}
