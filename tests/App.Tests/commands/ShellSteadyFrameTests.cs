using Client.Shell;
using Platform.Engine;

namespace App.Tests;

/// <summary>A client left on its main page, or on a map, allocates nothing in its frames: each allocation is a collection later.</summary>
public class ShellSteadyFrameTests() : LoginRoadTest("fleet-steady-")
{
    // the script beats of every frame found their functions through a new native holder and a new text of the name,
    // and boxed their times in a new array; the galaxy map's scene joined its module's name to the function's in each
    // frame's call of it
    [Theory]
    [InlineData("")]
    [InlineData("GalaxyMap")]
    [InlineData("StarMap")]
    public void The_steady_frames_of_the_main_page_and_its_maps_allocate_nothing(string map)
    {
        try
        {
            AtTheMainPage((road, _) =>
            {
                Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
                if (map != "")
                {
                    GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_" + map);
                    Assert.True(road.RunUntil(() => GameObject.Find(map) != null
                        && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true }, 5), map);
                }
                var backend = new NullBackend { frameDelta = 1f / 30f };
                for (int i = 0; i < 60; i++) EngineLoop.RunFrame(backend);

                var frames = new long[90];
                for (int i = 0; i < frames.Length; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    EngineLoop.RunFrame(backend);
                    frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                }

                Assert.True(frames.All(bytes => bytes == 0), $"the frames allocated {string.Join(", ", frames)} B");
            }, servers =>
            {
                // a heartbeat's answer is a message to handle, and the reachability check every few seconds reads the
                // network interfaces through the framework (some 70 KB): neither is a steady frame
                servers.Servers.Game.AnswerHeartbeats = false;
                ApplicationNetwork.ReachabilityOverride = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
            });
        }
        finally
        {
            ApplicationNetwork.ReachabilityOverride = null;
        }
    }
}
