/*
 * Checks that Application passes its calls on to the classes that own paths, network and scenes.
 * The path and URL tests redirect process-wide state, namely environment variables and static
 * delegates, and put the old values back in a finally block, so that a failed assertion can't leak
 * them into other tests. The scene test changes nothing and only asks which scenes can be loaded.
 */
using Platform.Engine;
using Platform.Tests.Engine;

namespace Platform.Tests.Engine.Loop;

public sealed class ApplicationFacadeTests : EngineTest
{
    [Fact]
    public void PathsPlatformAndNetworkForwardToTheirOwners()
    {
        using var user = new TempDir();
        using var app = new TempDir();
        // May be null when the variable is unset; setting null in the finally block then removes
        // it again.
        var oldUser = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);
        var oldApp = Environment.GetEnvironmentVariable(ApplicationPaths.AppDirEnv);
        var oldReachability = ApplicationNetwork.ReachabilityOverride;
        try
        {
            // Set before the first path is read, so that the paths below resolve inside the
            // temporary folders. Those folders are disposed only after the finally block has
            // restored the variables.
            Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, user.Path);
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, app.Path);
            ApplicationNetwork.ReachabilityOverride = () => NetworkReachability.ReachableViaCarrierDataNetwork;

            Assert.Equal(
                (ApplicationPaths.persistentDataPath, ApplicationPaths.temporaryCachePath, ApplicationPaths.dataPath, ApplicationPaths.streamingAssetsPath),
                (Application.persistentDataPath, Application.temporaryCachePath, Application.dataPath, Application.streamingAssetsPath));
            Assert.Equal(Path.Combine(app.Path, "Data"), Application.dataPath);
            Assert.Equal(ApplicationPaths.platform, Application.platform);
            // Fails if either flag is true.
            Assert.False(Application.isMobilePlatform || Application.isEditor);
            Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, oldUser);
            Environment.SetEnvironmentVariable(ApplicationPaths.AppDirEnv, oldApp);
            ApplicationNetwork.ReachabilityOverride = oldReachability;
        }
    }

    [Fact]
    public void OpenUrlOpensOnlyWebAddressesAndLogsARefusal()
    {
        var seen = new List<Uri>();
        var previous = ApplicationNetwork.UrlOpener;
        // Collects the addresses instead of opening them, so the test starts no browser.
        ApplicationNetwork.UrlOpener = seen.Add;
        try
        {
            Application.OpenURL("https://example.test/notice");
            // A refused address does not throw. It never reaches the opener, and a warning naming
            // it is logged.
            Application.OpenURL("file:///etc/passwd");
            Assert.Equal(["https://example.test/notice"], seen.Select(u => u.AbsoluteUri));
            Assert.Contains(logged, l => l.type == LogType.Warning && l.text.Contains("file:///etc/passwd"));
        }
        finally
        {
            ApplicationNetwork.UrlOpener = previous;
        }
    }

    [Fact]
    public void BuildScenesCanBeLoadedAndUnknownOnesCannot()
    {
        Assert.True(Application.CanStreamedLevelBeLoaded("LoginScene"));
        Assert.False(Application.CanStreamedLevelBeLoaded("NoSuchScene"));
        Assert.True(Application.CanStreamedLevelBeLoaded(0));
        // Valid indexes run from 0 to the count minus one, so the count itself is the first one
        // too high, and -1 is the first too low.
        Assert.False(Application.CanStreamedLevelBeLoaded(SceneManager.sceneCountInBuildSettings));
        Assert.False(Application.CanStreamedLevelBeLoaded(-1));
    }
}
