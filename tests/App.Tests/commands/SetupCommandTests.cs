/*
 * Runs the setup command's pack and unpack verbs and judges them by exit code and by the files
 * they leave. Valid input comes from the repository's setup-source.xml through Source, and output
 * goes to a temporary folder that belongs to one test case and is deleted by Dispose. The expected
 * exit codes are distinct: 0 for work done, 1 for input refused or output that cannot be written,
 * 2 for a wrong command line.
 */
using Client.Foundation;
using Client.Shell;

namespace App.Tests;

public class SetupCommandTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("setup-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    private static string Source()
    {
        // Climbs from the test binaries to the nearest folder holding Game.slnx. If there is none,
        // dir ends as null and Path.Combine throws.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Game.slnx"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir!, "content", "setup", "setup-source.xml");
    }

    [Fact]
    public void PackWritesAScrambledSetupThatReadsBackAndUnpacksWhole()
    {
        // The StreamingAssets folder does not exist yet, so pack has to create it.
        string packed = Path.Combine(m_dir, "StreamingAssets", "setup.xml"), unpacked = Path.Combine(m_dir, "back.xml");
        Assert.Equal(0, Program.Main(["setup", "pack", Source(), packed]));
        byte[] bytes = File.ReadAllBytes(packed);
        Assert.NotEqual(File.ReadAllBytes(Source()), bytes);
        SetupValues values = SetupValues.Parse(EncryptTool.Decrypt(bytes, packed), m_dir)!;
        Assert.Equal((188, "127.0.0.1", 7001, false), (values.channel, values.PlatormIp, values.PlatormPort, values.Encry));
        Assert.Contains("127.0.0.1", values.AllowedHosts);
        Assert.Equal(0, Program.Main(["setup", "unpack", packed, unpacked]));
        Assert.Equal(File.ReadAllBytes(Source()), File.ReadAllBytes(unpacked));
    }

    [Theory]
    [InlineData("pack", "<Other/>")]
    [InlineData("pack", "not xml")]
    [InlineData("unpack", "random")]
    public void WhatIsNotASetupIsRefusedAndNothingIsWritten(string verb, string content)
    {
        string input = Path.Combine(m_dir, "in.xml"), output = Path.Combine(m_dir, "out.xml");
        // The fixed seed yields the same 3000 bytes in each run, so a failure can be repeated.
        byte[] bytes = content == "random" ? new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 3000) : System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(input, bytes);
        Assert.Equal(1, Program.Main(["setup", verb, input, output]));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void APackTheDiskCannotTakeLeavesTheSetupItWouldReplaceAsItWas()
    {
        string packed = Path.Combine(m_dir, "setup.xml");
        Assert.Equal(0, Program.Main(["setup", "pack", Source(), packed]));
        byte[] before = File.ReadAllBytes(packed);

        (int code, _, string errors) = LimitedProgram.Run(0, crash: false, null, "setup", "pack", Source(), packed);

        Assert.True(code == 1, errors);
        Assert.StartsWith("setup: ", errors);
        Assert.Equal(before, File.ReadAllBytes(packed));
        // The old setup must also be the only file left: a partial output beside it fails here.
        Assert.Equal([packed], Directory.GetFiles(m_dir));
    }

    [Fact]
    public void BadUseIsAUsageError() => Assert.Equal(2, Program.Main(["setup", "squash", "a", "b"]));
}
