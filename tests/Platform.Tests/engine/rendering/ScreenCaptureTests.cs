/*
 * Checks screen capture against NullBackend: callbacks requested before a frame share one blank
 * texture of the backend's size, and a further frame doesn't call them again.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class ScreenCaptureTests : EngineTest
{
    [Fact]
    public void Headless_a_capture_gets_a_blank_screen_sized_picture_after_the_next_frame_once()
    {
        var backend = new NullBackend { width = 320, height = 200 };
        var pictures = new List<Texture2D>();
        ScreenCapture.CaptureNextFrame(pictures.Add);
        ScreenCapture.CaptureNextFrame(pictures.Add);
        // A request only queues the callback; RunFrame is what delivers the picture.
        Assert.Empty(pictures);
        EngineLoop.RunFrame(backend);
        EngineLoop.RunFrame(backend);
        Assert.Equal(2, pictures.Count);
        Assert.Same(pictures[0], pictures[1]);
        Assert.Equal((320, 200), (pictures[0].width, pictures[0].height));
        Assert.Equal(default, pictures[0].GetPixel(10, 10));
        Assert.False(ScreenCapture.isRequested);
    }
}
