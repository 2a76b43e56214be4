/*
 * Points the two environment variables at temporary folders and checks that the paths
 * ApplicationPaths reports follow them at once.
 */
using Platform.Engine;

namespace Platform.Tests.Prefs;

public class ApplicationPathsTests
{
    [Fact]
    public void EnvironmentVariablesMoveTheUserAndApplicationFolders()
    {
        using var user = new TempDir();
        using var app = new TempDir();
        // Environment variables belong to the whole process, so the old values are put back in the
        // finally block even when an assertion fails. A null old value removes the variable again.
        var oldUser = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
        var oldApp = Environment.GetEnvironmentVariable(ApplicationPaths.AppDirEnv);
        try
        {
            Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, user.Path);
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, app.Path);
            Assert.Equal(user.Path, ApplicationPaths.persistentDataPath);
            Assert.StartsWith(user.Path, ApplicationPaths.temporaryCachePath);
            // The test does not create the cache folder itself, so reading temporaryCachePath has
            // to leave it in place.
            Assert.True(Directory.Exists(ApplicationPaths.temporaryCachePath));
            Assert.Equal(Path.Combine(app.Path, "Data"), ApplicationPaths.dataPath);
            Assert.Equal(Path.Combine(app.Path, "Data", "StreamingAssets"), ApplicationPaths.streamingAssetsPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, oldUser);
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, oldApp);
        }
    }
}
