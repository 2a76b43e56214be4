using System.Runtime.CompilerServices;
using Client.Shell;
using Platform.Engine;

namespace App.Tests;

/// <summary>One process through the road many times, as a player's long session goes: what a round leaves behind goes.</summary>
[RunsInParallel(Shares = "game processes")]
public class LongSessionTests() : LoginRoadTest("fleet-long-")
{
    // each reload left the windows it replaced and the script state it closed held for the rest of the run
    [Fact]
    public void A_reload_lets_go_of_the_windows_and_the_script_state_of_the_round_before()
    {
        TextWriter oldOut = Console.Out;
        Console.SetOut(TextWriter.Null);
        var road = new LoginRoad(Resources.root);
        GameServers? servers = null;
        try
        {
            servers = road.Prepare(port: 0);
            Assert.True(road.RunUntilHome(60), "the main page was not reached: " + string.Join(", ", road.Stages));
            ReloadToTheMainPage(road);
            (WeakReference page, WeakReference state) = RoundHeld();

            ReloadToTheMainPage(road);

            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Assert.False(page.IsAlive, "the main page before the reload is still held");
            Assert.False(state.IsAlive, "the script state before the reload is still held");
        }
        finally
        {
            Console.SetOut(oldOut);
            LoginRoad.End();
            servers?.Dispose();
        }
    }

    private static void ReloadToTheMainPage(LoginRoad road)
    {
        Client.Shell.SceneManager.ReLoadGame();
        Assert.True(road.RunUntil(() => !LoginRoad.AtHome, 5), "the reload did not leave the main page");
        Assert.True(road.RunUntil(() => LoginRoad.AtHome && Client.Shell.SceneManager.Instance!.UIStack.LastOrDefault()?.name == "ui1001p_Main", 60),
            "the main page did not come back after the reload");
    }

    // out of line, so that no local of the test keeps them
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Page, WeakReference State) RoundHeld() =>
        (new WeakReference(GameObject.Find("ui1001p_Main")!), new WeakReference(AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!));
}
