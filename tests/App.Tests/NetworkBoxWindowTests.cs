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
}
