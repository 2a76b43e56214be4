/*
 * Drives the login controller through its states, the queue notice, the account's own areas and
 * the choice of a server area. No server takes part: the tests broadcast the answers on the event
 * bus or call the callbacks directly, then read the controller, the login panel and the recorded
 * message boxes. The controller is a shared instance reached through Ctrl, and its current state
 * decides what a call does. Tests that enter an area also override the network reachability and
 * have to clear it again.
 */
using Client.Net;
using Client.Shell.Login;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Tests.Shell.Login;

public class LoginControllerTests : LoginTest
{
    private static GameLoginCtrl Ctrl => GameLoginCtrl.Default;

    [Fact]
    public void A_login_outside_the_login_state_is_counted_but_sends_nothing_and_blocks_nothing()
    {
        // The state machine has not been stepped yet, so the controller is still in its first
        // state. OnLogin trims and keeps the name and counts the attempt even so; the inactive box
        // shows that no request is waiting.
        Assert.Equal(GameLoginCtrl.eShowPanelType.Open, Ctrl.CurStatus);

        Ctrl.OnLogin("  captain01 ", "password01");

        Assert.False(messages.NetBox!.activeSelf);
        Assert.Equal(1, Ctrl.LoginCount);
        Assert.Equal("captain01", Ctrl.m_userName);
    }

    [Fact]
    public void The_states_advance_one_a_frame_and_the_logo_lasts_more_than_three_point_two_seconds()
    {
        var seen = new List<GameLoginCtrl.eShowPanelType>();
        // The limit of 40 steps ends the loop if Login is never reached, and the count below then
        // fails.
        for (int step = 0; step < 40 && Ctrl.CurStatus != GameLoginCtrl.eShowPanelType.Login; step++)
        {
            Frame(0.1f);
            Ctrl.UpdateStateMachine();
            seen.Add(Ctrl.CurStatus);
        }
        Assert.Equal([GameLoginCtrl.eShowPanelType.SDK, GameLoginCtrl.eShowPanelType.Animation], seen.Take(2));
        // single-precision sums of 0.1 pass 3.2 on the 33rd step of the logo
        Assert.Equal(2 + 33, seen.Count);
    }

    [Fact]
    public void A_queue_notice_opens_its_box_until_the_queue_is_reset()
    {
        // The controller has to be entering a server before the notice counts. After
        // LoginQueueReset the same kind of broadcast must not reopen the box.
        Ctrl.EnterServerBefore();
        EventBus.Default.Broadcast(CommonDAL.LG_ENTER_SERVER_QUEUE, new S2CNoticeQueue { playerNum = 3, time = 90 });

        Assert.True(messages.realNameSystem!.isOpen);
        Assert.Contains("你当前排在第 [FFED00]3[-] 位", messages.realNameSystem.labelMessgge!.text);

        Ctrl.LoginQueueReset();
        Assert.False(messages.realNameSystem.isOpen);
        EventBus.Default.Broadcast(CommonDAL.LG_ENTER_SERVER_QUEUE, new S2CNoticeQueue { playerNum = 2, time = 60 });
        Assert.False(messages.realNameSystem.isOpen);
    }

    // a second account whose own-area list did not come (it did not decode) was shown the first account's role names
    [Fact]
    public void A_new_sign_in_forgets_the_own_areas_of_the_account_before()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        // This stands for the first account's list. The sign-in broadcast below comes with no new
        // list, so the rows can only be empty if signing in clears the old one.
        Ctrl.MyAreaListCallBack([new MyAreaInfo { id = 1, areaName = "一区", myName = "第一舰长", lv = 9, status = 3 }]);

        EventBus.Default.Broadcast(LoginDAL.LG_LOGIN_CALLBACK);
        panel.btnMyServerOnClick();

