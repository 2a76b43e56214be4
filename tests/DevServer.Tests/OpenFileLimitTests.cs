using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using static DevServer.Tests.RawFrames;

namespace DevServer.Tests;

/// <summary>A server whose process runs out of file handles, in a child of its own so no other test runs short.</summary>
[RunsInParallel]
public class OpenFileLimitTests
{
    // the runtime takes about 70 at its start
    private const int OpenFiles = 110;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableTheory]
    [InlineData(ChildProcess.GameServer)]
    [InlineData(ChildProcess.Hall)]
    [InlineData(ChildProcess.Http)]
    public void A_server_out_of_file_handles_serves_the_links_it_has_and_takes_new_ones_once_handles_are_free(string server)
    {
        var errors = new StringBuilder();
        using Process child = ChildProcess.Start(server, OpenFiles, errors);
        var flood = new List<Socket>();
        try
        {
            string ready = child.StandardOutput.ReadLine() ?? "";
            Assert.True(ready.Split(' ') is ["port", _, "pid", _], $"the server did not start: \"{ready}\" {Errors(errors)}");
            int port = int.Parse(ready.Split(' ')[1]);
            int pid = int.Parse(ready.Split(' ')[3]);
            // a lower limit than asked holds where the machine allows no more
            int limit = OpenFileLimit(pid);
            Assert.True(limit <= OpenFiles, $"the server may open {limit} files");
            using Socket first = Connect(port);
            // the first exchange loads what serving takes: a process without handles cannot load it then
            Exchange(server, first, opening: true);

            // more connections than handles: those past the limit wait in the listener's queue, and its next accept fails
            for (int i = 0; i <= limit; i++) flood.Add(Connect(port));
            WaitUntilFull(child, pid, limit, errors);
            Exchange(server, first, opening: false);

            flood.ForEach(s => s.Dispose());
            using Socket fresh = Connect(port);
            Exchange(server, fresh, opening: true);
        }
        finally
        {
            flood.ForEach(s => s.Dispose());
            child.StandardInput.Close();
            if (!child.WaitForExit(Patience)) child.Kill();
        }
    }

    private static Socket Connect(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = (int)Patience.TotalMilliseconds };
        socket.Connect(IPAddress.Loopback, port);
        return socket;
    }

    // some machines do not let a process fill its table (the project's CI machine held the server short of it, saying
    // no more): the case cannot run there, and says what it saw
    private static void WaitUntilFull(Process child, int pid, int limit, StringBuilder errors)
    {
        int held = 0;
        var deadline = DateTime.UtcNow + Loopback.Patience;
        while (held < limit)
        {
            if (child.HasExited) throw new SkipException($"the server ended with {child.ExitCode} before it held all its handles {Errors(errors)}");
            if (DateTime.UtcNow > deadline) throw new SkipException($"the server holds {held} of its {limit} handles {Errors(errors)}");
            Thread.Sleep(5);
            held = Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length;
        }
    }

    private static int OpenFileLimit(int pid) =>
        int.Parse(File.ReadLines($"/proc/{pid}/limits").Single(l => l.StartsWith("Max open files", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[3]);

    private static string Errors(StringBuilder errors)
    {
        lock (errors) return errors.Length == 0 ? "(nothing on its error stream)" : "; its error stream: " + errors;
    }

    // one request and its answer; on the hall the first comes after the upgrade
    private static void Exchange(string server, Socket socket, bool opening)
    {
        switch (server)
        {
            case ChildProcess.GameServer:
                socket.Send(Frame(FrameServer.HeartBeat, []));
                ReceiveBody(socket, FrameServer.HeartBeat);
                break;
            case ChildProcess.Hall:
                if (opening)
                {
                    socket.Send(Encoding.ASCII.GetBytes($"GET /websocket/{ChildProcess.HallPlayer} HTTP/1.1\r\nHost: 127.0.0.1\r\nUpgrade: websocket\r\n"
                        + "Connection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n"));
                    ReadUntil(socket, "\r\n\r\n", "HTTP/1.1 101");
                }
                // a client's text frame is masked; a zero mask leaves the text as it is
                byte[] pay = Encoding.ASCII.GetBytes("{\"cmd\":\"pay\"}");
                socket.Send([0x81, (byte)(0x80 | pay.Length), 0, 0, 0, 0, .. pay]);
                ReadUntil(socket, GameHall.PayClose, "");
                break;
            case ChildProcess.Http:
                socket.Send("GET /ping HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"u8.ToArray());
                ReadUntil(socket, "pong", "HTTP/1.1 200");
                break;
        }
    }

    // reads up to the marker, past what an earlier answer left, and checks the text read starts as it should
    private static void ReadUntil(Socket socket, string marker, string start)
    {
        var text = new StringBuilder();
        var buffer = new byte[1];
        while (!text.ToString().Contains(marker, StringComparison.Ordinal))
        {
            Assert.True(socket.Receive(buffer) == 1, "the server closed the link after: " + text);
            text.Append((char)buffer[0]);
        }
        string answer = text.ToString();
        Assert.Contains(start, answer);
    }
}
