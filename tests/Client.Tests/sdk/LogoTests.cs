/*
 * Drives the Logo component on a hand-built splash object and checks the scenes, web pages and
 * stored consent that follow. A test builds the splash with CreateSplash, moves time on with Step
 * or Steps, and presses buttons with Click. What happened is read from the loaded and opened
 * lists, which the hooks set in the constructor fill. Tests that skip the agreement store "true"
 * under Logo.AgreementKey before they build the splash.
 */
using Client.Sdk;
using Client.Shell;
using Holdfast.Logo;
using Platform.Engine;
using Platform.Widgets;
using EngineScenes = Platform.Engine.SceneManager;

namespace Client.Tests.Sdk;

/// <summary>The splash scene on the virtual clock: agreement, logos and the load of "LoginScene".</summary>
public sealed class LogoTests : SdkTest
{
    private readonly List<string> loaded = [];
    /// <summary>
    /// Kept in a field so that Dispose takes off the very delegate that was added. A new lambda
    /// would not match, and the static event would go on calling this test's list.
    /// </summary>
    private readonly Action<Scene, LoadSceneMode> onLoaded;
    private readonly List<Uri> opened = [];

    public LogoTests()
    {
        onLoaded = (scene, _) => loaded.Add(scene.name);
        EngineScenes.sceneLoaded += onLoaded;
        ApplicationNetwork.UrlOpener = opened.Add;
        // SdkTest read both flags before this body runs and puts them back in Dispose, so they can
        // be changed freely here.
        AppConst.IsHalvernSDK = true;
        AppConst.IsUserSDKLogin = false;
    }

    public override void Dispose()
    {
        EngineScenes.sceneLoaded -= onLoaded;
        ApplicationNetwork.UrlOpener = null;
        base.Dispose();
    }

