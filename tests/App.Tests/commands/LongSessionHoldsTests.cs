using System.Runtime.CompilerServices;
using Client.Update;

namespace App.Tests;

/// <summary>What one round of a long session (a launch, a battle, a window) takes, given back by the rounds after.</summary>
public class LongSessionHoldsTests() : LoginRoadTest("fleet-holds-")
{
    // every launch flow's resource update state stayed on the process's CDN choice with the pack header it read:
    // one more for each reload
    [Fact]
    public void A_reload_lets_go_of_the_update_flow_of_the_launch_before()
    {
        AtTheMainPage((road, _) =>
        {
            WeakReference state = ReloadKeepingTheResourceState(road);

            ReloadToTheMainPage(road);

            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Assert.False(state.IsAlive, "the resource update state of the launch before is still held");
        });
    }

    // out of line, so that no local of the test keeps it
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ReloadKeepingTheResourceState(LoginRoad road)
    {
        Client.Shell.SceneManager.ReLoadGame();
        var state = new WeakReference(null);
        Assert.True(road.RunUntil(() =>
        {
            if (GUManager.Instance.CurrentState is GUResUpdateState running) state.Target = running;
            return state.IsAlive;
        }, 30), "the reload's update flow did not reach the resource update");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome && GameCommandTests.TheMainPageIsIn(), 60), "the main page did not come back after the reload");
        return state;
    }
}
