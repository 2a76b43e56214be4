/*
 * Checks the login screen: its account form, version corner, server list, own-area list, consent
 * and guest login. Rules that need no window, such as the account check and the state texts, are
 * called as static methods on GameLoginPanel. The others build the GameLoginPanel window, feed it
 * areas directly or through GameLoginCtrl.Default, press a button or call its handler, then read
 * the labels and row lists back. The controller is shared static state that the base class
 * replaces around each test, so area lists and login counts start fresh. A refusal is read from
 * the message manager's warning, together with a sign that nothing was sent.
 */
using Client.Shell;
using Client.Shell.Login;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.Shell.Login;

public class LoginScreenTests : LoginTest
{
    /// <summary>
    /// A null warning means the form passes. The rows sit on both sides of each limit: names of 5,
    /// 6, 64 and 65 characters, passwords of 7 and 8. The third row passes the field's own prompt
    /// as the name; it must count as no input, so the answer is the short prompt and not the one
    /// about length.
    /// </summary>
    [Theory]
    [InlineData("", "password01", "请输入账号")]
    [InlineData("captain", "", "密码不能为空")]
    [InlineData("请输入账号（6~64字，英文字母或数字）", "password01", "请输入账号")]
    [InlineData("capt5", "password01", "请输入账号（6~64字，英文字母或数字）")]
    [InlineData("capt06", "password01", null)]
    [InlineData("a234567890123456789012345678901234567890123456789012345678901234", "password01", null)]
    [InlineData("a2345678901234567890123456789012345678901234567890123456789012345", "password01", "请输入账号（6~64字，英文字母或数字）")]
    [InlineData("captain01", "pass007", "密码最小长度为8位数字或字母！")]
    [InlineData("captain01", "pass0008", null)]
    public void The_account_check_takes_names_of_6_to_64_characters_and_passwords_of_8_or_more(string name, string password, string? warning)
    {
        Assert.Equal(warning, GameLoginPanel.LoginConditionWarning(name, password));
    }

    /// <summary>
    /// The check has two values to fill in, the limits 6 and 64, while this translation also asks
    /// for a {2}. Formatting such a text throws in .NET, so the expected result is the translation
    /// with its placeholders untouched. The name capt5 is one character short, which leads to this
    /// prompt.
    /// </summary>
    [Fact]
    public void A_translated_account_prompt_asking_for_more_values_shows_as_it_stands()
    {
        // The key is the prompt with its placeholders, not the finished text with 6 and 64 in it:
        // the lookup comes before the values are filled in.
        Localization.Set("请输入账号（{0}~{1}字，英文字母或数字）", "账号须为{0}到{1}个{2}");

        Assert.Equal("账号须为{0}到{1}个{2}", GameLoginPanel.LoginConditionWarning("capt5", "password01"));
    }

    // the login trims the name and the password: spaces around them passed the check, and a name of six spaces went
    // out empty
    [Theory]
    [InlineData("capt5", "password01", "请输入账号（6~64字，英文字母或数字）")]
    [InlineData("      ", "password01", "请输入账号")]
    [InlineData("  capt5  ", "password01", "请输入账号（6~64字，英文字母或数字）")]
    [InlineData("captain01", "       x", "密码最小长度为8位数字或字母！")]
    public void A_refused_account_form_sends_nothing(string name, string password, string warning)
    {
        // The lengths count after trimming: "  capt5  " is 9 characters as typed but 5 trimmed,
        // and the password of seven spaces and an x is 8 as typed but 1 trimmed. Six spaces trim
        // to nothing and give the prompt for a missing name.
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        panel.btnEnterName!.value = name;
        panel.btnEnterPwd!.value = password;
        // Consent is ticked, so that the refusal comes from the account check and not from the
        // agreement.
        panel.togAgree!.value = true;

        panel.btnStartOnClick();

        // The warning alone would not prove the refusal; the controller's count shows that no
        // login was started.
        Assert.Equal(0, GameLoginCtrl.Default.LoginCount);
        Assert.Equal(warning, messages.warningMessage!.label!.text);
    }

