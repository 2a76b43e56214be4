/*
 * Runs an external program, waits for it and reports success as a bool. The two svn helpers only
 * build an argument list and pass it to Execute without a time limit, so they block the calling
 * thread until svn exits. Execute turns a failed start, a timeout and a nonzero exit code alike
 * into false, so callers cannot tell these apart from the result.
 */
using System.Diagnostics;
using Platform.Engine;
using Debug = Platform.Engine.Debug;

namespace Client.Foundation;

/// <summary>Developer tool that runs the version-control program.</summary>
/// <remarks>The program is started directly with an argument list, never through a shell.</remarks>
public static class CommanLineTool
{
    /// <param name="seconds">the longest wait; 0 waits without limit</param>
    /// <returns>true when the program ran and exited with code 0.</returns>
    public static bool Execute(string program, IReadOnlyList<string> arguments, int seconds = 0)
    {
        Debug.Log($"command {program} {string.Join(' ', arguments)}");
        if (string.IsNullOrEmpty(program))
            return false;
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardError = true,
        };
        // Each entry stays one argument, so a commit message with spaces needs no quotes.
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return false;
            // Reading starts before the wait, because a program that fills the error pipe while
            // nobody drains it would block and never exit.
            var errors = process.StandardError.ReadToEndAsync();
            if (seconds != 0 && !process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            {
                // The true also ends the processes that the program started itself.
                process.Kill(true);
                LogError($"command {program} did not end within {seconds} s");
                return false;
            }
            process.WaitForExit();
            if (process.ExitCode == 0)
                return true;
            Debug.Log($"output \n{errors.Result}");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            LogError(e.Message);
            return false;
        }
    }

    public static bool SvnCommand(string option, string path, string subOption = "")
    {
        var arguments = new List<string> { option, path };
        if (!string.IsNullOrEmpty(subOption))
            arguments.Add(subOption);
        return Execute("svn", arguments);
    }

    public static bool SvnCommit(string commitMsg, IEnumerable<object> path)
    {
        var arguments = new List<string> { "commit", "-m", commitMsg };
        arguments.AddRange(path.Select(p => p.ToString() ?? ""));
        return Execute("svn", arguments);
    }

    /// <summary>
    /// Falls back to the engine log, so a failure is reported even when no shell is present.
    /// </summary>
    private static void LogError(string text)
    {
        if (FoundationServices.HasShell)
            FoundationServices.Shell.LogErrorForce(text);
        else
            Debug.LogError(text);
    }
}
