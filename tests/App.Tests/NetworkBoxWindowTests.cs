using Client.Net;
using Client.Shell;
using Client.Shell.Login;
using Platform.Engine;

namespace App.Tests;

/// <summary>The network box of a lost link in a window, over the main page: a modal message, which the page's buttons lie under.</summary>
public sealed class NetworkBoxWindowTests() : LoginRoadTest("fleet-netbox-")
{
    [XvfbFact]
    public void The_box_of_a_lost_link_keeps_the_main_pages_buttons_from_a_click()
    {
        AtHomeInWindow("network box test", raylib =>
        {
            var window = new ScriptedWindow(raylib);
            // the page's wait for its first answers is over
            for (int i = 0; i < 300 && Client.UI.Dialogs.MessageManager.Instance?.NetBox?.activeSelf == true; i++) EngineLoop.RunFrame(window);

            NetworkProxy.Instance.DisConnect(NetworkStatus.ConnectAbort);
            NetworkTipCtrl box = Client.Shell.SceneManager.Instance!.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;
            for (int i = 0; i < 60 && !box.IsOpen; i++) EngineLoop.RunFrame(window);
            Assert.True(box.IsOpen, "no network box");

            GameObject battle = GameObject.Find("ui1001p_Main")!.transform.Find("Btn_Battle")!.gameObject;
            Camera ui = GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;
            Vector3 at = ui.WorldToScreenPoint(battle.transform.position);
            Physics.SyncTransforms();
            Assert.True(Platform.Widgets.UICamera.Raycast(at) && Platform.Widgets.UICamera.lastHit!.transform.IsChildOf(box.transform),
                $"the press reaches {Platform.Widgets.UICamera.lastHit?.name} under the box");
            for (int i = 0; i < 3; i++) window.mouse.Enqueue((new Vector2(at.x, at.y), true));
            window.mouse.Enqueue((new Vector2(at.x, at.y), false));
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(window);

            Assert.Null(MainPageBattle.Running);
            Assert.True(box.IsOpen, "the box went");
        });
    }

    // the wait box had no size: a 100×100 square at the centre, and 出战 under it started a battle during the wait
    [XvfbFact]
    public void The_wait_box_keeps_the_main_pages_buttons_from_a_click_until_the_answer()
    {
        AtHomeInWindow("wait box test", raylib =>
        {
            GameObject block = Client.UI.Dialogs.MessageManager.Instance!.NetBox!;
            for (int i = 0; i < 300 && block.activeSelf; i++) EngineLoop.RunFrame(raylib);

            // a request the development server leaves unanswered: the wait lasts until the command's limit
            const int Unanswered = 99001;
            NetworkProxy.Instance.SendEmptyMessage(Unanswered, true);
            EngineLoop.RunFrame(raylib);
            Assert.True(block.activeSelf, "no wait box");

            GameObject battle = GameObject.Find("ui1001p_Main")!.transform.Find("Btn_Battle")!.gameObject;
            Camera ui = GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;
            Vector3 at = ui.WorldToScreenPoint(battle.transform.position);
            using var pointer = new XTestInput();
            System.Numerics.Vector2 corner = Raylib_cs.Raylib.GetWindowPosition();
            // the X pointer counts from the top left
            pointer.MoveTo((int)(corner.X + at.x), (int)(corner.Y + Screen.height - at.y));
            for (int i = 0; i < 3; i++) EngineLoop.RunFrame(raylib);
            pointer.Click();
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(raylib);

            Assert.Null(MainPageBattle.Running);
            Assert.True(block.activeSelf, "the wait ended early");
        });
    }
}
