using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace App.Tests;

/// <summary>
/// `game` as a separate process, as a user runs it, with a user data folder of its own; both output streams are
/// gathered as they come. Started with `--port 0`, it runs its servers on a port the system chose with a key file of
/// their own and tells both (<see cref="ServersPort"/>, <see cref="KeyFile"/>), so test runs side by side never wait
/// for or take each other's port, nor overwrite each other's key.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process m_process;
    private readonly StringBuilder m_log = new();
    private readonly TaskCompletionSource<int> m_serversPort = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> m_keyFile = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameProcess(string data, params string[] arguments) : this(data, null, ["game", .. arguments])
    {
    }

    private GameProcess(string data, string? temporary, string[] command)
    {
        ProcessStartInfo start = AsFromATerminal(command);
        start.WorkingDirectory = AppContext.BaseDirectory;
        start.Environment[Platform.Engine.ApplicationPaths.UserDataEnv] = data;
        if (temporary != null) start.Environment["TMPDIR"] = temporary;
        m_process = Process.Start(start)!;
        m_process.OutputDataReceived += (_, line) => Add(line.Data);
        m_process.ErrorDataReceived += (_, line) => Add(line.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>
    /// The program with its output streams redirected. A run started in the background of a script (as a test run may
    /// be) ignores Ctrl+C, and the program would inherit that: it starts with Ctrl+C's usual effect, as from a user's
    /// terminal (env execs, keeping the pid).
    /// </summary>
    public static ProcessStartInfo AsFromATerminal(params string[] arguments)
    {
        var start = new ProcessStartInfo("env")
        {
            ArgumentList = { "--default-signal=INT", "dotnet", Path.Combine(AppContext.BaseDirectory, "game.dll") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// A game that runs its servers on a free port and, from the main page, waits for a PvP rival (no robot joins)
    /// until its wall-clock limit: it keeps running, as a player's game does.
    /// </summary>
    public static GameProcess WaitingForRival(string data, string account, int seconds, string? temporary = null) =>
        new(data, temporary, ["game", "--headless", "--autologin", "--pvp", "--account", account, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--robot-after", "600", "--port", "0"]);

    /// <summary>Any command of the program, run the same way, with the temporary folder given when one is.</summary>
    public static GameProcess Command(string data, string? temporary, params string[] command) => new(data, temporary, command);

    private void Add(string? line)
    {
        if (line == null)
        {
            var ended = new InvalidOperationException("the game's output ended before it told where its servers listen:\n" + Log);
            m_serversPort.TrySetException(ended);
            m_keyFile.TrySetException(ended);
            return;
        }
        lock (m_log) m_log.Append(line).Append('\n');
        if (line.StartsWith(GameCommand.ServersLine, StringComparison.Ordinal))
            m_serversPort.TrySetResult(int.Parse(line[(line.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture));
        if (line.StartsWith(GameCommand.KeyFileLine, StringComparison.Ordinal)) m_keyFile.TrySetResult(line[GameCommand.KeyFileLine.Length..]);
    }

    /// <summary>The platform port of the game's own servers, once they listen.</summary>
    public Task<int> ServersPort => m_serversPort.Task;

    /// <summary>The client's key file of the game's own servers, which a second client of theirs reads.</summary>
    public Task<string> KeyFile => m_keyFile.Task;

    public string Log
    {
        get { lock (m_log) return m_log.ToString(); }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>.</summary>
    public void WaitFor(string text, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            Assert.True(waited.Elapsed < patience && !m_process.HasExited, $"'{text}' never came:\n{Log}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the game to end by itself and returns its exit code and its whole output.</summary>
    public (int Code, string Log) Finish(TimeSpan patience)
    {
        Assert.True(m_process.WaitForExit(patience), "the game did not end");
        // the output's last lines come after the exit
        m_process.WaitForExit();
        return (m_process.ExitCode, Log);
    }

    /// <summary>Sends the game a signal, as a kill or a closed terminal does, and waits for it to end.</summary>
    public void Stop(int signal, TimeSpan patience)
    {
        Assert.Equal(0, kill(m_process.Id, signal));
        Assert.True(m_process.WaitForExit(patience), "the game did not end");
        m_process.WaitForExit();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill(true);
        m_process.Dispose();
    }
}