        Assert.Empty(panel.listMyInfoHistroy);
    }

    [Fact]
    public void An_area_list_without_areas_chooses_nothing_and_entering_does_nothing()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;

        EventBus.Default.Broadcast(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, new List<MArea>());
        // With no area chosen, entering must return before it sends anything, which the inactive
        // network box shows.
        Ctrl.OnEnterServer();

        Assert.Null(Ctrl.m_curServerArea);
        Assert.Empty(panel.listServerInfoCurrent);
        Assert.Empty(panel.listServerInfoHistroy);
        Assert.StartsWith("本轮测试已结束", panel.labServer!.text);
        Assert.False(messages.NetBox!.activeSelf);
    }

    [Fact]
    public void The_chosen_area_is_remembered_per_login_name_and_preselected_next_time()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        // The override makes the machine count as connected, so the result does not depend on the
        // real network. It is static, hence the finally block.
        Platform.Engine.ApplicationNetwork.ReachabilityOverride = () => Platform.Engine.NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            Ctrl.OnLogin("captain01", "password01");
            var areas = new List<MArea> { new() { id = 3, name = "三区", status = 3 }, new() { id = 9, name = "九区", status = 5 } };
            EventBus.Default.Broadcast(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, areas);
            Ctrl.OnSelectServer(areas.Single(a => a.id == 3));
            Ctrl.onEnterGame();

            // A fresh list object plays the next sign-in's answer, so the preselection has to come
            // from the remembered id, not from the earlier selection's list.
            EventBus.Default.Broadcast(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, new List<MArea>(areas));
        }
        finally
        {
            Platform.Engine.ApplicationNetwork.ReachabilityOverride = null;
        }
        Assert.Equal(3, Ctrl.m_curServerArea?.id);
        // Each row's root object is named after its area id.
        Assert.Equal("3", panel.listServerInfoHistroy.Single().root!.name);
        Assert.Equal(3, SDKManager.Instance.ServerAreaId);
    }

    // the publisher's road remembers no name: after a reload the list offered the recommended area instead of the one played
    [Fact]
    public void After_a_reload_the_area_entered_before_is_preselected_again()
    {
        BuildWindow("GameLoginPanel");
        Platform.Engine.ApplicationNetwork.ReachabilityOverride = () => Platform.Engine.NetworkReachability.ReachableViaLocalAreaNetwork;
        // Area 9 carries the tag of a recommended area, so a default choice would land there; 3
        // can only come from the area entered before.
        var areas = new List<MArea> { new() { id = 3, name = "三区", status = 3 }, new() { id = 9, name = "九区", status = 3, tag = 1 } };
        try
        {
            Ctrl.OnLogin("captain01", "password01");
            EventBus.Default.Broadcast(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, areas);
            Ctrl.OnSelectServer(areas.Single(a => a.id == 3));
            Ctrl.onEnterGame();

            // the reload's way through the login state: no sign-in, the area list asked for on the session kept
            Client.Shell.SceneManager.IsFromHomeOut = true;
            // ShowLoginPanel is an iterator, so nothing runs until MoveNext, and a single call
            // takes it to its first yield. IsFromHomeOut must be set before that.
            new LoginMechine(Ctrl).ShowLoginPanel().MoveNext();
            EventBus.Default.Broadcast(LoginDAL.LG_GET_SERVER_LIST_CALLBACK, new List<MArea>(areas));
        }
        finally
        {
            Client.Shell.SceneManager.IsFromHomeOut = false;
            Platform.Engine.ApplicationNetwork.ReachabilityOverride = null;
        }
        Assert.Equal("captain01", Ctrl.m_userName);
        Assert.Equal(3, Ctrl.m_curServerArea?.id);
    }

    /// <summary>
    /// "1" maps to type 2 and "5" to type 3. Text that is no number and a number without a mapping
    /// both leave the type at -1, its unset value.
    /// </summary>
    [Theory]
    [InlineData("1", 2)]
    [InlineData("5", 3)]
    [InlineData("x", -1)]
    [InlineData("9", -1)]
    public void The_platform_account_callback_picks_the_login_type_only_when_none_is_set(string pf, int type)
    {
        var login = new LoginMechine(Ctrl);
        login.OnPlatformAccountLogin(new Client.Sdk.ThiredLoginCallBackModel { status = "0", pf = pf });
        Assert.Equal(type, Ctrl.PlatSdkType);

        // With type 4 already set, a callback that would otherwise pick 2 must change nothing.
        Ctrl.PlatSdkType = 4;
        login.OnPlatformAccountLogin(new Client.Sdk.ThiredLoginCallBackModel { status = "0", pf = "1" });
        Assert.Equal(4, Ctrl.PlatSdkType);
    }
}
