namespace DevServer.Tests;

/// <summary>The development servers' command line: what they cannot take or do is said in a line and an exit code, not a stack trace or silence.</summary>
public sealed class DevServerCommandLineTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("devserver-args-").FullName;
    private readonly StringWriter m_errors = new();
    private readonly TextWriter m_oldOut = Console.Out, m_oldError = Console.Error;
    private readonly TextReader m_oldIn = Console.In;

    public DevServerCommandLineTests()
    {
        // a run the servers take ends at the end of input rather than waiting for Enter
        Console.SetIn(new StringReader(""));
        Console.SetOut(new StringWriter());
        Console.SetError(m_errors);
    }

    public void Dispose()
    {
        Console.SetOut(m_oldOut);
        Console.SetError(m_oldError);
        Console.SetIn(m_oldIn);
        Directory.Delete(m_dir, true);
    }

    [Theory]
    [InlineData(2, "devserver: unexpected '--bogus' (use [--key-file FILE] or hall", "--bogus")]
    [InlineData(2, "devserver: unexpected '--key-file' (use", "--key-file")]
    [InlineData(2, "devserver: unexpected '--key-file ' (use", "--key-file", "")]
    [InlineData(2, "hall: the open id is empty; the game signs in with 6 to 64", "hall", "")]
    // the game's account check refuses such a name: it stood at its login with nothing to press
    [InlineData(2, "hall: the open id 'abc' has 3 characters; the game signs in with 6 to 64", "hall", "abc")]
    [InlineData(2, "hall: the open id '  abcd  ' has 4 characters; the game signs in with 6 to 64", "hall", "  abcd  ")]
    [InlineData(2, "hall: the open id 'a1234567890123456789012345678901234567890123456789012345678901234' has 65 characters", "hall",
        "a1234567890123456789012345678901234567890123456789012345678901234")]
    [InlineData(1, "hall: cannot start '/no/such/program': ", "hall", "player", "/no/such/program")]
    public void A_command_line_the_servers_cannot_follow_is_refused_in_a_line(int code, string error, params string[] args)
    {
        Assert.Equal(code, Program.Main(args));
        Assert.StartsWith(error, m_errors.ToString());
    }

    [Fact]
    public void A_key_file_that_cannot_be_written_is_named()
    {
        Assert.Equal(1, Program.Main(["--key-file", m_dir]));
        Assert.StartsWith($"devserver: cannot write the key file '{m_dir}': ", m_errors.ToString());
    }
}
