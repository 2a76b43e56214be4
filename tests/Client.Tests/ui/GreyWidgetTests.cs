/*
 * Checks that grey widgets can be turned back, that a grid moves its list in steps, and that shell
 * messages reach the message window. The grey tests create a shader under GreyShader.Name before
 * calling SetGray, and compare by reference, since going back must return the very same material
 * or shader. The grid tests start from HiddenGrid and measure heights relative to its resting
 * height. The last test drives the static ShellSeams before and after the window is built.
 */
using Client.Shell;
using Client.UI;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class GreyWidgetTests : UiTest
{
    [Fact]
    public void ASpriteTurnsGreyOnANewMaterialOfItsTextureAndBack()
    {
        var grey = Shader.Create(GreyShader.Name, 3000);
        var go = new GameObject("icon");
        go.AddComponent<UIPanel>();
        var sprite = go.AddComponent<UISuperSprite>();
        // The sprite has no material yet, so this call can only log and must not throw.
        sprite.SetGray();
        Assert.Contains(log.Lines, l => l.text == "UISuperSprite.SetGray : material is null");
        var texture = new Texture2D(4, 4);
        var own = new Material(Shader.Find("UI/Default")!) { mainTexture = texture };
        sprite.material = own;
        sprite.SetGray();
        // Grey goes on a separate material: changing the shader of the own one would grey
        // everything that shares it.
        Assert.NotSame(own, sprite.material);
        Assert.Same(grey, sprite.material!.shader);
        Assert.Same(texture, sprite.material.mainTexture);
        sprite.SetNormal();
        Assert.Same(own, sprite.material);
        Assert.NotNull(sprite.panelObj);
    }

    [Fact]
    public void AGreySpriteAmongItsAtlassSpritesDrawsGreyAloneAndBack()
    {
        var grey = Shader.Create(GreyShader.Name, 3000);
        var root = new GameObject("skills");
        root.AddComponent<UIPanel>();
        var atlas = root.AddComponent<UIAtlas>();
        atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(8, 8) };
        atlas.spriteList.Add(new UISpriteData { name = "white", width = 8, height = 8 });
        var sprites = Enumerable.Range(0, 3).Select(i =>
        {
            // Rising depths put the sprite that turns grey between two normal ones, so it has to
            // leave their shared draw call.
            var sprite = UITools.AddWidget<UISuperSprite>(root, "button" + i);
            (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, "white", i + 1);
            sprite.SetDimensions(20, 20);
            return sprite;
        }).ToList();
        sprites[1].SetGray();
        // Draw calls are read only after a frame, which lets the panel rebuild them with the
        // changed material.
        Frame(0.02f);
        Assert.Equal([false, true, false], sprites.Select(s => s.drawCall!.material!.shader == grey));
        sprites[1].SetNormal();
        Frame(0.02f);
        Assert.All(sprites, s => Assert.Same(atlas.spriteMaterial, s.drawCall!.material));
    }

    [Fact]
    public void ATextureGoesBackToItsOwnShaderOrToNone()
    {
        var grey = Shader.Create(GreyShader.Name, 3000);
        var texture = new GameObject("pic").AddComponent<UISuperTexture>();
        // Nothing was greyed before, so there is no shader to go back to and oldShader stays null.
        texture.SetNormal();
        Assert.Null(texture.oldShader);
        var own = Shader.Find("UI/Default");
        texture.shader = own;
        texture.SetGray();
        Assert.Same(grey, texture.shader);
        // The second call must not store the grey shader as the old one, or SetNormal would bring
        // back grey.
        texture.SetGray();
        texture.SetNormal();
        Assert.Same(own, texture.shader);
    }

    // a grid whose list is hidden until a move shows it; start is the list's resting height
    private static (UIScrollView scroll, UISuperGrid grid, float start) HiddenGrid()
    {
        var (scroll, content) = RecyclingListTests.ScrollView();
        var grid = content.AddComponent<UISuperGrid>();
        grid.Init();
        // Alpha is zero only so that the tests can see the move bring it back to 1.
        scroll.panel.alpha = 0f;
        return (scroll, grid, scroll.transform.localPosition.y);
    }

    /// <summary>
    /// For 250 the list stands at 100 right after the call, at 200 after one frame, and then takes
    /// the last 50 instead of a full step. The fourth sample shows that it rests there. The
    /// negative case mirrors this.
    /// </summary>
    [Theory]
    [InlineData(250f)]
    [InlineData(-250f)]
    public void MovingToAPointStepsByAHundredThenClosesTheRest(float distance)
    {
        var (scroll, grid, start) = HiddenGrid();
        grid.MoveToPoint(start + distance);
        var seen = new List<float> { scroll.transform.localPosition.y - start };
        for (int i = 0; i < 3; i++)
        {
            Frame(0.02f);
            seen.Add(scroll.transform.localPosition.y - start);
        }
        float sign = MathF.Sign(distance);
        Assert.Equal(new[] { 100f, 200f, 250f, 250f }.Select(y => sign * y), seen);
        Assert.Equal(1f, scroll.panel.alpha);
        Assert.False(grid.isMoveToBottom);
    }

    /// <summary>
    /// The second target lies either the other way or short of the first. A first move still
    /// running would pull the list past it.
    /// </summary>
    [Theory]
    [InlineData(500f, -500f)]
    [InlineData(500f, 300f)]
    public void ASecondMoveToAPointReplacesTheFirst(float first, float second)
    {
        var (scroll, grid, start) = HiddenGrid();
        grid.MoveToPoint(start + first);
        Frame(0.02f);
        grid.MoveToPoint(start + second);
        // Twenty steps of a hundred cover more than the way from the first move's 200 to -500.
        for (int i = 0; i < 20; i++) Frame(0.02f);
        Assert.Equal(start + second, scroll.transform.localPosition.y);
        Assert.Equal(1f, scroll.panel.alpha);
        Assert.False(grid.isMoveToBottom);
    }

    [Fact]
    public void AGridListHiddenWhileItMovesToAPointIsThereAndShownWhenShownAgain()
    {
        var (scroll, grid, start) = HiddenGrid();
        // The way takes ten steps and only two are done when the list is hidden. Three more frames
        // would reach 500 at most, so ending at 1000 shows that the rest is closed without
        // stepping.
        grid.MoveToPoint(start + 1000f);
        Frame(0.02f);
        // the window closes before the list arrives, and opens again
        scroll.gameObject.SetActive(false);
        Frame(0.02f);
        scroll.gameObject.SetActive(true);
        Frames(3, 0.02f);
        Assert.Equal(start + 1000f, scroll.transform.localPosition.y);
        Assert.Equal(1f, scroll.panel.alpha);
        Assert.False(grid.isMoveToBottom);
    }

    [Fact]
    public void TheShellsMessagesReachTheManagerOnceItsWindowExists()
    {
        AppConst.PlatormIp = "";
        UiRegistration.Register();
        // No message window exists yet, so the call only has to pass without an error.
        ShellSeams.Messages.ShowInfo("先记录", 1f);
        var manager = BuildWindow("Panel").GetComponent<MessageManager>()!;
        // The same seam now finds the manager, which turns its NetBox on and later off.
        ShellSeams.Messages.ShowNetworkBlock(1.5f);
        Assert.True(manager.NetBox!.activeSelf);
        ShellSeams.Messages.CloseNetworkBlock();
        Assert.False(manager.NetBox.activeSelf);
        ShellSeams.Messages.ShowBox("断开连接", "重试");
        Assert.Equal("断开连接", manager.boxMessage!.labelMessgge!.text);
        Assert.Equal("重试", manager.boxMessage.labelOk!.text);
        // No text is set for this key here, and the key itself comes back.
        Assert.Equal("跳过", ShellSeams.LocalizationSimple("跳过"));
        AppConst.PlatormIp = "192.168.1.10";
    }
}
