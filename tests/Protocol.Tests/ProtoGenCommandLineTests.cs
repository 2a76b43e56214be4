/*
 * Runs the generator's Main in process with arguments it cannot use and checks that it returns 1
 * and writes a message starting with "protogen: " that names the offending path or import. The
 * constructor redirects the console and Dispose restores it, since Console is shared by the whole
 * process. xUnit creates a new instance for each test case, so each gets its own temporary folder
 * and error buffer.
 */
namespace Protocol.Tests;

/// <summary>The generator's command line: a schema folder or output it cannot use is named in a line, not a stack trace.</summary>
public sealed class ProtoGenCommandLineTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("protogen-args-").FullName;
    private readonly StringWriter m_errors = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the earlier writers before
    /// they are replaced.
    /// </summary>
    private readonly TextWriter m_oldOut = Console.Out, m_oldError = Console.Error;

    public ProtoGenCommandLineTests()
    {
        Console.SetOut(new StringWriter());
        Console.SetError(m_errors);
    }

    public void Dispose()
    {
        Console.SetOut(m_oldOut);
        Console.SetError(m_oldError);
        Directory.Delete(m_dir, true);
    }

    [Fact]
    public void A_missing_schema_folder_is_named()
    {
        string missing = Path.Combine(m_dir, "no-schema");
        Assert.Equal(1, ProtoGen.Program.Main([missing, Path.Combine(m_dir, "out"), Path.Combine(m_dir, "set.pb")]));
        Assert.StartsWith("protogen: ", m_errors.ToString());
        Assert.Contains(missing, m_errors.ToString());
    }

    [Fact]
    public void A_schema_folder_without_proto_files_is_named_and_the_generated_files_are_kept()
    {
        string schema = Directory.CreateDirectory(Path.Combine(m_dir, "not-the-schema")).FullName;
        string output = Directory.CreateDirectory(Path.Combine(m_dir, "out")).FullName;
        string generated = Path.Combine(output, "common.g.cs"), descriptor = Path.Combine(m_dir, "set.pb");
        // Files from an earlier run stand in the output places, so clearing or writing them before
        // the schema check would show up in the last two assertions.
        File.WriteAllText(generated, "// generated earlier");
        File.WriteAllText(descriptor, "set");

        Assert.Equal(1, ProtoGen.Program.Main([schema, output, descriptor]));
        Assert.StartsWith("protogen: ", m_errors.ToString());
        Assert.Contains(schema, m_errors.ToString());
        Assert.Equal("// generated earlier", File.ReadAllText(generated));
        Assert.Equal("set", File.ReadAllText(descriptor));
    }

    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("../outside.proto")]
    [InlineData("sub/../two.proto")]
    [InlineData("common..proto")]
    [InlineData("")]
    public void An_import_outside_the_schema_folder_is_named_as_a_schema_error(string import)
    {
        string schema = Directory.CreateDirectory(Path.Combine(m_dir, "schema")).FullName;
        // This file exists and is valid, so "../outside.proto" is refused for its path and not
        // because nothing is there.
        File.WriteAllText(Path.Combine(m_dir, "outside.proto"), "syntax = \"proto2\";\npackage P;\nmessage B {}\n");
        File.WriteAllText(Path.Combine(schema, "one.proto"), $"syntax = \"proto2\";\npackage P;\nimport \"{import}\";\nmessage A {{}}\n");

        Assert.Equal(1, ProtoGen.Program.Main([schema, Path.Combine(m_dir, "out"), Path.Combine(m_dir, "set.pb")]));
        Assert.StartsWith("protogen: ", m_errors.ToString());
        Assert.Contains("one.proto(3,8", m_errors.ToString());
        Assert.Contains($"error: import of {import} is disallowed", m_errors.ToString());
    }

    [Fact]
    public void An_output_folder_that_is_a_file_is_named()
    {
        string file = Path.Combine(m_dir, "a-file");
        File.WriteAllText(file, "");
        // The real schema is used so that the output path is what fails.
        Assert.Equal(1, ProtoGen.Program.Main([RepoPaths.Schema, file, Path.Combine(m_dir, "set.pb")]));
        Assert.StartsWith("protogen: ", m_errors.ToString());
        Assert.Contains(file, m_errors.ToString());
    }
}
