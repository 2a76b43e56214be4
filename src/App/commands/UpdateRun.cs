using Client.Update;
using DevServer;

namespace App;

/// <summary>What the update commands share around a run against the loopback servers.</summary>
public static class UpdateRun
{
    /// <summary>A run that has not finished after this many seconds of real time gives up.</summary>
    public const double WallClockLimit = 120;

    /// <summary>Runs with a fresh temporary work folder that is deleted afterwards, whatever the outcome.</summary>
    public static int InWorkFolder(string prefix, Func<string, int> run)
    {
        string work = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            return run(work);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    public static void PrintFetched(UpdateServers servers, BlockRangeListDownloader? download) =>
        Console.WriteLine($"cdn requests {servers.CdnLog.Count()}, blocks {download?.info.count ?? 0}, bytes {download?.info.finishedSize ?? 0}");
}
