using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using Platform.Android;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Shell.Login;

/// <summary>The login road's time limits and secrets: what the plain reading would get wrong.</summary>
public class LoginFaultsTests : LoginTest
{
    [Fact]
    public void A_player_data_load_that_never_ends_shows_a_tip_and_asks_again_after_its_limit()
    {
        var state = new PreLoadMechine(GameLoginCtrl.Default);
        state.RequestPlayerInfo();
        ResourcesManager.Instance.PlayerLoadRate = 0.3f;

        for (int i = 0; i < 19; i++)
        {
            Frame(1f);
            state.CheckPlayerDataLoad();
        }
        Assert.Equal(0.3f, ResourcesManager.Instance.PlayerLoadRate);
        Frame(2f);
        state.CheckPlayerDataLoad();

        // asked again: the rate starts over, and the player is told
        Assert.Equal(0f, ResourcesManager.Instance.PlayerLoadRate);
        Assert.Equal("玩家数据加载超时，正在重试", messages.warningMessage!.label!.text);
        Assert.Equal(PreLoadMechine.PreLoadStatus.LoadData, state.Status);
    }

    [Theory]
    [InlineData(0.9999999f, true)]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void A_rate_counts_as_reached_within_a_relative_millionth(float rate, bool reached)
    {
        Assert.Equal(reached, PreLoadMechine.IsAboutOne(rate));
    }

    [Fact]
    public void Each_connect_of_the_update_link_gets_its_full_fifteen_seconds()
    {
        GameUpdateCtrl.Reset();
        var ctrl = GameUpdateCtrl.Default;
        ctrl.onNetworkStatusChanged(NetworkStatus.Connecting);
        for (int i = 0; i < 10; i++) { Frame(1f); ctrl.Update(); }
        ctrl.onNetworkStatusChanged(NetworkStatus.Connected);
        Frame(1f);
        ctrl.Update();
        ctrl.onNetworkStatusChanged(NetworkStatus.Connecting);
        for (int i = 0; i < 10; i++) { Frame(1f); ctrl.Update(); }

        // the frame that sees the new connect starts its clock
        Assert.Equal(9f, ctrl.ConnectSeconds, 3);
        for (int i = 0; i < 6; i++) { Frame(1f); ctrl.Update(); }
        Assert.Equal(15f, ctrl.ConnectSeconds, 3);
        Frame(1f);
        ctrl.Update();
        Assert.Equal(0f, ctrl.ConnectSeconds);
        GameUpdateCtrl.Reset();
    }

    // a platform that refuses at once: the retry's connect and its refusal both came between two frames, the status
    // then read as the one acted on before, and the player waited 15 s for a "timed out" instead of the refusal
    [Fact]
    public void A_connect_refused_again_between_two_frames_is_told_again_and_a_repeated_report_is_not()
    {
        GameUpdateCtrl.Reset();
        var ctrl = GameUpdateCtrl.Default;
        var panel = new GameObject("GameUpdate").AddComponent<GameUpdatePanel>()!;
        try
        {
            ctrl.onNetworkStatusChanged(NetworkStatus.NoServer);
            Frame(0.02f);
            ctrl.Update();
            Assert.True(panel.m_isOpenTip);

            // the message's button: hidden, and the update connects again
            panel.onNetworkConnectSucess();
            ctrl.onNetworkStatusChanged(NetworkStatus.Connecting);
            ctrl.onNetworkStatusChanged(NetworkStatus.NoServer);
            Frame(0.02f);
            ctrl.Update();
            Assert.True(panel.m_isOpenTip, "the second refusal was not told");

            panel.onNetworkConnectSucess();
            ctrl.onNetworkStatusChanged(NetworkStatus.NoServer);
            Frame(0.02f);
            ctrl.Update();
            Assert.False(panel.m_isOpenTip);
        }
        finally
        {
            Platform.Engine.Object.DestroyImmediate(panel.gameObject);
            GameUpdateCtrl.Reset();
        }
    }

