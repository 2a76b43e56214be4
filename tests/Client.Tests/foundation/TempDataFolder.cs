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
        // unsaved preferences would otherwise be written here when the store next moves, bringing the folder back
        PlayerPrefs.Save();
        // and the update flow's logs, when a test pointed the flow here
        Client.Update.GUManager.Instance.WebBasePath = null;
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, previous);
        Directory.Delete(Path, true);
    }
}
