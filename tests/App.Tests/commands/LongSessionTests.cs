using System.Runtime.CompilerServices;
using Client.Shell;
using Platform.Engine;

namespace App.Tests;

/// <summary>One process through the road many times, as a player's long session goes: what a round leaves behind goes.</summary>
public class LongSessionTests() : LoginRoadTest("fleet-long-")
{
    // each reload left the windows it replaced and the script state it closed held for the rest of the run
    [Fact]
    public void A_reload_lets_go_of_the_windows_and_the_script_state_of_the_round_before()
    {
        AtTheMainPage((road, _) =>
        {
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
        });
    }

    // a reload from the main page's battle (a new version confirmed, a script's reload) left that battle playing on
    // its window over the update and login screens, and then beside the new main page
    [Fact]
    public void A_reload_during_the_main_pages_battle_ends_it_and_the_main_page_comes_back_alone()
    {
        AtTheMainPage((road, _) =>
        {
            for (int round = 1; round <= 2; round++)
            {
                Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), $"round {round}: the main page tops the window stack");
                GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_Battle");
                MainPageBattle battle = MainPageBattle.Running!;
                GameObject window = battle.Screen!.Window;
                GameObject start = window.transform.Find("Btn_Start")!.gameObject;
                Assert.True(road.RunUntil(() => start.activeInHierarchy, 15), $"round {round}: no start button");
                Platform.Widgets.UIEventListener.Get(start).onClick!(start);
                Assert.True(road.RunUntil(() => battle.Battle!.Session!.IsPlaying, 15), $"round {round}: the fight did not start");

                ReloadToTheMainPage(road);

                Assert.Null(MainPageBattle.Running);
                Assert.True(window == null || !window.activeInHierarchy, $"round {round}: the battle window is still up");
                Assert.Empty(Platform.Engine.Object.FindObjectsOfType<Client.Battle.Units.Core>());
                Assert.True(GameObject.Find("ui1001p_Main")!.activeInHierarchy);
            }
        });
    }

    // a reload while a rival was looked for kept the wait, on a link the reload keeps: the rival's battle started over
    // the login screen and went on beside the new main page, the page it was asked from gone
    [Fact]
    public void A_reload_while_a_rival_is_looked_for_calls_the_match_off_and_the_new_main_page_can_ask_again()
    {
        AtTheMainPage((road, servers) =>
        {
            _ = new DevServer.PairedBattleRoom(servers.Servers.Game) { RobotWait = TimeSpan.FromSeconds(1) };
            Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
            GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_Pvp");
            Assert.NotNull(MainPageMatch.Waiting);

            ReloadToTheMainPage(road);
            road.RunUntil(() => false, 2);

            Assert.Null(MainPageMatch.Waiting);
            Assert.Null(MainPageBattle.Running);
            Assert.Empty(Platform.Engine.Object.FindObjectsOfType<Client.Battle.Units.Core>());
            Assert.Contains(servers.Servers.Game.Received, frame => frame.Command == MainPageMatch.CancelMatch);
            GameCommandTests.Click(GameObject.Find("ui1001p_Main")!, "Btn_Pvp");
            Assert.True(road.RunUntil(() => MainPageBattle.Running != null, 15), "the new main page's match brought no battle");
        });
    }

    // the rival's battle came while the device preview was open over the page: the preview's buttons and ships stayed
    // over the battle, whose ships and shells were built by the preview's loaders, and after the battle the page
    // showed under the preview
    [Fact]
    public void A_rivals_battle_that_finds_the_device_preview_open_hides_it_for_the_battle_and_gives_it_back_after()
    {
        AtTheMainPage((road, servers) =>
        {
            _ = new DevServer.PairedBattleRoom(servers.Servers.Game) { RobotWait = TimeSpan.FromSeconds(2) };
            Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
            GameObject page = GameObject.Find("ui1001p_Main")!;
            GameCommandTests.Click(page, "Btn_Pvp");
            GameCommandTests.Click(page, "Btn_Preview");
            Assert.True(road.RunUntil(() => Top() == "DevicePreviewPanel" && GameObject.Find("Device Preview") != null, 10), "no device preview");
            GameObject preview = GameObject.Find("DevicePreviewPanel")!;

            Assert.True(road.RunUntil(() => MainPageBattle.Running != null, 15), "the rival's battle did not come");
            MainPageBattle battle = MainPageBattle.Running!;
            Assert.True(road.RunUntil(() => battle.Battle!.Session!.IsPlaying, 30), "the fight did not start");
            Assert.False(preview.activeInHierarchy, "the device preview shows over the battle");
            Assert.Null(GameObject.Find("Device Preview"));
            Assert.NotEqual("StageModels", Client.Battle.Game.FightResourceFactory.Loader?.GetType().Name);
            Client.Battle.Game.GameProxy.Instance.UIRequestEndGame();
            Assert.True(road.RunUntil(() => MainPageBattle.Running == null, 30), "the battle did not end");

            Assert.Equal("DevicePreviewPanel", Top());
            Assert.True(preview.activeInHierarchy, "the device preview did not come back");
            Assert.NotNull(GameObject.Find("Device Preview"));
            Assert.False(page.activeSelf, "the page shows under the device preview");
        });
    }

    // two fast taps, 探索 then 出战, started the battle with the map opening over it: the loading screen of a change
    // without a scene change has no backdrop, so the page's buttons were still under the pointer
    [Fact]
    public void A_press_on_the_page_while_a_window_comes_in_does_nothing()
    {
        AtTheMainPage((road, _) =>
        {
            Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
            GameObject page = GameObject.Find("ui1001p_Main")!;
            GameCommandTests.Click(page, "Btn_ExploreMap");
            int frames = 0;
            do
            {
                PressWhereItIs(page.transform.Find("Btn_Battle")!.gameObject);
                PressWhereItIs(page.transform.Find("Btn_Replay")!.gameObject);
                Assert.Null(MainPageBattle.Running);
                road.RunUntil(() => true, 1);
            }
            while (!(Top() == "MapPanel" && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true }) && ++frames < 300);

            Assert.Equal("MapPanel", Top());
            Assert.Null(MainPageBattle.Running);
            Assert.Equal(2, Client.Shell.SceneManager.Instance!.UIStack.Count);
        });
    }

    // the rival's battle that came while a window came in over the page hid the page, and the window then opened over
    // the battle
    [Fact]
    public void A_rivals_battle_that_comes_while_a_window_comes_in_starts_once_it_is_in_and_hides_it()
    {
        AtTheMainPage((road, servers) =>
        {
            _ = new DevServer.PairedBattleRoom(servers.Servers.Game) { RobotWait = TimeSpan.FromSeconds(0.5) };
            Assert.True(road.RunUntil(() => GameCommandTests.TheMainPageIsIn(), 10), "the main page tops the window stack");
            GameObject page = GameObject.Find("ui1001p_Main")!;
            GameCommandTests.Click(page, "Btn_Pvp");
            road.RunUntil(() => true, 1);
            // the creation is on its way while no frame runs, and is read in the first frame of the change
            Thread.Sleep(1500);
            GameCommandTests.Click(page, "Btn_ExploreMap");
            road.RunUntil(() => true, 1);
            Assert.True(road.RunUntil(() => MainPageBattle.Running != null && !Client.Shell.SceneManager.IsLoading()
                && Client.Shell.SceneManager.GetLoadingController() is not { gameObject.activeSelf: true }, 15), "no battle came");

            Assert.Equal("MapPanel", Top());
            Assert.False(Client.Shell.SceneManager.Instance!.UIStack.Last().gameObject.activeInHierarchy, "the map shows over the battle");
            Assert.False(page.activeSelf, "the page shows under the battle");
            Assert.True(MainPageBattle.Running!.Screen!.Window.activeInHierarchy);
        });
    }

    // a tap at a button's place reaches whatever lies over it
    private static void PressWhereItIs(GameObject button)
    {
        Camera ui = GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;
        Physics.SyncTransforms();
        if (!Platform.Widgets.UICamera.Raycast(ui.WorldToScreenPoint(button.transform.position))) return;
        GameObject hit = Platform.Widgets.UICamera.lastHit!;
        hit.GetComponent<Platform.Widgets.UIEventListener>()?.onClick?.Invoke(hit);
    }

    private static string Top() => Client.Shell.SceneManager.Instance!.UIStack.LastOrDefault()?.name ?? "";

    // out of line, so that no local of the test keeps them
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Page, WeakReference State) RoundHeld() =>
        (new WeakReference(GameObject.Find("ui1001p_Main")!), new WeakReference(AppFacade.Instance.GetManager<Client.Shell.Script.LuaManager>(ManagerName.Lua)!.State!));
}