    // the password field showed the password in the clear: the one typed, and the remembered one filled in at every
    // login screen
    [Fact]
    public void The_remembered_password_fills_the_form_as_stars()
    {
        // The flag is static and outlives the test, so the finally block sets it to true again
        // even when an assertion fails.
        AppConst.IsHalvernSDK = false;
        try
        {
            Platform.Engine.PlayerPrefs.SetString(GameLoginPanel.AgreementKey, "true");
            // The quote, the space and the two Chinese characters check that the store gives back
            // more than plain letters unchanged.
            CredentialStore.Set(SDKManager.PasswordKey, "pa\"ss 密码");
            var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
            panel.SetLogin();
            Frame(0.1f);

            Assert.Equal("pa\"ss 密码", panel.btnEnterPwd!.value);
            // Eight stars for eight characters: five before the space, the space itself and two
            // after it. The field's value must stay the real password, since that is what a login
            // reads; only the label is masked.
            Assert.Equal("********", panel.btnEnterPwd.label!.text);
        }
        finally
        {
            AppConst.IsHalvernSDK = true;
        }
    }

    // the corner always read "BuildVer:0", the build's own number left out
    [Theory]
    [InlineData(null, "BuildVer:0\nGameVer:")]
    [InlineData("4711\n", "BuildVer:4711\nGameVer:")]
    public void The_version_corner_shows_the_build_number(string? build, string shown)
    {
        // Without the file the number falls back to 0. The file's text ends in a line break, which
        // must be trimmed, or an empty line would stand between the two versions.
        if (build != null) WriteResource("build_number.txt", build);
        // Set before the window is built, because the label is read straight after building, with
        // no frame in between.
        Platform.Engine.Resources.root = resources;

        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;

        // Only the start is compared, since the game version follows it.
        Assert.StartsWith(shown, panel.lab_Version!.text);
    }

    /// <summary>
    /// The name follows from the id, so area 1 reads 区1 in the expected texts.
    /// </summary>
    private static MArea Area(int id, int status, int tag = 0) => new() { id = id, name = "区" + id, status = status, tag = tag };

    /// <summary>
    /// Tag 1 marks a recommended area and status 5 one in maintenance. In the first row 9 is the
    /// highest id but has no tag, so 5 wins as the highest tagged one; with no tags at all 9 wins.
    /// In the third row 9 is tagged but in maintenance, which leaves 3. A lone area in maintenance
    /// is still recommended, so the entry is not left empty.
    /// </summary>
    [Theory]
    // ids, statuses and tags; the recommended id
    [InlineData(new[] { 3, 9, 5 }, new[] { 3, 3, 3 }, new[] { 1, 0, 1 }, 5)]
    [InlineData(new[] { 3, 9, 5 }, new[] { 3, 3, 3 }, new[] { 0, 0, 0 }, 9)]
    [InlineData(new[] { 3, 9 }, new[] { 3, 5 }, new[] { 1, 1 }, 3)]
    [InlineData(new[] { 4 }, new[] { 5 }, new[] { 1 }, 4)]
    [InlineData(new[] { 7, 8 }, new[] { 3, 3 }, new[] { 8, 8 }, 8)]
    public void The_list_runs_by_descending_id_and_recommends_an_open_recommended_area_first(int[] ids, int[] statuses, int[] tags, int recommended)
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        var areas = ids.Select((id, i) => Area(id, statuses[i], tags[i])).ToList();

        panel.SetServerArea(null, areas);

