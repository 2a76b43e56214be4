using App;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench boot`: the headless wall time from start to the main page against the local servers, on a fresh
/// data folder (so the sample pack is downloaded), split by stage. The logo holds the login for 3.2 s by design.
/// </summary>
public static class BootBench
{
    public const double LimitSeconds = 60;

    public static int Run()
    {
        string data = Directory.CreateTempSubdirectory("bench-boot-").FullName;
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, data);
        TextWriter console = Console.Out, errors = Console.Error;
        var road = new LoginRoad(Platform.Engine.Resources.root);
        bool home;
        try
        {
            // the road's own lines would drown the figures
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            using var servers = road.Prepare(port: 0);
            home = road.RunUntilHome(LimitSeconds);
        }
        finally
        {
            Console.SetOut(console);
            Console.SetError(errors);
            EngineLoop.Reset();
            Directory.Delete(data, true);
        }
        if (!home)
        {
            Console.WriteLine("boot: the main page was not reached in " + LimitSeconds + " s");
            return 1;
        }
        var marks = road.Stages.Prepend((Stage: "prepare", Seconds: 0.0)).Append((Stage: "main page", Seconds: road.HomeSeconds)).ToList();
        for (int i = 0; i + 1 < marks.Count; i++) Console.WriteLine($"  {marks[i].Stage,-12} {marks[i + 1].Seconds - marks[i].Seconds,7:0.000} s");
        Console.WriteLine($"boot: start to main page {road.HomeSeconds:0.000} s (the logo's 3.2 s included)");
        return 0;
    }
}
