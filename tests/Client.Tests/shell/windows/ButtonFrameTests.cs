/*
 * Boots the client with its Lua scripts, opens the main page and then checks geometry on live
 * widgets, so the tests read positions, sizes and depths, not pictures. Most tests fetch a window,
 * switch on the hidden parts they need, since the searches skip inactive objects, and pass each
 * button or row to Framed, which returns the sprite that OnOneLine then measures the texts
 * against. Others cover the toggle's tick, the hit test of the server button, the agreement window
 * and the atlas after a scene change. Each test starts from the constructor's state, as xUnit
 * builds a new instance per case.
 */
using Client.Battle.Hud.Screens;
using Client.Shell;
using Client.Shell.Login;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

/// <summary>
/// The buttons, toggles and server rows of the login screen and the main page look like what they are: a framed panel
/// that is also the click area, with its texts on one line over it.
/// </summary>
public class ButtonFrameTests : WindowTest
{
    public ButtonFrameTests()
    {
        BootWithLua();
        // The main page has to be pushed and settled here because two tests look it up by name
        // without opening it themselves.
        SceneManager.Push("ui1001p_Main", false);
        Settle();
    }

    [Theory]
    [InlineData("GameLoginPanel", "UI_UserAgreement UI_Service UI_Service/UI_Agreement UI_Login",
        "UI_UserAgreement/Window1/Btn_Accept UI_UserAgreement/Window1/Btn_Refuse UI_Service/Btn_Login UI_Service/Btn_Server " +
        "UI_Login/UI_Agree/Btn_Select UI_Service/UI_Agreement/Btn_Agree UI_Login/UI_UserName/Btn_Enter")]
    [InlineData("ui1001p_Main", "", "Btn_Battle Btn_Pvp Btn_Replay Btn_StarMap")]
    public void Every_button_and_toggle_on_show_has_a_frame_that_its_click_area_and_centred_text_match(string window, string shown, string named)
    {
        GameObject root = Window(window).gameObject;
        root.SetActive(true);
        // Parts are switched on from the outside in. Buttons collects only objects active in the
        // hierarchy, so a button under a part left hidden would not be checked.
        foreach (string part in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries)) root.transform.Find(part)!.gameObject.SetActive(true);
        List<Transform> buttons = Buttons(root.transform).ToList();
        // Guards the search itself: a named button that is renamed, hidden or without a collider
        // is missing from the list and fails here, instead of silently dropping out of the checks
        // below.
        Assert.All(named.Split(' '), path => Assert.Contains(root.transform.Find(path), buttons));
        Assert.All(buttons, button =>
        {
            UISprite frame = Framed(button);
            // Only direct children are looked at, and a button without a label of its own passes
            // on its frame alone.
            foreach (Transform child in button)
                if (child.GetComponent<UILabel>() is { } label)
                {
                    Assert.Equal(TextAlignment.Center, label.alignment);
                    OnOneLine(label, frame);
                }
        });
    }

    [Fact]
    public void The_update_screens_buttons_are_framed_as_the_login_screens_are()
    {
        const string Update = "Prefabs/GameUpdate.prefab";
        WriteResource(Update, File.ReadAllText(Path.Combine(RepoRoot(), "content", Update)));
        // the resources were indexed as the fixture loaded its first scene
        Platform.Engine.Resources.root = Platform.Engine.Resources.root;
        scene.LoadGameUpdatePanel();
        Transform panel = scene.theUpdatePanel!.transform;
        // All the parts are shown together, and UI_Sure comes before UI_Sure/UI_Btn.
        foreach (string part in (string[])["UI_Tip", "UI_Sure", "UI_Sure/UI_Btn", "UI_Announce"]) panel.Find(part)!.gameObject.SetActive(true);
        foreach (string path in (string[])["UI_Tip/Btn_Exit", "UI_Sure/Btn_Ok", "UI_Sure/UI_Btn/Btn_Yes", "UI_Sure/UI_Btn/Btn_No", "UI_Announce/Btn_Confirm"])
        {
            Transform button = panel.Find(path)!;
            UISprite frame = Framed(button);
            // Here the label is required: a button without a child called Label fails, whereas the
            // login screen's check would skip it.
            UILabel label = button.Find("Label")!.GetComponent<UILabel>()!;
            Assert.Equal(TextAlignment.Center, label.alignment);
            OnOneLine(label, frame);
        }
    }

    [Fact]
    public void A_toggle_shows_its_tick_only_while_it_is_on()
    {
        GameObject login = Window("GameLoginPanel").gameObject;
        login.SetActive(true);
        login.transform.Find("UI_Login")!.gameObject.SetActive(true);
        var toggle = login.GetComponent<GameLoginPanel>()!.togAgree!;
        Frame(0.1f);
        UIWidget tick = toggle.activeSprite!;
        Assert.Equal(toggle.value ? 1f : 0f, tick.alpha);

        // Flips whatever state the toggle started in, so the test does not depend on the default.
        // No frame runs before the next check, so the tick's alpha has to follow at once.
        toggle.value = !toggle.value;

        Assert.Equal(toggle.value ? 1f : 0f, tick.alpha);
    }

    [Fact]
    public void Server_rows_are_framed_one_under_another_with_the_name_on_the_left_and_the_state_on_the_right()
    {
        GameObject login = Window("GameLoginPanel").gameObject;
        login.SetActive(true);
        login.transform.Find("UI_Service")!.gameObject.SetActive(true);
        var panel = login.GetComponent<GameLoginPanel>()!;
        List<MArea> areas = [new() { id = 1, name = "星港一区", status = 3 }, new() { id = 2, name = "星港二区", status = 5 }, new() { id = 3, name = "星港三区", status = 3, tag = 8 }];
        panel.SetServerArea(null, [.. areas]);
        Frame(0.1f);
        // the list asked for again in one frame: the old rows leave only at the frame's end
        panel.SetServerArea(null, [.. areas]);

        Transform[] rows = panel.listServerInfoCurrent.Select(e => e.root!.transform).ToArray();
        // Comparing the whole sequence also fixes the number and order of the rows: three rows,
        // each 50 units below the one before, with none left in the list from the first call.
        Assert.Equal(new[] { 0f, -50f, -100f }, rows.Select(r => r.localPosition.y));
        Assert.All(rows.Select(r => r.localPosition.x), x => Assert.Equal(0f, x));
        Assert.All(rows, row =>
        {
            UISprite frame = Framed(row);
            UILabel name = row.Find("Label_Server")!.GetComponent<UILabel>()!, state = row.Find("Label_State")!.GetComponent<UILabel>()!;
            Assert.Equal((TextAlignment.Left, TextAlignment.Right), (name.alignment, state.alignment));
            OnOneLine(name, frame);
            OnOneLine(state, frame);
            Assert.True(name.transform.localPosition.x < state.transform.localPosition.x, row.name + ": the state stands left of the name");
        });
    }

    [Fact]
    public void The_whole_server_button_opens_the_list_over_the_logo_behind_it()
    {
        GameObject login = Window("GameLoginPanel").gameObject;
        login.SetActive(true);
        login.transform.Find("UI_Service")!.gameObject.SetActive(true);
        Transform server = login.transform.Find("UI_Service/Btn_Server")!;
        GameObject uiRoot = BattleScreen.CreateUiRoot(null, out Camera view);
        // Under this root the button is seen by the same camera that turns its points into screen
        // positions, which the hit test needs.
        login.transform.SetParent(uiRoot.transform, false);
        Frame(0.1f);
        UISprite frame = server.GetComponent<UISprite>()!;
        UICamera eye = uiRoot.GetComponentInChildren<UICamera>()!;

        // the upper half of the button lies over the logo's click area, the lower half clear of it
        foreach (float y in new[] { 0.4f, 0f, -0.4f })
        {
            // The offsets are fractions of the height from the centre: with a height of 50, 0.4 is
            // 20 units up, still inside the edge at 25.
            Vector3 screen = view.WorldToScreenPoint(server.TransformPoint(new Vector3(0f, y * frame.height, 0f)));
            Assert.Equal(server.gameObject, eye.HitTest(screen));
        }
    }

    [Fact]
    public void The_agreement_stands_on_a_framed_window_that_holds_its_text_and_buttons()
    {
        GameObject login = Window("GameLoginPanel").gameObject;
        login.SetActive(true);
        login.transform.Find("UI_UserAgreement")!.gameObject.SetActive(true);
        Frame(0.1f);
        Transform window = login.transform.Find("UI_UserAgreement/Window1")!;
        UISprite frame = window.GetComponent<UISprite>()!;
        Assert.True(frame.atlas != null && frame.color.a > 0f, "the agreement window draws a frame");
        foreach (UIWidget part in window.GetComponentsInChildren<UIWidget>(false).Where(w => w != frame))
        {
            Vector3 at = window.InverseTransformPoint(part.transform.position);
            // Takes each part as centred on its position: one at x = 100 and 200 wide reaches 200,
            // which fits a frame 500 wide because its edge is at 250.
            Assert.True(Math.Abs(at.x) + part.width / 2f <= frame.width / 2f && Math.Abs(at.y) + part.height / 2f <= frame.height / 2f,
                $"{part.name} at {at} reaches out of the {frame.width} x {frame.height} frame");
            Assert.True(part.depth > frame.depth, $"{part.name} is drawn under the frame");
        }
    }

    [Fact]
    public void The_frames_keep_their_atlas_when_a_scene_change_clears_the_scene()
    {
        Platform.Engine.SceneManager.LoadScene("Battle01");
        // Gives the scene change frames to run before the atlases are looked at.
        Frames(3, 0.1f);
        Assert.All(Buttons(Window("ui1001p_Main").transform), button => Assert.True(button.GetComponent<UISprite>()!.atlas != null, button.name));
    }

    /// <summary>
    /// Returns the button's own sprite once it has an atlas, measures at least 60 x 30 and matches
    /// the collider exactly; a click area even one unit larger fails.
    /// </summary>
    private static UISprite Framed(Transform button)
    {
        UISprite? frame = button.GetComponent<UISprite>();
        Assert.True(frame != null && frame.atlas != null && frame.width >= 60 && frame.height >= 30, button.name + " has no frame");
        Assert.Equal(new Vector3(frame.width, frame.height, 0), button.GetComponent<BoxCollider>()!.size);
        return frame;
    }

    // the text stays on one line inside the frame, drawn over it
    private static void OnOneLine(UILabel label, UISprite frame)
    {
        // The text as laid out, so a break made by wrapping counts as well as one written in the
        // text.
        string shown = label.processedText;
        Assert.False(shown.Contains('\n'), $"{label.name} of {frame.name} wraps: {shown}");
        Assert.True(label.printedSize.x <= frame.width, $"{label.name} of {frame.name} is wider than its frame");
        // Equal depths fail too, as the text has to lie strictly above its frame.
        Assert.True(label.depth > frame.depth, $"{frame.name}'s {label.name} is drawn under its frame");
    }

    // the buttons and toggles on show; the server list's rows are checked on their own
    private static IEnumerable<Transform> Buttons(Transform window) =>
        window.GetComponentsInChildren<BoxCollider>(false).Select(c => c.transform)
            .Where(t => t.name.StartsWith("Btn_", StringComparison.Ordinal) && !UnderServerList(t));

    private static bool UnderServerList(Transform t)
    {
        // Climbs from the parent to the root, so any depth of nesting below the scroll view
        // counts, but not an object that itself bears that name.
        for (Transform? up = t.parent; up != null; up = up.parent)
            if (up.name == "Scroll View") return true;
        return false;
    }
}
