using Client.Net;
using Client.Shell;
using Client.Shell.Login;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Raylib;

namespace App.Tests;

/// <summary>The network box of a lost link in a window, over the main page: a modal message, which the page's buttons lie under.</summary>
public sealed class NetworkBoxWindowTests() : LoginRoadTest("fleet-netbox-")
{
    // the page's wait for its first answers is over, and a few frames more: a page shown by a second road in one
    // test process took no press in its first frames
    private static void AfterTheFirstWait(RaylibBackend raylib)
    {
        for (int i = 0; i < 300 && MessageManager.Instance?.NetBox?.activeSelf == true; i++) EngineLoop.RunFrame(raylib);
        for (int i = 0; i < 20; i++) EngineLoop.RunFrame(raylib);
    }

    private static Camera UiCamera => GameObject.Find("CameraRoot/UI Root/Camera")!.GetComponent<Camera>()!;

    private static GameObject BattleButton => GameObject.Find("ui1001p_Main")!.transform.Find("Btn_Battle")!.gameObject;

    private static void PressTheBattleButton(RaylibBackend raylib) => Press(raylib, BattleButton);

    /// <summary>A press of the X pointer on the object's centre, through the window as a player's.</summary>
    private static void Press(RaylibBackend raylib, GameObject target)
    {
        Vector3 at = UiCamera.WorldToScreenPoint(target.transform.position);
        using var pointer = new XTestInput();
        System.Numerics.Vector2 corner = Raylib_cs.Raylib.GetWindowPosition();
        // the X pointer counts from the top left; it comes from beside the point, as it may be there already from
        // an earlier window, where no motion would reach this one
        (int x, int y) = ((int)(corner.X + at.x), (int)(corner.Y + Screen.height - at.y));
        pointer.MoveTo(x + 2, y + 2);
        EngineLoop.RunFrame(raylib);
        pointer.MoveTo(x, y);
        for (int i = 0; i < 3; i++) EngineLoop.RunFrame(raylib);
        pointer.Click();
        for (int i = 0; i < 10; i++) EngineLoop.RunFrame(raylib);
    }

    [XvfbFact]
    public void The_box_of_a_lost_link_keeps_the_main_pages_buttons_from_a_click()
    {
        AtHomeInWindow("network box test", raylib =>
        {
            AfterTheFirstWait(raylib);
            NetworkProxy.Instance.DisConnect(NetworkStatus.ConnectAbort);
            NetworkTipCtrl box = Client.Shell.SceneManager.Instance!.reconnectPanel!.GetComponent<NetworkTipCtrl>()!;
            for (int i = 0; i < 60 && !box.IsOpen; i++) EngineLoop.RunFrame(raylib);
            Assert.True(box.IsOpen, "no network box");

            PressTheBattleButton(raylib);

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
            GameObject block = MessageManager.Instance!.NetBox!;
            AfterTheFirstWait(raylib);

            // a request the development server leaves unanswered: the wait lasts until the command's limit
            const int Unanswered = 99001;
            NetworkProxy.Instance.SendEmptyMessage(Unanswered, true);
            EngineLoop.RunFrame(raylib);
            Assert.True(block.activeSelf, "no wait box");

            PressTheBattleButton(raylib);

            Assert.Null(MainPageBattle.Running);
            Assert.True(block.activeSelf, "the wait ended early");
        });
    }
}
