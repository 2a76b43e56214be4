using Client.Resources;
using Platform.Engine;

namespace App.Tests.Commands;

public sealed class UpdateCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("update-command-").FullName;
    private readonly string? _data = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
    private readonly TextWriter _out = Console.Out;

    public void Dispose()
    {
        Console.SetOut(_out);
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, _data);
        AssetPathDefine.StreamingAssetsPath = () => ApplicationPaths.streamingAssetsPath;
        AssetPathDefine.ResetCache();
        EngineLoop.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    private (int code, string[] lines) Run()
    {
        var output = new StringWriter();
        Console.SetOut(output);
        int code = Program.Main(["update", "--headless", "--data", _dir]);
        Console.SetOut(_out);
        return (code, output.ToString().Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_headless_update_installs_the_content_and_a_second_run_fetches_nothing()
    {
        var (code, lines) = Run();
        Assert.Equal(0, code);
        Assert.Contains("state ResUpdate", lines);
        Assert.Contains("finished: resource version 1", lines);
        Assert.Contains(lines, l => l.StartsWith("cdn requests 2, blocks 1, bytes ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_dir, "http_res", "battle", "offline-battle.json")));

        (code, lines) = Run();
        Assert.Equal(0, code);
        Assert.Contains("cdn requests 0, blocks 0, bytes 0", lines);
    }

    [Fact]
    public void A_window_is_not_offered_yet() =>
        Assert.Equal(2, Program.Main(["update"]));
}
