/*
 * Checks the layering of the repository by searching its project files and C# sources as text. One
 * test runs once per row of the rule table, collecting each line that matches the row's forbidden
 * pattern in the folders it covers. The other test checks the table itself against the files on
 * disk. Both work on root-relative paths, with the root found by climbing from the test output
 * folder.
 */
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The direction of dependencies, as project references and source lines by folder. Each rule names the files it
/// covers (paths from the repository root, by prefix), the ones it spares, and the line none of them may hold.
/// </summary>
[RunsInParallel]
public class ArchitectureTests
{
    /// <summary>
    /// Alternatives joined by |, so the first rule can append it to its own pattern. They catch the
    /// package reference, the project reference, using lines including static and alias forms
    /// (using RL = Raylib_cs.Raylib), and qualified names in code.
    /// </summary>
    private const string Raylib = @"Include=""Raylib-cs""|Platform\.Raylib\.csproj|^\s*using\s+(static\s+)?(\w+\s*=\s*)?(Raylib_cs|Platform\.Raylib)\b|\bRaylib_cs\.";

    // name, files covered, files spared, forbidden line
    public static TheoryData<string, string[], string[], string> Rules => new()
    {
        {
            "Platform references neither Client, Protocol nor Raylib",
            ["src/Platform/"], [],
            @"(Client|Protocol)\.csproj|^\s*using\s+(static\s+)?(\w+\s*=\s*)?(Client|Proto_JavaNet)\b|" + Raylib
        },
        {
            "only Platform.Raylib, App and their tests reference Raylib-cs",
            ["src/", "tests/", "tools/", "bench/"],
            ["src/Platform.Raylib/", "src/App/", "tests/App.Tests/", "tests/Platform.Tests/", "bench/"],
            @"Include=""Raylib-cs""|^\s*using\s+(static\s+)?(\w+\s*=\s*)?Raylib_cs\b|\bRaylib_cs\."
        },
        {
            "game code runs on the engine layer, never on the window backend",
            ["src/Client/", "src/Protocol/"], [],
            Raylib
        },
        {
            "the foundation imports no other Client area",
            ["src/Client/foundation/"], [],
            @"\bClient\.(?!Foundation\b|Tests\b)[A-Z]\w*"
        },
        {
            "the network code imports only the foundation and Protocol",
            ["src/Client/net/"], [],
            @"\bClient\.(?!Foundation\b|Net\b|Tests\b)[A-Z]\w*"
        },
        {
            "the battle reaches the network only through battle/modes",
            ["src/Client/battle/"],
            ["src/Client/battle/modes/"],
            @"\bClient\.Net\b"
        },
        {
            "outside battle/modes the battle reads the network session through the foundation's seam",
            ["src/Client/battle/"], ["src/Client/battle/modes/"],
            @"\b(NetworkProxy|NetworkManager|NetworkImp|ConnectHelper|Connection)\b"
        },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Rule_holds(string name, string[] covered, string[] spared, string forbidden)
    {
        var pattern = new Regex(forbidden, RegexOptions.Multiline);
        var found = new List<string>();
        foreach (string path in SourceFiles())
        {
            // A spared prefix wins over a covered one: a file in src/Client/battle/modes/ is
            // skipped though src/Client/battle/ covers it. The closing slash matters, as without
            // it src/Platform would also take in src/Platform.Raylib.
            if (!covered.Any(path.StartsWith) || spared.Any(path.StartsWith)) continue;
            string[] lines = File.ReadAllLines(Path.Combine(Root, path));
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i].TrimStart();
                // Only lines that begin with // are passed over, doc comments included; a
                // forbidden name in a trailing or block comment still counts.
                if (line.StartsWith("//", StringComparison.Ordinal)) continue;
                if (pattern.IsMatch(line)) found.Add($"{path}:{i + 1}: {line}");
            }
        }
        // Matches are gathered first, so one failure lists them all with path and line number.
        Assert.True(found.Count == 0, $"{name}:\n{string.Join('\n', found)}");
    }

    /// <summary>
    /// A rule whose folder was renamed would match no file and pass unnoticed, so each covered and
    /// spared prefix must start at least one path.
    /// </summary>
    [Fact]
    public void Rules_see_the_files_they_name()
    {
        var files = SourceFiles().ToList();
        foreach (var row in Rules)
        {
            foreach (string folder in (string[])row[1])
                Assert.Contains(files, f => f.StartsWith(folder, StringComparison.Ordinal));
            foreach (string spared in (string[])row[2])
                Assert.Contains(files, f => f.StartsWith(spared, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Runs when the class is initialised, so if no root is found both tests fail.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>Project files and C# sources, without build output, as paths from the root with forward slashes.</summary>
    private static IEnumerable<string> SourceFiles() =>
        new[] { "src", "tests", "tools", "bench" }
            .SelectMany(top => Directory.EnumerateFiles(Path.Combine(Root, top), "*.*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csproj", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"));

    private static string FindRoot()
    {
        // Climbs parent by parent, and the nearest folder holding Game.slnx wins; Parent is null
        // above the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
    }
}
