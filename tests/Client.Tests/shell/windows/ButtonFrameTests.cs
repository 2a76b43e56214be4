using Client.Shell;
using Platform.Engine;
using Platform.Widgets;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

/// <summary>The buttons of the login screen and the main page look like buttons: a framed panel with its text centred on it.</summary>
public class ButtonFrameTests : WindowTest
{
    public ButtonFrameTests()
    {
        BootWithLua();
        SceneManager.Push("ui1001p_Main", false);
        Settle();
    }

    [Theory]
    [InlineData("GameLoginPanel", "UI_UserAgreement UI_Service", "UI_UserAgreement/Window1/Btn_Accept UI_UserAgreement/Window1/Btn_Refuse UI_Service/Btn_Login UI_Service/Btn_Server")]
    [InlineData("ui1001p_Main", "", "Btn_Battle Btn_Pvp Btn_Replay Btn_StarMap")]
    public void Every_button_on_show_has_a_frame_that_its_click_area_and_centred_text_match(string window, string shown, string named)
    {
        GameObject root = Window(window).gameObject;
        root.SetActive(true);
        foreach (string part in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries)) root.transform.Find(part)!.gameObject.SetActive(true);
        List<Transform> buttons = Buttons(root.transform).ToList();
        Assert.All(named.Split(' '), path => Assert.Contains(root.transform.Find(path), buttons));
        Assert.All(buttons, button =>
        {
            UISprite? frame = button.GetComponent<UISprite>();
            Assert.True(frame != null && frame.atlas != null && frame.width >= 60 && frame.height >= 30, button.name + " has no frame");
            Assert.Equal(new Vector3(frame.width, frame.height, 0), button.GetComponent<BoxCollider>()!.size);
            foreach (Transform child in button)
                if (child.GetComponent<UILabel>() is { } label)
                {
                    Assert.Equal(TextAlignment.Center, label.alignment);
                    Assert.True(label.depth > frame.depth, $"{button.name}'s text is drawn under its frame");
                }
        });
    }

    [Fact]
    public void The_frames_keep_their_atlas_when_a_scene_change_clears_the_scene()
    {
        Platform.Engine.SceneManager.LoadScene("Battle01");
        Frames(3, 0.1f);
        Assert.All(Buttons(Window("ui1001p_Main").transform), button => Assert.True(button.GetComponent<UISprite>()!.atlas != null, button.name));
    }

    // the buttons on show; toggles and the server list's rows are drawn otherwise
    private static IEnumerable<Transform> Buttons(Transform window) =>
        window.GetComponentsInChildren<BoxCollider>(false).Select(c => c.transform)
            .Where(t => t.name.StartsWith("Btn_", StringComparison.Ordinal) && t.GetComponent<UIToggle>() == null && !UnderServerList(t));

    private static bool UnderServerList(Transform t)
    {
        for (Transform? up = t.parent; up != null; up = up.parent)
            if (up.name == "Scroll View") return true;
        return false;
    }
}
