using System.Runtime.InteropServices;
using Client.Update;
using DevServer;

namespace App;

/// <summary>What the update commands share around a run against the loopback servers.</summary>
public static class UpdateRun
{
    /// <summary>A run that has not finished after this many seconds of real time gives up.</summary>
    public const double WallClockLimit = 120;

    /// <summary>Runs with a fresh temporary work folder that is deleted afterwards, whatever the outcome, Ctrl+C, a kill or a closed terminal included.</summary>
    public static int InWorkFolder(string prefix, Func<string, int> run)
    {
        string work = Directory.CreateTempSubdirectory(prefix).FullName;
        // an interrupted process ends without running the finally below
        PosixSignalRegistration[] signals = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, _ => Delete(work)))];
        try
        {
            return run(work);
        }
        finally
        {
            foreach (PosixSignalRegistration signal in signals) signal.Dispose();
            Directory.Delete(work, true);
        }
    }

    private static void Delete(string work)
    {
        try
        {
            Directory.Delete(work, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the servers may still be writing; what is left stays in the temporary folder
        }
    }

    public static void PrintFetched(UpdateServers servers, BlockRangeListDownloader? download) =>
        Console.WriteLine($"cdn requests {servers.CdnLog.Count()}, blocks {download?.info.count ?? 0}, bytes {download?.info.finishedSize ?? 0}");
}
