using System.Diagnostics;

namespace App.Tests;

/// <summary>`run-game` as a newcomer runs it: from a folder of their own, naming paths relative to it.</summary>
[RunsInParallel]
public class RunGameScriptTests
{
    [Fact]
    public async Task Relative_paths_are_taken_from_the_folder_it_is_run_in()
    {
        string repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Game.slnx"))) repo = Path.GetDirectoryName(repo)!;
        // a space, a non-ASCII letter and the characters the build tool reads as separators or escapes
        string dir = Directory.CreateTempSubdirectory("fleet-run-game-é;b%41,c ").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "my files"));
            File.WriteAllText(Path.Combine(dir, "my files", "a.txt"), "a");
            var start = new ProcessStartInfo("bash")
            {
                ArgumentList = { Path.Combine(repo, "run-game"), "rpk", "pack", "my files", "out.rpk" },
                WorkingDirectory = dir,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            Task<string> errors = process.StandardError.ReadToEndAsync();
            string output = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output}{await errors}");
            Assert.True(File.Exists(Path.Combine(dir, "out.rpk")), output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
