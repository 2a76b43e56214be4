using Client.Foundation;

namespace Client.Tests.Foundation;

/// <summary>Points the writable data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string previous = EngineApplication.persistentDataPath;

    public string Path { get; } = Directory.CreateTempSubdirectory("foundation-").FullName;

    public TempDataFolder()
    {
        EngineApplication.persistentDataPath = Path;
    }

    public void Dispose()
    {
        EngineApplication.persistentDataPath = previous;
        Directory.Delete(Path, true);
    }
}