    /// <summary>The splash object with its agreement panel, links, buttons and <paramref name="logos"/> logos.</summary>
    private Logo CreateSplash(int logos, out GameObject splash, bool withPanel = true)
    {
        var root = new GameObject("Logo");
        splash = root;
        if (withPanel)
        {
            GameObject window = Child(Child(root, "AgreementPanel"), "Window");
            GameObject links = Child(window, "UI_Agreement");
            // Names count from 1, as the link paths in the theory below do.
            for (int i = 1; i <= 8; i++) Child(links, "Sprite_" + i);
            Child(window, "Btn_Refuse");
            Child(window, "Btn_Accept");
        }
        // The panel tree stands before the component is added, while the host and the logos are
        // set after it. Code that runs inside AddComponent can find the panel but not those two
        // fields.
        var logo = root.AddComponent<Logo>();
        logo.publisherHost = "https://pages.example/";
        logo.logoList = Enumerable.Range(0, logos).Select(i =>
        {
            GameObject image = Child(root, "logo" + i);
            // Logos start hidden, so an active one shows that the splash has played it.
            image.SetActive(false);
            return image.AddComponent<UIWidget>();
        }).ToArray();
        return logo;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    /// <summary>
    /// A path that does not exist makes Find return null, and the test then ends in a
    /// NullReferenceException, as the "!" only quiets the compiler.
    /// </summary>
    private static void Click(GameObject root, string path) => root.transform.Find(path)!.gameObject.SendMessage("OnClick");

    [Fact]
    public void A_first_start_shows_the_agreement_and_plays_the_logos_only_after_accept()
    {
        Logo logo = CreateSplash(3, out GameObject root);
        // 50 steps of 0.1 s are 5 s without a choice: time alone must not get past the agreement.
        Steps(50);
        Assert.True(logo.AgreementPanel!.activeSelf);
        Assert.False(logo.logoList![0].gameObject.activeSelf);
        Assert.Empty(loaded);

        Click(root, "AgreementPanel/Window/Btn_Accept");
        Assert.Equal("true", PlayerPrefs.GetString(Logo.AgreementKey));
        Assert.False(logo.AgreementPanel.activeSelf);
        // Counted from the accept, 7.4 s are too short for three logos and 8.4 s are enough. At
        // 7.4 s the last one is still fully opaque, and the earlier ones are still active although
        // their turn is over.
        Steps(74);
        Assert.Empty(loaded);
        Assert.All(logo.logoList, l => Assert.True(l.gameObject.activeSelf));
        Assert.Equal(1f, logo.logoList[2].alpha);
        Steps(10);
        Assert.Equal(["LoginScene"], loaded);
    }

    [Fact]
    public void An_accepted_agreement_starts_the_logos_at_once_and_each_fades_in_and_out()
    {
        PlayerPrefs.SetString(Logo.AgreementKey, "true");
        Logo logo = CreateSplash(2, out _);
        Step(0.1f);
        Assert.False(logo.AgreementPanel!.activeSelf);
        // With the first step this makes 1.3 s, where the first logo is close to opaque; twelve
        // more steps reach 2.5 s, where it has nearly faded out.
        Steps(12, 0.1f);
        Assert.InRange(logo.logoList![0].alpha, 0.9f, 1f);
        Steps(12, 0.1f);
        Assert.InRange(logo.logoList[0].alpha, 0f, 0.1f);
    }

    [Fact]
    public void A_splash_without_the_agreement_panel_plays_its_logos_and_moves_on_without_recording_consent()
    {
        Logo logo = CreateSplash(1, out _, withPanel: false);
        Steps(30);
        Assert.True(logo.logoList![0].gameObject.activeSelf);
        Assert.Equal(["LoginScene"], loaded);
        // Nobody accepted anything here, so the key must stay absent, and a later start with a
        // panel can still ask.
        Assert.False(PlayerPrefs.HasKey(Logo.AgreementKey));
    }

    [Fact]
    public void The_splash_scene_opens_from_another_scene_and_the_end_of_its_logos_is_told()
    {
        LogoManager.IsOver = false;
        LogoManager.StartLogo();
        Assert.True(LogoManager.IsOver);
        new GameObject("opener").AddComponent<TestLogoBegin>();
        Steps(3);
        // The direct StartLogo call and the TestLogoBegin component account for the two loads
        // between them.
        Assert.Equal(["Logo", "Logo"], loaded);

        int told = 0;
        // This call comes before the handler is set. It must neither throw nor be made up for
        // later, so the count ends at 1.
        LogoManager.NotifyLogoPlayOver();
        LogoManager.LogoPlayOver = () => told++;
        LogoManager.NotifyLogoPlayOver();
        LogoManager.LogoPlayOver = null;
        Assert.Equal(1, told);
    }

    [Fact]
    public void Refusing_quits_through_the_publisher_and_stores_false()
    {
        CreateSplash(1, out GameObject root);
        Step();
        Click(root, "AgreementPanel/Window/Btn_Refuse");
        Assert.Equal("false", PlayerPrefs.GetString(Logo.AgreementKey));
        Assert.Contains("""{"type":"1003"}""", Plugin.Sent);
        // The loop is run again and the frame counter must not move, which is how the test sees
        // that the game has ended.
        int frames = Time.frameCount;
        EngineLoop.Run(backend, 5);
        Assert.Equal(frames, Time.frameCount);
    }

    // the publisher's SDK asks the player itself before it ends the game: a player who stays may still accept
    [Fact]
    public void A_refusal_the_player_takes_back_in_the_publishers_exit_dialog_still_lets_them_accept()
    {
        // An empty reply to the exit message 1003 plays the player who stays: no confirmation
        // comes back, so the game goes on.
        Plugin.Script = json => json.Contains("\"1003\"") ? [] : null;
        Logo logo = CreateSplash(1, out GameObject root);
        Step();
        Click(root, "AgreementPanel/Window/Btn_Refuse");
        Steps(5);
        // The refusal is stored at once, even though the game has not ended. The panel stays open,
        // and a later accept overwrites "false" with "true".
        Assert.Equal("false", PlayerPrefs.GetString(Logo.AgreementKey));
        Assert.True(logo.AgreementPanel!.activeSelf);
        Assert.Empty(loaded);

        Click(root, "AgreementPanel/Window/Btn_Accept");
        Steps(30);
        Assert.Equal("true", PlayerPrefs.GetString(Logo.AgreementKey));
        Assert.False(logo.AgreementPanel.activeSelf);
        Assert.Equal(["LoginScene"], loaded);
    }

    [Fact]
    public void OpenNext_twice_starts_one_load()
    {
        PlayerPrefs.SetString(Logo.AgreementKey, "true");
        // With consent stored and no logos to play, the splash moves on by itself, so the OpenNext
        // call below is a second request for the same load.
        Logo logo = CreateSplash(0, out _);
        Step();
        logo.OpenNext();
        Steps(5);
        Assert.Equal(["LoginScene"], loaded);
    }

    [Fact]
    public void With_SDK_login_the_login_scene_waits_for_the_platform_SDKs_initialisation()
    {
        AppConst.IsUserSDKLogin = true;
        // The plugin stays silent on the initialisation message 1000, so 3 s of frames must pass
        // without a load until the answer is given by hand.
        Plugin.Script = json => json.Contains("\"1000\"") ? [] : null;
        PlayerPrefs.SetString(Logo.AgreementKey, "true");
        CreateSplash(0, out _);
        Steps(30);
        Assert.Empty(loaded);
        Plugin.Answer("""{"type":"1000","status":"0"}""");
        Steps(3);
        Assert.True(CrossPlatformManager.Instance.IsInit);
        Assert.Equal(["LoginScene"], loaded);
    }

    [Theory]
    [InlineData("AgreementPanel/Window/UI_Agreement/Sprite_1", "https://pages.example/?page_id=183&lang=zh")]
    [InlineData("AgreementPanel/Window/UI_Agreement/Sprite_6", "https://pages.example/?lang=zh")]
    [InlineData("AgreementPanel/Window/UI_Agreement/Sprite_3", "https://pages.example/?page_id=797&lang=zh")]
    [InlineData("AgreementPanel/Window/UI_Agreement/Sprite_8", "https://pages.example/?page_id=1239&lang=zh")]
    public void Each_link_opens_its_page_on_the_publishers_host(string link, string page)
    {
        CreateSplash(1, out GameObject root);
        Step();
        Click(root, link);
        // OriginalString compares the address as it was handed over, before any normalising by
        // Uri, and Single also proves that one click opens one page. Sprite_6 has no page_id, so
        // its query starts with lang.
        Assert.Equal(page, Assert.Single(opened).OriginalString);
    }
}
