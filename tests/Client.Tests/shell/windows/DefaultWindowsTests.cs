/*
 * Checks the state a finished boot leaves behind: the login screen alone on the stack, two windows
 * cached, message and reconnect panels made, and the loading and update screens gone.
 */
using Client.Shell;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

public class DefaultWindowsTests : WindowTest
{
    [Fact]
    public void TheBootEndsWithTheLoginScreenAloneOnTheStack()
    {
        Boot();
        Assert.Equal("GameLoginPanel", Stack);
        Assert.Equal("TaskGuidePanel WindowPanel", Cached);
        Assert.NotNull(scene.messagePanel);
        Assert.NotNull(scene.reconnectPanel);
        Assert.False(Loading.activeSelf);
        Assert.Equal("GameLoginPanel", scene.currentSceneData?.uiname);
        Assert.Null(scene.theUpdatePanel);
        Assert.False(scene.isShowLoadGame);
    }
}
