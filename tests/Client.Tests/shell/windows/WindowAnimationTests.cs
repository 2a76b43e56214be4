/*
 * Opens a window whose template carries a scale tween, and checks that closing it, reopening it or
 * hiding its animated part still lets the window change finish. ShowAnimated comes first in each
 * test, since it writes the template and config record, boots, and leaves ui1001p_Main on top.
 * scene.isLoad is the gate that a running change holds; tests that interrupt an animation wait for
 * it to be set, disturb the window, then expect it cleared and another window to open.
 */
using Client.Shell;
using SceneManager = Client.Shell.SceneManager;

namespace Client.Tests.Shell.Windows;

/// <summary>Windows with an enter and exit animation (half a second of scale), closed while it plays.</summary>
public class WindowAnimationTests : WindowTest
{
    /// <summary>
    /// The refs tie the parts together: the controller (3) points to the animation group (4), which
    /// plays the tweens on Body (5). Body grows from 0.5 to 1 in 0.5 s, or five frames of 0.1 s.
    /// </summary>
    private const string Animated = """
        { "format": "template", "version": 1, "name": "AnimatedWindow", "roots": [ { "id": 1, "name": "AnimatedWindow",
          "components": [ { "id": 2, "type": "UIPanel" },
            { "id": 3, "type": "SceneController", "fields": { "OnEnterOrExitAnimationGroup": { "ref": 4 } } },
            { "id": 4, "type": "UIAnimationGroup", "fields": { "tweenTakes": [ { "go": { "ref": 5 }, "playType": "Tweens" } ] } } ],
          "children": [ { "id": 5, "name": "Body", "components": [ { "id": 6, "type": "UIWidget" },
            { "id": 7, "type": "TweenScale", "fields": { "from": [0.5, 0.5, 1.0], "to": [1.0, 1.0, 1.0], "duration": 0.5 } } ] } ] } ] }
        """;

    private void ShowAnimated(bool popup)
    {
        WriteResource("Prefabs/UI/AnimatedWindow.prefab", Animated);
        // the built-in index was read when the first scene loaded
        Platform.Engine.Resources.root = resources;
        string record = "{ \"uiname\": \"AnimatedWindow\", \"sceneName\": \"MainScene\"" + (popup ? ", \"window\": true" : "") + " },";
        // The record is inserted by exact text, so if the config spelled "list": [ differently,
        // nothing would be added and the window would be unknown.
        WriteUIConfig(File.ReadAllText(Util.WritePath + UIConfigFile.FileName).Replace("\"list\": [", "\"list\": [ " + record));
        BootWithLua();
        SceneManager.Push("ui1001p_Main", false);
        Settle();
    }

    /// <summary>
    /// Closed while entering, the window gives way to the main page below it. While leaving,
    /// Replace has the whole stack closed, so TestFullWindow alone remains.
    /// </summary>
    [Theory]
    [InlineData("entering", false, "GameLoginPanel ui1001p_Main", "ui1001p_Main")]
    [InlineData("entering", true, "GameLoginPanel ui1001p_Main", "ui1001p_Main")]
    [InlineData("leaving", false, "TestFullWindow", "TestFullWindow")]
    [InlineData("leaving", true, "TestFullWindow", "TestFullWindow")]
    public void AWindowClosedWhileItsAnimationPlaysEndsTheChange(string playing, bool popup, string stackAfter, string current)
    {
        ShowAnimated(popup);
        SceneManager.Push("AnimatedWindow", true);
        if (playing == "leaving")
        {
            Settle();
            SceneManager.Replace("TestFullWindow", true);
        }
        // In the leaving case the window is already on the stack and the gate is open after
        // Settle, so this waits for Replace to take the gate.
        RunUntil(() => scene.UIStack.Any(c => c.name == "AnimatedWindow") && scene.isLoad, 20);
        Frame(0.1f);
        // Guards the test itself: if the change were already over, the close below would interrupt
        // nothing.
        Assert.True(scene.isLoad);
        SceneManager.Close("AnimatedWindow", true, true);
        Settle();
        Assert.False(scene.isLoad);
        Assert.False(Loading.activeSelf);
        Assert.Equal(stackAfter, Stack);
        Assert.Equal(current, scene.currentSceneData?.uiname);
        Assert.True(scene.UIStack[^1].gameObject.activeSelf);
        Assert.Contains("AnimatedWindow", Cached);
        // the next change goes through
        SceneManager.Push("TestPopupWindow", false);
        Settle();
        Assert.Equal(stackAfter + " TestPopupWindow", Stack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWindowClosedWithItsExitAnimationShowsWholeWhenItOpensAgain(bool inAnimation)
    {
        ShowAnimated(false);
        SceneManager.Push("AnimatedWindow", true);
        Settle();
        SceneManager.Close("AnimatedWindow", true, true);
        Settle();
        SceneManager.Push("AnimatedWindow", inAnimation);
        Settle();
        // Ten frames make one second, twice the tween's length, so an enter animation has ended
        // before the scale is read. Without one, the reopening itself must restore full size.
        for (int i = 0; i < 10; i++) Frame(0.1f);
        var body = scene.UIStack[^1].transform.Find("Body")!;
        Assert.Equal("AnimatedWindow", scene.UIStack[^1].name);
        Assert.Equal(Platform.Engine.Vector3.one, body.localScale);
    }

    [Fact]
    public void APartHiddenWhileTheWindowEntersDoesNotHoldTheNextChanges()
    {
        ShowAnimated(false);
        SceneManager.Push("AnimatedWindow", true);
        RunUntil(() => scene.UIStack.Any(c => c.name == "AnimatedWindow") && scene.isLoad, 20);
        Frame(0.1f);
        // An inactive object's tween gets no more updates, so the change cannot rely on that tween
        // reporting its end.
        scene.UIStack[^1].transform.Find("Body")!.gameObject.SetActive(false);
        for (int i = 0; i < 30; i++) Frame(0.1f);
        Assert.False(scene.isLoad);
        SceneManager.Push("TestPopupWindow", false);
        Settle();
        Assert.Equal("TestPopupWindow", scene.UIStack[^1].name);
    }
}
