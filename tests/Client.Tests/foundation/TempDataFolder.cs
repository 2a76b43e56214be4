using Platform.Engine;

namespace Client.Tests.Foundation;

/// <summary>Points the writable data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    public string Path { get; } = Directory.CreateTempSubdirectory("foundation-").FullName;

    public TempDataFolder()
    {
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, Path);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, previous);
        Directory.Delete(Path, true);
    }
}