        // Each row's object is named after its area's id, which lets the order be read from the
        // names.
        Assert.Equal(ids.OrderDescending().Select(i => i.ToString()), panel.listServerInfoCurrent.Select(e => e.root!.name));
        Assert.Equal(recommended, panel.listServerInfoHistroy.Single().theServerArea!.id);
    }

    /// <summary>
    /// Maintenance is decided before the new-area tag: status 5 with tag 8 reads 维护, while status 1
    /// with tag 8 reads 新服. Statuses 0 and 6 have no word and give an empty text, without colour
    /// codes.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "[1fde6c]流畅[-]")]
    [InlineData(5, 8, "[909295]维护[-]")]
    [InlineData(1, 8, "[1fde6c]新服[-]")]
    [InlineData(0, 0, "")]
    [InlineData(6, 0, "")]
    public void The_state_text_marks_new_areas_unless_in_maintenance(int status, int tag, string text)
    {
        Assert.Equal(text, GameLoginPanel.ShowServerInfo(status, tag));
    }

    /// <summary>
    /// The brackets go inside the colour codes, around the word alone, so they take the state's
    /// colour.
    /// </summary>
    [Fact]
    public void The_chosen_area_shows_its_name_and_its_state_word_in_brackets()
    {
        Assert.Equal("[99FEFFFF]一区[-] [1fde6c][流畅][-]", GameLoginPanel.ChosenAreaText("一区", "[1fde6c]流畅[-]"));
    }

    // a pushed state redrew only the list's row: the recommended entry above it and the chosen-area label kept the
    // old state, and a state without a word showed empty brackets there
    [Theory]
    [InlineData(5, "[909295]维护[-]", "[99FEFFFF]区1[-] [909295][维护][-]")]
    [InlineData(0, "", "[99FEFFFF]区1[-]")]
    public void A_pushed_area_state_shows_in_every_entry_of_that_area_and_in_the_chosen_area(int status, string state, string chosen)
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        // Area 1 carries the recommended tag, so it stands in the upper entry, in the list and in
        // the chosen-area label at once. Area 2 is there to show that a push leaves other areas
        // alone.
        GameLoginCtrl.Default.m_listServerAreas = [Area(1, 3, 1), Area(2, 3)];
        GameLoginCtrl.Default.AllAreaList();

        // The pushed area has only an id and a status. The chosen label must still read 区1
        // afterwards, so the name has to come from the area already held.
        GameLoginCtrl.Default.RefreshServerAreaCallback(new MArea { id = 1, status = status });

        Assert.Equal(state, Assert.Single(panel.listServerInfoHistroy).labState!.text);
        Assert.Equal(state, panel.listServerInfoCurrent.Single(e => e.theServerArea!.id == 1).labState!.text);
        Assert.Equal("[1fde6c]流畅[-]", panel.listServerInfoCurrent.Single(e => e.theServerArea!.id == 2).labState!.text);
        Assert.Equal(chosen, panel.labServer!.text);
    }

    // the list ran on below the screen (half of 30 areas out of reach): the rows it shows are on the screen, and a drag
    // on it brings the last area up
    [Fact]
    public void A_list_longer_than_the_screen_shows_only_rows_on_it_and_a_drag_brings_up_the_last_area()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        panel.goService!.SetActive(true);
        // Ids run downwards, so area 1 ends up as the last row, the one out of view at first.
        panel.SetServerArea(null, Enumerable.Range(1, 30).Select(id => Area(id, 3)).ToList());
        Frames(2, 0.1f);
        // the sample's screen is 720 units high around the window's middle
        bool OnShow(ServerAreaInfo entry)
        {
            var row = entry.root!.GetComponent<UIWidget>()!;
            bool shown = UIPanel.Find(row.transform)!.IsVisible(row);
            // Checked on each call, so asking whether a row shows also proves that it lies wholly
            // on the screen. A row 60 units high, for example, may have its middle at most 330
            // units from the centre.
            Assert.False(shown && MathF.Abs(row.transform.position.y) > 360 - row.height / 2f, $"area {entry.root!.name} is shown off the screen");
            return shown;
        }
        ServerAreaInfo last = panel.listServerInfoCurrent[^1];
        Assert.Equal("1", last.root!.name);
        Assert.Contains(panel.listServerInfoCurrent, OnShow);
        // Makes sure the list really overflows; otherwise the drag below would prove nothing.
        Assert.False(OnShow(last));

        Platform.Engine.GameObject held = panel.listServerInfoCurrent[2].root!;
        UICamera.Notify(held, "OnPress", true);
        // Thirty steps of 60 units drag the list 1800 units up, with a frame after each so that
        // the view can follow.
        for (int i = 0; i < 30; i++)
        {
            UICamera.Notify(held, "OnDrag", new Platform.Engine.Vector2(0, 60));
            Frame(0.02f);
        }
        UICamera.Notify(held, "OnPress", false);
        // One and a half seconds after the release let the list come to rest before positions are
        // read.
        Frames(30, 0.05f);

        Assert.True(OnShow(last), "the last area did not come up");
        // The returned value is dropped here. What counts is the assertion inside OnShow, which
        // fails for a row shown off the screen; hidden rows pass.
        Assert.All(panel.listServerInfoCurrent, entry => OnShow(entry));

        // the own areas fill the top of the list, shown from its start
        GameLoginCtrl.Default.MyAreaListCallBack([new MyAreaInfo { id = 30, areaName = "区30", myName = "舰长", lv = 3, status = 3 }]);
        panel.btnMyServerOnClick();
        Frames(2, 0.1f);
        Assert.True(OnShow(Assert.Single(panel.listMyInfoHistroy)), "the own area is out of the view");
    }

    [Fact]
    public void Entering_without_the_stored_consent_warns_and_sends_nothing()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        panel.SetServerArea(null, [Area(1, 3, 1)]);
        panel.SetCurrentSelectServerArea(null);
        // The toggle is cleared by hand, so the outcome does not hang on its state after building.
        panel.agreeToggle!.value = false;

        panel.btnServerLoginOnClick();

        Assert.StartsWith("请详细阅读并勾选同意", messages.warningMessage!.label!.text);
        // The waiting box would be up if a request had gone out.
        Assert.False(messages.NetBox!.activeSelf);
    }

    /// <summary>
    /// Presses through the listener registered on the button, so a button without a handler fails
    /// the test, which a direct call to the handler would not reveal.
    /// </summary>
    private static void Click(GameLoginPanel panel, string path)
    {
        var button = panel.transform.Find(path)!.gameObject;
        Platform.Widgets.UIEventListener.Get(button).onClick!(button);
    }

    // the button showed and did nothing: the player's own areas never came up
    [Fact]
    public void My_servers_lists_the_players_own_areas_on_top_and_a_click_on_one_chooses_that_area()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        GameLoginCtrl.Default.MyAreaListCallBack([new MyAreaInfo { id = 2, areaName = "二区", myName = "舰长", lv = 7, status = 3 }]);
        GameLoginCtrl.Default.m_listServerAreas = [Area(1, 3, 1), Area(2, 3)];
        GameLoginCtrl.Default.AllAreaList();

        Click(panel, "UI_Service/UI_Server/Btn_MyServer");

        var mine = Assert.Single(panel.listMyInfoHistroy);
        // The own areas take the place of the recommended entry, and the switch back must restore
        // it.
        Assert.Empty(panel.listServerInfoHistroy);
        Assert.Equal("二区  (舰长 Lv7)", mine.labServer!.text);
        Assert.Equal("[1fde6c]流畅[-]", mine.labState!.text);
        Assert.Equal("最近登录服务器列表", panel.labHistoryArea!.text);
        Assert.False(panel.btnCurrentArea!.activeSelf);
        Platform.Widgets.UIEventListener.Get(mine.root!).onClick!(mine.root!);
        // The row was built from an own-area record, yet the click must lead to the area with the
        // same id in the full list.
        Assert.Equal(2, GameLoginCtrl.Default.m_curServerArea!.id);

        Click(panel, "UI_Service/UI_Server/Btn_AllServer");
        Assert.Empty(panel.listMyInfoHistroy);
        // The recommended area returns here, although area 2 is the chosen one by now.
        Assert.Equal(1, Assert.Single(panel.listServerInfoHistroy).theServerArea!.id);
        Assert.True(panel.btnCurrentArea!.activeSelf);
        // Still two rows: switching views must not add the list a second time.
        Assert.Equal(2, panel.listServerInfoCurrent.Count);
    }

    // the role name is the player's own: its brackets read as no markup in the own-area row
    [Theory]
    [MemberData(nameof(Client.Tests.Battle.Hud.Widgets.BattleLogNameTests.HostileNames), MemberType = typeof(Client.Tests.Battle.Hud.Widgets.BattleLogNameTests))]
    public void An_own_areas_role_name_shows_as_typed(string name)
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        GameLoginCtrl.Default.MyAreaListCallBack([new MyAreaInfo { id = 2, areaName = "二区", myName = name, lv = 7, status = 3 }]);

        Click(panel, "UI_Service/UI_Server/Btn_MyServer");

        var label = Assert.Single(panel.listMyInfoHistroy).labServer!;
        // Compares what the player sees. If the label reads markup, the codes are stripped and
        // zero-width spaces, which break up brackets invisibly, are removed; otherwise the text is
        // taken as it is.
        string shown = label.supportEncoding ? Platform.Widgets.TextMarkup.StripSymbols(label.text).Replace("\u200B", "") : label.text;
        Assert.Equal("二区  (" + name + " Lv7)", shown);
    }

    [Fact]
    public void A_guest_login_outside_the_store_review_is_refused_with_the_full_server_notice()
    {
        var panel = BuildWindow("GameLoginPanel").GetComponent<GameLoginPanel>()!;
        // A precondition: the refusal holds only outside the store review.
        Assert.False(Client.Shell.Util.IsiOSCheck());

        panel.btnVisitorOnClick();

        Assert.True(messages.realNameSystem!.isOpen);
        Assert.StartsWith("游客服人数已满", messages.realNameSystem.labelMessgge!.text);
        Assert.Equal(-1, GameLoginCtrl.Default.PlatSdkType);
    }
}
