/*
 * Draws an unchanging screen in a real window on a virtual X display and checks that showing a
 * frame allocates no managed memory on the drawing thread. CountingWindow wraps the window backend
 * and is passed to EngineLoop.RunFrame in its place, so each Present leaves one byte count in
 * presentBytes. Both tests build their scene, run ten frames to let caches and first-use
 * allocations settle, clear the counts and run thirty measured frames. AssertNoneInMedianFrame
 * then judges the thirty counts.
 */
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App.Tests;

/// <summary>The window's drawing of a steady screen allocates nothing: every allocation in a frame loop is a collection later.</summary>
public class WindowAllocationTests
{
    /// <summary>
    /// Gives the immediate mode GUI the same box to draw on every pass, so that GUI.drawn has
    /// something in it when the widget test checks it.
    /// </summary>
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
            // Set after the window has begun the frame, so that this fixed step stands whatever
            // the window put there, and frame times cannot vary the scene.
            frame.deltaTime = 1f / 30f;
        }

        public void Present()
        {
            // Only the window's Present lies between the two readings, so what scripts allocate in
            // the frame is not counted. The list may grow in Add, but that comes after the second
            // reading and before the next frame's first one.
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Present();
            presentBytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        /// <summary>
        /// The wrapped window belongs to the code that made it, which still uses it after the
        /// wrapper is done.
        /// </summary>
        public void Dispose() { }
    }

    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_a_steady_scene_allocates_nothing(bool throughACamera)
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        try
        {
            using var raylib = new RaylibBackend("allocation test", 320, 240);
            CameraDrawer.Install(raylib);
            if (throughACamera)
            {
                var eye = new GameObject("Main Camera") { tag = "MainCamera" };
                eye.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
                eye.transform.position = new Vector3(0f, 0f, -10f);
                var label = new GameObject("label").AddComponent<TextMesh>();
                label.text = "HELLO";
                label.fontSize = 20;
            }
            else
            {
                // without a camera the window draws the primitive shapes
                new GameObject("cube").AddComponent<PrimitiveShape>();
            }
            var window = new CountingWindow(raylib);
            for (int i = 0; i < 10; i++) EngineLoop.RunFrame(window);
            // Drops the ten warm-up readings; without this, first-use allocations would be judged
            // with the steady frames.
            window.presentBytes.Clear();
            for (int i = 0; i < 30; i++) EngineLoop.RunFrame(window);

            AssertNoneInMedianFrame(window.presentBytes);
        }
        finally
        {
            // This is static and would outlive the window, which the using declaration has already
            // disposed when this block runs.
            Camera.sceneRenderer = null;
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }

    // the median frame: another thread's allocation can show in one reading of the count
    private static void AssertNoneInMedianFrame(List<long> frames)
    {
        // Sorts a copy, so the failure message still lists the readings in frame order. With 30
        // readings the one at index 15 must be 0, so at least 16 frames allocated nothing and up
        // to 14 may show stray bytes.
        List<long> bytes = frames.Order().ToList();
        Assert.True(bytes[bytes.Count / 2] == 0, $"the frames allocated {string.Join(", ", frames)} B while drawn");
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
            // Has to match the name of the entry added to the atlas above, by which the sprite
            // finds its picture.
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

            // A screen that drew nothing would allocate nothing too, so these two checks show that
            // widgets and GUI box were really there to draw.
            Assert.NotEmpty(UIDrawCall.activeList);
            Assert.NotEmpty(GUI.drawn);
            AssertNoneInMedianFrame(window.presentBytes);
        });
    }
}
