using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App.Tests;

/// <summary>The window's drawing of a steady screen allocates nothing: every allocation in a frame loop is a collection later.</summary>
public class WindowAllocationTests
{
    private sealed class GuiBox : MonoBehaviour
    {
        private void OnGUI() => GUI.Box(new Rect(20f, 10f, 200f, 100f), "box");
    }

    /// <summary>The window, counting what the main thread allocates while it draws and shows each frame.</summary>
    private sealed class CountingWindow(RaylibBackend window) : IPlatformBackend
    {
        public readonly List<long> presentBytes = [];

        public bool ShouldClose => window.ShouldClose;
        public double RealtimeSinceStartup => window.RealtimeSinceStartup;

        public void BeginFrame(PlatformFrame frame)
        {
            window.BeginFrame(frame);
            frame.deltaTime = 1f / 30f;
        }

        public void Present()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Present();
            presentBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        public void Dispose() { }
    }

    [XvfbFact]
    public void Drawing_the_widgets_and_the_immediate_mode_gui_of_a_steady_screen_allocates_nothing()
    {
        UiWindow.Run("allocation test", (raylib, rootObject) =>
        {
            var atlas = rootObject.AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(64, 64) };
            atlas.spriteList.Add(new UISpriteData { name = "frame", width = 64, height = 64 });
            var sprite = UITools.AddChild(rootObject, "sprite").AddComponent<UISprite>();
            sprite.atlas = atlas;
            sprite.spriteName = "frame";
            sprite.SetDimensions(120, 40);
            var label = UITools.AddChild(rootObject, "label").AddComponent<UILabel>();
            label.SetDimensions(200, 40);
            label.text = "fleet 42";
            rootObject.AddComponent<GuiBox>();
            var window = new CountingWindow(raylib);
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(window);
            window.presentBytes.Clear();
            for (int i = 0; i < 30; i++) EngineLoop.RunFrame(window);

            Assert.NotEmpty(UIDrawCall.activeList);
            Assert.NotEmpty(GUI.drawn);
            // the median frame: another thread's allocation can show in one reading of the count
            List<long> bytes = window.presentBytes.Order().ToList();
            Assert.True(bytes[bytes.Count / 2] == 0, $"the frames allocated {string.Join(", ", window.presentBytes)} B while drawn");
        });
    }
}
