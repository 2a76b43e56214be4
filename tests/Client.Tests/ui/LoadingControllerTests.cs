/*
 * Checks LoadingController: its progress bar and percent text, and the picture, titles and tip of
 * each loading screen. The constructor builds the window from its template, then tests either
 * drive the progress or open screens with MaskShow, run frames and close them with MaskClose. What
 * a screen shows comes from the static LoadingController.Pictures, which tests replace with small
 * sources of their own and Dispose sets back. The legion battle tests also fill the shared
 * GameProxy and empty it again in a finally block.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class LoadingControllerTests : UiTest
{
    private readonly LoadingController loading;

    public LoadingControllerTests()
    {
        var window = BuildWindow("ui1020p_Loading");
        window.SetActive(true);
        loading = window.GetComponent<LoadingController>()!;
    }

    public override void Dispose()
    {
        // Pictures is static and outlives the test, so a source left here would feed the screens
        // of later tests.
        LoadingController.Pictures = new NoLoadingPictures();
        base.Dispose();
    }

    private string Shown => loading.progress!.text;

    [Fact]
    public void TheTemplateBindsEveryPart()
    {
        Assert.Same(loading, LoadingController.Instance);
        Assert.Empty(UnboundFields(loading));
        Assert.Equal(2, loading.uipos.Count);
        Assert.Equal(loading.gameObject.GetInstanceID(), loading.Code);
    }

    /// <summary>
    /// The value is halved and then rounded for the text only. 0.05 gives 2.5 and shows 2, while
    /// 0.07 gives 3.5 and shows 4: a half goes to the even neighbour. The bar keeps the unrounded
    /// 0.025 or 0.035.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "25", 0.25f)]
    [InlineData(0.05f, "2", 0.025f)]
    [InlineData(0.07f, "4", 0.035f)]
    [InlineData(0.06f, "3", 0.03f)]
    public void ALoadsProgressFillsTheFirstHalfRoundedHalfToEven(float value, string shown, float fill)
    {
        loading.SetRealProgress(value);
        Assert.Equal(shown, Shown);
        Assert.Equal(fill, loading.progressSprite!.fillAmount, 4);
        Assert.Equal(fill, loading.GetProgress(), 4);
    }

    /// <summary>
    /// 0.401 is 40.1 percent and shows 41. As a float 0.3 is stored slightly above its value, so a
    /// bare ceiling of the exact product would give 31. Whole percents must stay whole.
    /// </summary>
    [Theory]
    [InlineData(0.401f, 41)]
    [InlineData(0.3f, 30)]
    [InlineData(0.29f, 29)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    public void TheShownPercentIsTheCeiling(float fraction, int expected) =>
        Assert.Equal(expected, LoadingController.CeilingPercent(fraction));

    /// <summary>
    /// From 0.3 the gap to 0.9 is 0.6 and the last argument becomes the speed. From 0.6 the gap is
    /// 0.3 and the second argument does. The third, 0.4, lies between the two gaps.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.6f, 0.2f)]
    public void AFarTargetIsApproachedFaster(float from, float speed)
    {
        loading.curPercent = from;
        loading.SetProgress(0.9f, 0.2f, 0.4f, 0.6f);
        Assert.Equal(speed, loading.speed);
    }

    [Fact]
    public void TheBlockHoldsTheBarAtNinetyUntilReleased()
    {
        loading.IsCompleteLoad = false;
        loading.SetRealProgress(1f);
        // The full load asks for more, but the block caps the target at 0.9 and lets the bar creep
        // at 0.01 per second.
        Assert.Equal((0.9f, 0.01f), (loading.percent, loading.speed));
        // Fifty seconds at 0.01 cover 0.5, more than the 0.4 left above the load's half, so it is
        // the cap that stops the bar.
        Frames(100, 0.5f);
        Assert.Equal(0.9f, loading.curPercent, 4);
        Assert.Equal("90", Shown);
        // Setting the flag releases the bar at once, with a new target and speed before any frame
        // runs.
        loading.IsCompleteLoad = true;
        Assert.Equal((1f, 0.7f), (loading.percent, loading.speed));
        Frame(0.05f);
        // 0.05 seconds at 0.7 add 0.035, and 93.5 percent is shown as its ceiling.
        Assert.Equal("94", Shown);
        Frames(10, 0.1f);
        Assert.Equal("100", Shown);
    }

    [Fact]
    public void WithoutPicturesTheBackgroundShowsAtTheFirstCheck()
    {
        loading.MaskShow(true, true, false);
        Frame(0.1f);
        Assert.True(loading.maskBg!.activeSelf);
        Assert.True(loading.waitCircle!.activeSelf);
        loading.MaskClose();
        Assert.False(loading.gameObject.activeSelf);
    }

    private sealed class OnePicture : ILoadingPictures
    {
        /// <summary>
        /// The level is put into the tip so that the test can read which level the controller asked
        /// for.
        /// </summary>
        public LoadingPictureEntry? GetLoadingData(int playerLevel) =>
            new("提示_" + playerLevel, "0", "0", 1, "10,-5", "标题", "-1");
    }

    /// <summary>
    /// Hands out one entry per request, in order, and a null id stands for a screen without an
    /// entry. The list needs an id for each screen that is opened, because a request past its end
    /// throws.
    /// </summary>
    private sealed class PictureList(params string?[] pictures) : ILoadingPictures
    {
        private int m_next;

        public LoadingPictureEntry? GetLoadingData(int playerLevel) =>
            pictures[m_next++] is { } id ? new("提示", "0", id, 0, "", "-1", "-1") : null;
    }

    // the built-in resources hold one picture (any sample png) at the given path, then the scene manager starts
    private void StartWithPicture(string path)
    {
        // Which picture comes first does not matter, since the tests look only at whether a
        // texture is bound and how often it is held.
        string png = Directory.EnumerateFiles(Path.Combine(RepoRoot(), "content", "Textures", "Icon", "PlayerSkillIcon"), "*.png").First();
        string target = Path.Combine(resources, path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(png, target);
        Platform.Engine.Resources.root = resources;
        CreateSceneManager();
    }

    /// <summary>
    /// A screen shows only its own pick: without an entry, with picture "0", or with a picture that is missing (and no
    /// fallback here either) it shows none, not the picture an earlier screen loaded.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("13")]
    public void AScreenWithoutItsOwnPictureShowsNoneFromBefore(string? second)
    {
        StartWithPicture("Textures/UI/Loading12.png");
        LoadingController.Pictures = new PictureList("12", second);
        loading.MaskShow(true, false, false);
        Frames(3, 0.1f);
        // Proves that the first screen really loaded its picture; otherwise the null at the end
        // would show nothing.
        Assert.NotNull(loading.loadingPicture!.mainTexture);
        loading.MaskClose();
        loading.MaskShow(true, false, false);
        Frames(3, 0.1f);
        Assert.True(loading.maskBg!.activeSelf);
        Assert.Null(loading.loadingPicture.mainTexture);
    }

    /// <summary>
    /// The picture a screen loads is bound to its widget: a later screen with the same picture keeps the widget and
    /// holds that texture once, and a screen without one gives it back.
    /// </summary>
    [Fact]
    public void TheSamePictureOnTheNextScreenKeepsItsWidgetAndOneReference()
    {
        StartWithPicture("Textures/UI/Loading12.png");
        LoadingController.Pictures = new PictureList("12", "12", null);
        var widget = loading.loadingPicture!;
        // Looks up the texture the widget holds at that moment, and counts 0 when the cache has no
        // entry for it.
        int References() => Client.Resources.AssetCacheManager.Instance.FindOrgObjCache(widget.mainTexture)?.RefCount ?? 0;
        for (int screen = 0; screen < 2; screen++)
        {
            loading.MaskShow(true, false, false);
            Frames(3, 0.1f);
            loading.MaskClose();
            Frames(1, 0.1f);
            // An engine object converts to false once it is destroyed, so this catches a widget
            // that was destroyed together with its picture.
            Assert.True(widget, "the picture widget was destroyed");
            Assert.NotNull(widget.mainTexture);
            // Still 1 after the second screen: the reference it takes must be balanced by giving
            // one back.
            Assert.Equal(1, References());
        }
        // Kept aside because the widget lets go of the texture on the next screen, and its count
        // is still to be checked.
        var texture = widget.mainTexture;
        loading.MaskShow(true, false, false);
        Frames(3, 0.1f);
        Assert.Null(widget.mainTexture);
        Assert.Equal(0, Client.Resources.AssetCacheManager.Instance.FindOrgObjCache(texture)?.RefCount ?? 0);
    }

    /// <summary>Two screens in a row whose picture is missing both show the fallback picture.</summary>
    [Fact]
    public void TheFallbackPictureStaysForTheNextScreenThatFallsBack()
    {
        // Only the fallback file exists, so picture 13 cannot be found on either screen.
        StartWithPicture("Textures/Loading/Loading1.png");
        LoadingController.Pictures = new PictureList("13", "13");
        var widget = loading.loadingPicture!;
        for (int screen = 0; screen < 2; screen++)
        {
            loading.MaskShow(true, false, false);
            Frames(3, 0.1f);
            loading.MaskClose();
            // The frames after closing give a delayed destruction time to happen, so a texture
            // wrongly released would show up as destroyed.
            Frames(2, 0.1f);
            Assert.True(widget.mainTexture, $"screen {screen} shows a destroyed picture");
            Assert.Equal(1, Client.Resources.AssetCacheManager.Instance.FindOrgObjCache(widget.mainTexture)?.RefCount);
        }
    }

    /// <summary>A record whose texts the script left nil (columns its table lacks) still gives a whole screen.</summary>
    [Fact]
    public void ARecordWithoutItsTextsStillShowsTheScreen()
    {
        CreateSceneManager();
        var library = new Client.Shell.Manager.LoadingPictureLibrary();
        // The only record, with a level range from 0 to 100, so the library has nothing else to
        // pick. The null texts must end up as empty ones.
        library.addLoadingPictureData(new() { groupId = 1, weights = 1, levelInterval = [0, 100], titlePosMove = null!, str_title1 = null!, str_title2 = null!, Content = null! });
        LoadingController.Pictures = library;
        loading.MaskShow(true, false, false);
        Frames(3, 0.1f);
        Assert.True(loading.maskBg!.activeSelf);
        Assert.Equal("", loading.tipValue!.text);
    }

    [Fact]
    public void TheTipFollowsThePlayersLevelAndASpecificTipIsShownOnce()
    {
        LoadingController.Pictures = new OnePicture();
        StartLuaWithPlayer("舰长", level: 12);
        loading.tipValueAddition = "附加";
        loading.MaskShow(true, false, false);
        Frame(0.1f);
        // The addition follows the entry's tip after a blank line, and the last screen below shows
        // that it is used only once.
        Assert.Equal("提示_12\n\n附加", loading.tipValue!.text);
        // The entry's title move of "10,-5" is already part of this position.
        Assert.Equal(new Vector3(-390f, 255f, 0f), loading.uiTitle!.transform.localPosition);
        Assert.False(loading.uismallTitle!.gameObject.activeSelf);
        // Replaces the entry's tip on the next screen only. The screen after that shows the
        // entry's tip again.
        loading.specificTipsValue = "军团战_战斗加载提示_0";
        loading.MaskShow(true, false, false);
        Frame(0.1f);
        Assert.Equal("军团战_战斗加载提示_0", loading.tipValue.text);
        loading.MaskShow(true, false, false);
        Frame(0.1f);
        Assert.Equal("提示_12", loading.tipValue.text);
    }

    /// <summary>
    /// The fight type picks the text. A delegated battle also depends on the side: the attacker's
    /// tip takes both names, the defender's only the first.
    /// </summary>
    [Theory]
    [InlineData(Client.Battle.Game.FightData.FightTypeEnum.Auto, true, "自动战斗")]
    [InlineData(Client.Battle.Game.FightData.FightTypeEnum.ToPlayInPerson, false, "亲自防守")]
    [InlineData(Client.Battle.Game.FightData.FightTypeEnum.Delegate, true, "甲 代 乙 出战")]
    [InlineData(Client.Battle.Game.FightData.FightTypeEnum.Delegate, false, "甲 出战")]
    public void ALegionBattlesPageTellsHowTheBattleIsFought(Client.Battle.Game.FightData.FightTypeEnum fightType, bool attacker, string tip)
    {
        foreach (var (key, text) in new[] { ("军团战_战斗加载提示_0", "自动战斗"), ("军团战_战斗加载提示_3", "亲自防守"), ("军团战_战斗加载提示_4", "{0} 代 {1} 出战"), ("军团战_战斗加载提示_5", "{0} 出战") })
            Localization.Set(key, text);
        // The player is the attacker when attackId equals clientId, so 7 against 7 attacks and 8
        // against 7 defends.
        var data = new Client.Battle.Game.FightData { battleState = Client.Battle.Game.BattleState.GVG, fightType = fightType, clientId = 7, attackId = attacker ? 7 : 8 };
        data.oneSelfDatas.Add(new Client.Battle.Game.Player { name = "甲", RFIPlayerName = "乙", RFIPlayerId = 99 });
        Client.Battle.Game.GameProxy.Instance.SetGameData(data);
        try
        {
            loading.sceneType = 5;
            loading.MaskShow(true, false, false);
            // Read without a frame, so the tip must be set within MaskShow itself.
            Assert.Equal(tip, loading.tipValue!.text);
            loading.MaskClose();
            // Closing must keep the scene type, which the caller set before the screen opened.
            Assert.Equal(5, loading.sceneType);
        }
        finally
        {
            // GameProxy is a shared instance, so the battle is replaced even when an assertion
            // fails; otherwise later tests would see a legion battle.
            Client.Battle.Game.GameProxy.Instance.SetGameData(new Client.Battle.Game.FightData());
        }
    }

    [Fact]
    public void ALegionTipThatAsksForMoreNamesThanTheBattleGivesStillOpensThePage()
    {
        // the defender's text copied from the attacker's, with the second name the defender's tip is not given
        Localization.Set("军团战_战斗加载提示_5", "{0} 代 {1} 出战");
        var data = new Client.Battle.Game.FightData { battleState = Client.Battle.Game.BattleState.GVG, fightType = Client.Battle.Game.FightData.FightTypeEnum.Delegate, clientId = 7, attackId = 8 };
        data.oneSelfDatas.Add(new Client.Battle.Game.Player { name = "甲", RFIPlayerName = "乙", RFIPlayerId = 99 });
        Client.Battle.Game.GameProxy.Instance.SetGameData(data);
        try
        {
            loading.sceneType = 5;
            loading.MaskShow(true, false, false);
            Frame(0.1f);
            // The unformatted text is shown in place of the failed one, the page still opens, and
            // the log names the key so that the faulty text can be found.
            Assert.Equal("{0} 代 {1} 出战", loading.tipValue!.text);
            Assert.True(loading.maskBg!.activeSelf);
            Assert.Contains(log.Lines, l => l.text.Contains("军团战_战斗加载提示_5", StringComparison.Ordinal));
        }
        finally
        {
            Client.Battle.Game.GameProxy.Instance.SetGameData(new Client.Battle.Game.FightData());
        }
    }
}
