/*
 * Locates the checkout by walking up from the test binaries' folder to the first directory that
 * holds Game.slnx, then builds the paths the tests use from it.
 */
namespace Protocol.Tests;

/// <summary>Files of the checkout that the tests compare against.</summary>
internal static class RepoPaths
{
    /// <summary>
    /// Found once, at type initialization; a failure there reaches the caller as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Schema => Path.Combine(Root, "src", "Protocol", "schema");
    public static string Messages => Path.Combine(Root, "src", "Protocol", "messages");
    public static string Descriptor => Path.Combine(Schema, "Proto_JavaNet.desc");
    public static string Golden => Path.Combine(Root, "tests", "Protocol.Tests", "golden", "schema.txt");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }
}
