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
    // the page's loading screen and its wait for its first answers are over, and a few frames more: a page shown by a
    // second road in one test process took no press in its first frames
    private static void AfterTheFirstWait(RaylibBackend raylib)
    {
        for (int i = 0; i < 600 && Client.Shell.SceneManager.IsLoading(); i++) EngineLoop.RunFrame(raylib);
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

    // the brightness of the frame at the object's centre
    private static int Brightness(RaylibBackend raylib, GameObject target)
    {
        raylib.RequestCapture();
        EngineLoop.RunFrame(raylib);
        FrameCapture frame = Assert.IsType<FrameCapture>(raylib.lastCapture);
        Vector3 at = UiCamera.WorldToScreenPoint(target.transform.position);
        (byte r, byte g, byte b) = UiWindow.Pixel(frame, (int)at.x, frame.height - 1 - (int)at.y);
        return r + g + b;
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

    // the loading screen into the main page was a 100×100 square under the page: for the two seconds its bar
    // filled after the sign-in, the page showed and 出战 started a battle under it
    [XvfbFact]
    public void The_loading_screen_into_the_main_page_covers_it_and_keeps_its_buttons_from_a_click()
    {
        AtHomeInWindow("loading screen test", raylib =>
        {
            Client.Shell.SceneManager scene = Client.Shell.SceneManager.Instance!;
            GameObject loading = scene.loadingController!.gameObject;
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(raylib);
            Assert.True(scene.isLoad && loading.activeSelf, "the main page's loading screen was over before the test");
            int covered = Brightness(raylib, BattleButton);

            PressTheBattleButton(raylib);
            Assert.Null(MainPageBattle.Running);

            for (int i = 0; i < 600 && (scene.isLoad || loading.activeSelf); i++) EngineLoop.RunFrame(raylib);
            Assert.True(Brightness(raylib, BattleButton) > covered * 4 / 3, "the page was not under the loading screen");
            PressTheBattleButton(raylib);
            Assert.NotNull(MainPageBattle.Running);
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

    // the boxes had no size and sat at the page's depth: drawn under the page, and 出战 took a press through a
    // quit question
    [XvfbTheory]
    [InlineData("boxMessage")]
    [InlineData("boxMessage2")]
    [InlineData("realNameSystem")]
    public void A_message_box_draws_over_the_main_page_and_keeps_its_buttons_from_a_click_until_answered(string which)
    {
        AtHomeInWindow("message box test", raylib =>
        {
            AfterTheFirstWait(raylib);
            MessageManager messages = MessageManager.Instance!;
            BoxMessageController box = which switch
            {
                "boxMessage" => messages.boxMessage!,
                "boxMessage2" => messages.boxMessage2!,
                _ => messages.realNameSystem!,
            };
            int page = Brightness(raylib, BattleButton);
            bool answered = false;
            box.SetBoxMessage("确定退出游戏?", "确定", () => answered = true, "取消", null, "");
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(raylib);
            Assert.True(Brightness(raylib, BattleButton) < page * 3 / 4, "the page is not under the box");

            PressTheBattleButton(raylib);
            Assert.Null(MainPageBattle.Running);
            Assert.True(box.isOpen, "the box went");

            Press(raylib, box.btnOkGo!);
            Assert.True(answered, "the box's OK took no press");
            Assert.False(box.isOpen);
        });
    }

    // the yes-or-no window's backdrop had no size: 出战 took a press beside its box, and a battle started under a
    // question
    [XvfbFact]
    public void The_yes_or_no_window_keeps_the_main_pages_buttons_from_a_click_until_answered()
    {
        AtHomeInWindow("yes-or-no window test", raylib =>
        {
            AfterTheFirstWait(raylib);
            bool answered = false;
            WindowManager.OpenSureContinuePanel("确定要撤退吗？", "撤退", () => answered = true, "继续战斗", null);
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(raylib);
            GuestMessageController box = GameObject.Find(WindowManager.SureContinuePanel)!.GetComponent<GuestMessageController>()!;

            PressTheBattleButton(raylib);
            Assert.Null(MainPageBattle.Running);
            Assert.True(box.isOpen, "the window went");

            Press(raylib, box.btnYes!);
            Assert.True(answered, "the window's yes took no press");
            Assert.False(box.isOpen);
        });
    }
}
