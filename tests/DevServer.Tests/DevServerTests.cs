/*
 * Checks the development servers themselves: scripted replies and the log, the platform server's
 * headers, fresh session keys and the command line. The first three run the servers inside the
 * test process and talk to them through the game's own client classes. The command line test
 * starts DevServer.dll as a separate process, because it judges the exit code and the error output
 * a user would see.
 */
using System.Diagnostics;
using Client.Net;

namespace DevServer.Tests;

[RunsInParallel]
public class DevServerTests
{
    [Fact]
    public void A_scripted_reply_replaces_the_built_in_one_and_the_log_names_commands_only()
    {
        using var loop = new Loopback().Connect();
        // The handler answers the heartbeat with command 20003, so a 10006 arriving at the client
        // would mean that the built-in reply ran as well.
        loop.Server.On(10006, (link, frame) => link.SendRaw(loop.Server.Frame(20003, new byte[] { 0x5A, 0x5A })));

        loop.Client.SendEmptyMessage(10006, false);
        loop.Client.SendNetMessage(20002, new byte[] { 0x5A }, false, false);

        Assert.Equal(new byte[] { 0x5A, 0x5A }, loop.Receive(20003).stream.ToArray());
        // Waiting for the frame first ensures that the server has taken it before its log is
        // searched.
        loop.Server.Expect(20002);
        // The heartbeat went out first but takes no index, so this message has index 1. The line
        // gives the body's size, not its bytes.
        Assert.Contains("recv 20002 index=1 bytes=1", loop.Server.Log);
        Assert.DoesNotContain(loop.Received, r => r.CmdID == 10006);
    }

    [Fact]
    public void Platform_server_reads_and_writes_the_short_headers()
    {
        using var keys = new DevKeys();
        using var server = new PlatformServer();
        var settings = new NetworkSettings { PlatormIp = "127.0.0.1", PlatormPort = server.Port };
        using var client = new Service(settings, new EncryptInfo(keys.PrivateKeyText));
        client.DoConnect("127.0.0.1", server.Port);
        Loopback.Until(() => client.Connected, "the platform link");

        client.SendNetMessage(10050, new byte[] { 1, 2 }, false, false);
        client.SendEmptyMessage(10006, false);

        var list = server.Expect(10050);
        Assert.Equal((1, new byte[] { 1, 2 }.Length, true), (list.Index, list.Body!.Length, list.CrcOk));
        BufferReader? answer = null;
        // PopMessage hands over a batch or null, so it is polled until a first message appears.
        // That message must be the heartbeat's answer, although 10050 was sent earlier.
        Loopback.Until(() => (answer = client.PopMessage()?.FirstOrDefault()) is not null, "the heartbeat answer");
        Assert.Equal((10006, 0L), (answer!.CmdID, answer.Length));
    }

    [Fact]
    public void Session_keys_are_fresh_each_time_and_wrapped_for_the_private_half()
    {
        using var keys = new DevKeys();
        using var server = new AreaGameServer(keys);
        var first = server.NewEncryptInfo();
        var cipher = new EncryptInfo(keys.PrivateKeyText);
        // The cipher holds the private key text and gets the session key in both forms the server
        // made.
        cipher.SetEncrypt(first.desKey, first.encryptInfo);

        // 60099 and 60100 are neighbours on either side of the border between special commands and
        // the rest.
        Assert.True(cipher.isSpecial(60099));
        Assert.False(cipher.isSpecial(60100));
        Assert.NotEqual(first.desKey, server.NewEncryptInfo().desKey);
        Assert.Equal(12, keys.PrivateKeyText.Split("\r\n").Length);
    }

    [Theory]
    [InlineData("--key-file /no/such/folder/client.key", "devserver: cannot write the key file '", "/no/such/folder/client.key")]
    [InlineData("hall hall-player /no/such/program", "hall: cannot start '", "/no/such/program")]
    public void A_command_line_naming_a_path_it_cannot_use_ends_with_one_line_naming_it(string arguments, string start, string path)
    {
        var run = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        run.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
        // Arguments are cut at spaces, so a path in the test data must not contain one.
        foreach (string argument in arguments.Split(' ')) run.ArgumentList.Add(argument);
        using var server = Process.Start(run)!;
        // end of input stops a server that started
        server.StandardInput.Close();
        string output = server.StandardOutput.ReadToEnd();
        string[] errors = server.StandardError.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        server.WaitForExit();

        Assert.Equal(1, server.ExitCode);
        // Empty entries were removed by the split, so the final line break does not count, while a
        // stack trace would add lines and fail here.
        string error = Assert.Single(errors);
        Assert.StartsWith(start, error);
        Assert.Contains(path, error);
        Assert.DoesNotContain("Unhandled", output);
    }
}
