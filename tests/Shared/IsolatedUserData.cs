using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Gives each test process a user data folder of its own under the temporary folder, unless the run names one: the
/// tests leave preferences, replays and update records there, which the game would otherwise read at its next start
/// from the developer's own folder, and test runs side by side would share. Some of it is written as the process
/// exits, so each process clears the folders of processes that have ended instead of its own.
/// </summary>
internal static class IsolatedUserData
{
    private const string Prefix = "fleet-test-data-";

    [ModuleInitializer]
    internal static void Isolate()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv))) return;
        foreach (string stale in Directory.GetDirectories(Path.GetTempPath(), Prefix + "*"))
            if (int.TryParse(Path.GetFileName(stale).AsSpan(Prefix.Length), out int pid) && !Running(pid)) TryDelete(stale);
        string folder = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        TryDelete(folder);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(Platform.Engine.ApplicationPaths.UserDataEnv, folder);
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
