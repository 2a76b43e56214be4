/*
 * Draws the message box and the loading screen from their templates and checks the picture, the
 * label text and the effect of a click. InWindow builds a template under the UI root, adds a plain
 * "white" atlas to the root and hands the test the backend, a window with scripted mouse input,
 * the root and the template's object. A test sizes the widgets, runs frames and calls Capture,
 * then reads single pixels or counts light ones with LightPixels. The chat and marquee tests share
 * these helpers.
 */
using Client.UI;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using static App.Tests.UiWindow;

namespace App.Tests.UI;

/// <summary>The sample dialog windows drawn in a window under Xvfb, with a click injected into the window's input.</summary>
public class DialogWindowTests
{
    /// <summary>
    /// Counts pixels with red, green and blue all above 150, so white text counts but pure green or
    /// yellow does not. The start of each range is included and its end is not; y runs from the
    /// top.
    /// </summary>
    internal static int LightPixels(FrameCapture frame, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Pixel(frame, x, y) is var p && p.r > 150 && p.g > 150 && p.b > 150)
                    count++;
        return count;
    }

    /// <summary>The test window with a window template built under its UI root.</summary>
    internal static void InWindow(string template, Action<RaylibBackend, ScriptedWindow, GameObject, GameObject> test) =>
        UiWindow.Run("dialog test", (raylib, rootObject) =>
        {
            UiRegistration.Register();
            string path = Path.Combine(ContentResourcesTests.RepositoryRoot(), "content", "ui", template + ".prefab");
            var window = TemplateBuilder.Build(TemplateJson.Read(File.ReadAllText(path), path), null, rootObject.transform, path)[0];
            // The atlas sits on the root, where tests fetch it with GetComponent. Its one sprite,
            // "white", takes whatever colour a widget sets, so solid blocks need no image files.
            var atlas = rootObject.AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(8, 8) };
            atlas.spriteList.Add(new UISpriteData { name = "white", width = 8, height = 8 });
            // the frame capture reads the screen before the backend's last batch of characters is flushed, so a
            // panel above all others draws one dark sprite in a corner after every label
            var last = UITools.AddChild(rootObject, "last").AddComponent<UIPanel>();
            // The depth must stay above that of any panel under test, or the sprite would no
            // longer be drawn last.
            last.depth = 10_000;
            var corner = UITools.AddWidget<UISprite>(last.gameObject, "corner");
            (corner.atlas, corner.spriteName, corner.color) = (atlas, "white", Color.black);
            corner.SetDimensions(2, 2);
            // This is pixel (638, 2) from the top left, outside the areas the tests measure.
            corner.transform.localPosition = new Vector3(318f, 178f, 0f);
            test(raylib, new ScriptedWindow(raylib), rootObject, window);
        });

    internal static FrameCapture Capture(RaylibBackend raylib, IPlatformBackend window)
    {
        // The request comes before the frame that fulfils it, so a capture advances the window by
        // one more frame. If no picture was taken, the type check fails on the null.
        raylib.RequestCapture();
        EngineLoop.RunFrame(window);
        return Assert.IsType<FrameCapture>(raylib.lastCapture);
    }

    [XvfbFact]
    public void A_message_box_shows_its_chinese_text_and_its_ok_button_calls_back_once_on_a_click()
    {
        InWindow("Panel", (raylib, window, root, panel) =>
        {
            var manager = panel.GetComponent<MessageManager>()!;
            var box = manager.boxMessage!;
            // Counted rather than flagged, so that a callback run twice by one click is caught
            // too.
            int calls = 0;
            manager.ShowMessageBox("确认离开舰队？", "确定", () => calls++);
            box.labelMessgge!.SetDimensions(400, 60);
            box.labelMessgge.fontSize = 40;
            box.labelMessgge.overflowMethod = Overflow.ClampContent;
            box.labelMessgge.transform.localPosition = new Vector3(0f, 100f, 0f);
            var ok = box.btnOkGo!.GetComponent<UIWidget>()!;
            ok.SetDimensions(160, 60);
            ok.autoResizeBoxCollider = true;
            // The click is found through the button's collider, which has to match the new 160 by
            // 60 size.
            ok.ResizeCollider();
            // the fade-in runs its 0.2 s and the font takes in the new characters
            for (int i = 0; i < 8; i++) EngineLoop.RunFrame(window);
            var shown = Capture(raylib, window);

            // the message spans x 120..520 and y 50..110 from the top left
            int text = LightPixels(shown, 120, 520, 50, 110);
            Assert.True(text > 300, $"only {text} text pixels in the message's area");

            var centre = root.transform.InverseTransformPoint(box.btnOkGo.transform.position);
            // Mouse points count y from the bottom, hence 180 + y here, while pixels of the
            // picture use 180 - y.
            var screen = new Vector2(320f + centre.x, 180f + centre.y);
            // The pointer first arrives unpressed, then presses, then releases at the same point,
            // which makes one click.
            window.mouse.Enqueue((screen, false));
            window.mouse.Enqueue((screen, true));
            window.mouse.Enqueue((screen, false));
            for (int i = 0; i < 4; i++) EngineLoop.RunFrame(window);
            Assert.Equal(1, calls);
            Assert.False(box.isOpen);
            // The point (320, 80) is the middle of the message's area, so background there shows
            // that the box is no longer drawn.
            Assert.Equal(Background, Pixel(Capture(raylib, window), 320, 80));
        });
    }

    [XvfbFact]
    public void The_loading_screen_draws_its_bar_at_the_loads_progress()
    {
        InWindow("ui1020p_Loading", (raylib, window, root, screen) =>
        {
            var loading = screen.GetComponent<LoadingController>()!;
            var atlas = root.GetComponent<UIAtlas>()!;
            var bar = loading.progressSprite!;
            bar.atlas = atlas;
            bar.spriteName = "white";
            bar.type = SpriteType.Filled;
            bar.fillDirection = FillDirection.Horizontal;
            bar.color = Color.green;
            bar.SetDimensions(400, 20);
            // Set in world space from a point of the root, so the offsets of the template's own
            // parents do not matter: y -100 is row 280.
            bar.transform.position = root.transform.TransformPoint(new Vector3(0f, -100f, 0f));
            loading.progress!.SetDimensions(120, 40);
            loading.progress.fontSize = 32;
            loading.progress.transform.position = root.transform.TransformPoint(new Vector3(0f, -150f, 0f));
            loading.MaskShow(false, false, false);
            // A real progress of 0.5 is expected to show as 25, not 50, in both the bar and the
            // text.
            loading.SetRealProgress(0.5f);
            loading.percent = loading.curPercent;
            for (int i = 0; i < 3; i++) EngineLoop.RunFrame(window);
            var frame = Capture(raylib, window);

            // the bar spans x 120..520 at y 280 from the top: filled over its first quarter
            var filled = Pixel(frame, 150, 280);
            Assert.True(filled.g > 200 && filled.r < 60, $"filled bar pixel is {filled}");
            Assert.Equal(Background, Pixel(frame, 450, 280));
            Assert.Equal("25", loading.progress.text);
            // The 120 by 40 label centred at (0, -150) covers x 260..380 and y 310..350.
            int digits = LightPixels(frame, 260, 380, 310, 350);
            Assert.True(digits > 50, $"only {digits} pixels of the percentage");
        });
    }
}
