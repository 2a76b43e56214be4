namespace App.Tests.Commands;

/// <summary>A command run in the test's process: a temporary folder of its own, and the console's output and errors captured until the test ends.</summary>
public abstract class ConsoleCommandTest : IDisposable
{
    protected readonly string _dir;
    protected readonly StringWriter _stdout = new();
    protected readonly StringWriter _stderr = new();
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _err = Console.Error;

    protected ConsoleCommandTest(string folderPrefix)
    {
        _dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
