using Client.Resources;
using System.Collections;

namespace Client.Shell;

/// <summary>The configuration loading that follows the update flow (the windows issue completes it with the UI configuration and default windows).</summary>
public interface IConfigurationLoading
{
    /// <summary>A task for the system's own runner.</summary>
    IEnumerator Load(SceneManager scene);
}

/// <summary>Loads the bundle tables, classifies the device and marks the configuration as in place.</summary>
public sealed class BundleTablesLoading : IConfigurationLoading
{
    public IEnumerator Load(SceneManager scene)
    {
        bool done = false;
        ResourcesManager.Instance.LoadConfigs(ok =>
        {
            if (!ok) Util.LogErrorForce("the bundle tables did not load");
            done = true;
        });
        while (!done) yield return null;
        scene.MachineMatch();
        ResourcesManager.Instance.isInitConfig = true;
    }
}
