/*
 * Draws one green block away from the centre of a 640 by 360 window, asks the engine for a picture
 * of the next frame and reads two of its pixels. The block is off centre so that a flipped picture
 * fails.
 */
using Platform.Engine;
using Platform.Widgets;
using static App.Tests.UiWindow;

namespace App.Tests.UI;

/// <summary>The engine's screen capture in a window under Xvfb: the picture holds what the window drew, rows bottom to top.</summary>
public class ScreenCaptureWindowTests
{
    [XvfbFact]
    public void A_screen_capture_holds_the_drawn_frame()
    {
        UiWindow.Run("capture test", (raylib, rootObject) =>
        {
            var atlas = rootObject.AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(8, 8) };
            atlas.spriteList.Add(new UISpriteData { name = "white", width = 8, height = 8 });
            var block = UITools.AddWidget<UISprite>(rootObject, "block");
            (block.atlas, block.spriteName, block.color) = (atlas, "white", Color.green);
            block.SetDimensions(100, 60);
            // the block's centre is 150 right of and 90 below the screen's centre
            block.transform.localPosition = new Vector3(150f, -90f, 0f);
            for (int i = 0; i < 3; i++) EngineLoop.RunFrame(raylib);
            Texture2D? picture = null;
            // The callback must be registered before the frame it is to receive; picture stays
            // null until that frame has run.
            ScreenCapture.CaptureNextFrame(p => picture = p);
            EngineLoop.RunFrame(raylib);
            Assert.NotNull(picture);
            Assert.Equal((640, 360), (picture!.width, picture.height));
            // Rows count from the bottom, so a block 90 below the centre is at row 90; in a
            // picture stored top to bottom it would be at row 270.
            var inside = picture.GetPixel(320 + 150, 180 - 90);
            Assert.True(inside.g > 0.8f && inside.r < 0.25f, $"the block's pixel is {inside}");
            var outside = picture.GetPixel(320 - 150, 180 + 90);
            // The picture's channels run from 0 to 1, so they are scaled by 255 and rounded to
            // compare with the background's whole numbers.
            Assert.Equal((Background.r, Background.g), ((int)MathF.Round(outside.r * 255f), (int)MathF.Round(outside.g * 255f)));
        });
    }
}