    // the local announcement when the server sends none, as an editor may save it: with a byte order mark in front
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_local_announcement_is_read_with_or_without_a_byte_order_mark(bool mark)
    {
        GameUpdateCtrl.Reset();
        Directory.CreateDirectory(Util.WritePath);
        byte[] text = System.Text.Encoding.UTF8.GetBytes("""[{"title":"公告","content":"维护结束"}]""");
        File.WriteAllBytes(Util.WritePath + "announce.json", mark ? [0xEF, 0xBB, 0xBF, .. text] : text);
        var ctrl = GameUpdateCtrl.Default;
        ctrl.Start();
        try
        {
            Assert.Equal(("公告", "维护结束"), ctrl.ChooseAnnouncement());
        }
        finally
        {
            ctrl.TearDown();
            GameUpdateCtrl.Reset();
        }
    }

    [Fact]
    public void The_reconnect_dialog_times_out_after_forty_seconds_even_while_the_game_is_paused()
    {
        var dialog = BuildWindow("ReconnectPanel").GetComponent<NetworkTipCtrl>()!;
        EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.Kick, LoadingNetStatus.LoadComplete, BattleNetStatus.None, "");
        Assert.Equal("账号在其他地方登录，被迫下线。", dialog.Text);
        Time.timeScale = 0f;
        try
        {
            for (int i = 0; i < 41; i++) Frame(1f);
        }
        finally
        {
            Time.timeScale = 1f;
        }
        Assert.Equal("请求超时，请再次尝试。", dialog.Text);
        Assert.False(dialog.m_isOpenTip);
    }

    // the link broke while the game was in the background: the dialog's 40 s count from its opening, not from the
    // moment the game lost focus, so the player back after 45 s away still gets the dialog's own choice
    [Theory]
    [InlineData(45, 5, "账号在其他地方登录，被迫下线。")]
    [InlineData(10, 45, "请求超时，请再次尝试。")]
    public void Back_from_the_background_the_reconnect_dialog_counts_its_wait_from_its_opening(int awayBeforeOpen, int openAway, string shown)
    {
        var dialog = BuildWindow("ReconnectPanel").GetComponent<NetworkTipCtrl>()!;
        backend.focused = false;
        Frames(awayBeforeOpen, 1f);
        EventBus.Default.Broadcast(NetworkDefine.NETWORK_STATUS_CHANGED, NetworkStatus.Kick, LoadingNetStatus.LoadComplete, BattleNetStatus.None, "");
        backend.focused = true;
        Frame(openAway);
        Frame(0.1f);
        Assert.Equal(shown, dialog.Text);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_an_account_form_login_is_remembered_and_its_password_only_in_the_protected_store(bool publisher, bool sdk, bool remembered)
    {
        (bool oldPublisher, bool oldSdk) = (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin);
        (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin) = (publisher, sdk);
        try
        {
            SDKManager.Instance.RememberCredentials("captain01", "secret-word-01");
        }
        finally
        {
            (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin) = (oldPublisher, oldSdk);
        }
        Assert.Equal(remembered ? "secret-word-01" : null, CredentialStore.Get(SDKManager.PasswordKey));
        Assert.Equal(remembered ? "captain01" : "", Client.Sdk.KqPlayerPrefs.GetString(SDKManager.NameKey, false));
        PlayerPrefs.Save();
        foreach (string file in Directory.EnumerateFiles(data.Path, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain("secret-word-01", File.ReadAllText(file));
    }

    // the login's answer remembers the account on its way to the server list, which must not stop there
    [Fact]
    public void A_preference_store_that_cannot_be_written_does_not_stop_the_remembering()
    {
        RememberWithAFolderIn(Path.Combine(ApplicationPaths.persistentDataPath, PlayerPrefs.FileName));
        Assert.Equal("secret-word-01", CredentialStore.Get(SDKManager.PasswordKey));
        Assert.Equal("captain01", Client.Sdk.KqPlayerPrefs.GetString(SDKManager.NameKey, false));
    }

    [Fact]
    public void A_protected_store_that_cannot_be_written_keeps_the_name_and_says_so_without_the_password()
    {
        RememberWithAFolderIn(CredentialStore.FilePath);
        Assert.Null(CredentialStore.Get(SDKManager.PasswordKey));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CredentialStore.FilePath)!, "*.tmp"));
        Assert.Equal("captain01", Client.Sdk.KqPlayerPrefs.GetString(SDKManager.NameKey, false));
        Assert.Contains(log.Texts, t => t.Contains("could not be written"));
        Assert.DoesNotContain(log.Texts, t => t.Contains("secret-word-01"));
    }

    [Fact]
    public void Two_games_saving_the_protected_store_at_once_never_leave_it_damaged()
    {
        string[] secrets = [new string('a', 200_000), new string('b', 200_000)];
        CredentialStore.Set("k", secrets[0]);
        (int damaged, int failed) = RacingWriters.Run(
            w =>
            {
                CredentialStore.Set("k", secrets[w]);
                return true;
            },
            () => File.Exists(CredentialStore.FilePath) ? secrets.Contains(CredentialStore.Get("k")) : null);
        // a store that cannot be written is only said in the log
        Assert.Equal((0, 0, 0), (damaged, failed, log.Texts.Count(t => t.Contains("could not be written"))));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CredentialStore.FilePath)!, "*.tmp"));
    }

    [Fact]
    public void A_protected_store_that_was_tampered_with_reads_as_empty()
    {
        CredentialStore.Set("k", "v");
        byte[] file = File.ReadAllBytes(CredentialStore.FilePath);
        file[^1] ^= 1;
        File.WriteAllBytes(CredentialStore.FilePath, file);
        Assert.Null(CredentialStore.Get("k"));
    }

    // the publisher's sign-in hides every button of the login screen, and its failure for good only said "please retry"
    [Fact]
    public void A_publisher_sign_in_that_fails_for_good_offers_the_start_button_and_its_press_signs_in_afresh()
    {
        (bool oldPublisher, bool oldSdk, bool oldHall) = (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin);
        (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin) = (true, false, false);
        string oldWord = AppConst.PublisherPasswordWord;
        AppConst.PublisherPasswordWord = "fleetdev";
        JavaClasses.Reset();
        SDKBase.ResetStatics();
        PlayerPrefs.SetString(GameLoginPanel.AgreementKey, "true");
        JavaClasses.Plugin.Script = json => json.Contains("\"type\":\"1000\"") ? ["""{"type":"1000","status":"1"}"""] : null;
        try
        {
            var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
            GameObject start = panel.transform.Find("UI_LoginSDK/Btn_Start")!.gameObject;
            for (int i = 0; i < 80 && !start.activeInHierarchy; i++) Step();
            // the publisher's bridge gave up after its five tries
            Assert.Equal(HalvernSDKState.Finish, HalvernApi.Instance.mCurState);
            Assert.True(start.activeInHierarchy, "nothing to press after the publisher's sign-in failed");
            Assert.Equal(0, GameLoginCtrl.Default.LoginCount);

            JavaClasses.Plugin.Script = null;
            Platform.Widgets.UIEventListener.Get(start).onClick!(start);
            for (int i = 0; i < 80 && GameLoginCtrl.Default.LoginCount == 0; i++) Step();
            Assert.Equal(JavaClasses.Plugin.UserId, GameLoginCtrl.Default.m_userName);
        }
        finally
        {
            (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin, AppConst.IsYbGameLogin) = (oldPublisher, oldSdk, oldHall);
            AppConst.PublisherPasswordWord = oldWord;
            JavaClasses.Reset();
            SDKBase.ResetStatics();
        }
    }

    // one engine frame and the system's frame work (timers, routines) after it
    private void Step()
    {
        Frame(0.1f);
        Client.Shell.FramePump.Step(0.1f, 0.1f);
    }

    // the account form's remembering while a folder stands where a store's file goes, which it cannot replace
    private static void RememberWithAFolderIn(string blocker)
    {
        (bool oldPublisher, bool oldSdk) = (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin);
        (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin) = (false, false);
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        try
        {
            SDKManager.Instance.RememberCredentials("captain01", "secret-word-01");
        }
        finally
        {
            (AppConst.IsHalvernSDK, AppConst.IsUserSDKLogin) = (oldPublisher, oldSdk);
            Directory.Delete(blocker);
        }
    }
}
