using System.Diagnostics;
using System.Text;

namespace DevServer.Tests;

/// <summary>
/// Runs one of the servers in a fresh process under a limit of open files, so that running out of them touches no
/// other test. The child writes "port N pid P" once it listens and stops at the end of its input; what it writes to its
/// error stream is kept for the test's failure messages. The test assembly's entry point dispatches the servers.
/// </summary>
public static class ChildProcess
{
    public const string GameServer = "game";
    public const string Hall = "hall";
    public const string Http = "http";

    public const string HallPlayer = "hall-player";

    // more than the servers here keep busy at once
    private const int Threads = 16;

    public static int Main(string[] args)
    {
        StartThreads();
        switch (args)
        {
            case [GameServer]:
                using (var keys = new DevKeys())
                using (var game = new AreaGameServer(keys))
                    return Serve(game.Port);
            case [Hall]:
                using (var hall = new GameHall(HallPlayer))
                    return Serve(hall.Port);
            case [Http]:
                using (var host = new HttpHost(new() { ["/ping"] = Pong }))
                    return Serve(new Uri(host.BaseUrl).Port);
            default:
                return 2;
        }
    }

    // the runtime cannot start a thread without free handles (it fails as out of memory): the pool starts its
    // threads while there are
    private static void StartThreads()
    {
        ThreadPool.SetMinThreads(Threads, Threads);
        var started = new CountdownEvent(Threads);
        for (int i = 0; i < Threads; i++)
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                started.Signal();
                started.Wait();
            }, null);
        started.Wait();
    }

    private static async Task Pong(System.Net.HttpListenerContext context, CancellationToken stop) =>
        await context.Response.OutputStream.WriteAsync("pong"u8.ToArray(), stop);

    private static int Serve(int port)
    {
        // the pid is the server's own, whatever ran it
        Console.WriteLine($"port {port} pid {Environment.ProcessId}");
        Console.In.ReadToEnd();
        return 0;
    }

    /// <summary>Starts <paramref name="server"/> in a child that may hold no more than <paramref name="openFiles"/> files and sockets.</summary>
    public static Process Start(string server, int openFiles, StringBuilder errors)
    {
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"ulimit -n {openFiles}; exec dotnet \"$@\"");
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        start.ArgumentList.Add(server);
        var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        child.BeginErrorReadLine();
        return child;
    }
}
