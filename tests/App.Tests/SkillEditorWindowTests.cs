/*
 * Opens the skill editor in a real window on a virtual display, presses Space and checks that a
 * missile appears in the rendered picture. KeyPresser wraps the window and slips the key into a
 * frame's input, while EngineLoop.RunFrame drives the editor through it. The editor, skill, buff
 * and loader state is static, so the test puts it back at the end even when an assertion fails.
 */
using Client.Battle.Skills;
using Platform.Engine;
using Platform.Raylib;
using SkillEditor;
using Object = Platform.Engine.Object;

namespace App.Tests;

public class SkillEditorWindowTests
{
    /// <summary>The window with a key added to the next frame's input, as if it had been pressed.</summary>
    private sealed class KeyPresser(RaylibBackend window) : IPlatformBackend
    {
        /// <summary>
        /// Used up by the next BeginFrame, which sets it back to null, so one assignment adds the
        /// key to one frame only.
        /// </summary>
        public KeyCode? next;

        public bool ShouldClose => window.ShouldClose;
        public double RealtimeSinceStartup => window.RealtimeSinceStartup;

        public void BeginFrame(PlatformFrame frame)
        {
            window.BeginFrame(frame);
            if (next is not { } key) return;
            frame.input.keys.Add(key);
            next = null;
        }

        public void Present() => window.Present();

        public void Dispose() { }
    }

    [XvfbFact]
    public void Space_fires_a_missile_that_is_drawn_between_the_two_ships()
    {
        using var display = new XvfbDisplay();
        EngineLoop.Reset();
        Client.Battle.Game.IFightResourceLoader before = Client.Battle.Game.FightResourceFactory.Loader;
        try
        {
            // Declared inside the try, so the window is disposed before the finally block shuts
            // the engine down; the display outlives both.
            using var window = new RaylibBackend("skill editor test", 640, 360);
            CameraDrawer.Install(window);
            var keys = new KeyPresser(window);
            EditSkillManager editor = SkillEditorCommand.Open();
            Vector3 from = editor.m_currentSpaceship!.transform.position, to = editor.m_targetSpaceship!.transform.position;
            for (int i = 0; i < 5; i++) EngineLoop.RunFrame(keys);
            Assert.DoesNotContain(SkillFactory.skillCaches, s => s is not VirtualSkill);

            keys.next = KeyCode.Space;
            GameObject? missile = null;
            // The search runs after each frame and stops at the first missile more than 30 units
            // clear of both ships along x, so a missile still at its launcher or already at its
            // target doesn't count. After 600 frames it gives up with null.
            for (int i = 0; i < 600 && missile == null; i++)
            {
                EngineLoop.RunFrame(keys);
                missile = Object.FindObjectsOfType<Transform>().Select(t => t.gameObject)
                    .FirstOrDefault(g => g.name == SkillEditorStage.MissileName && g.activeInHierarchy && g.transform.position.x > from.x + 30f && g.transform.position.x < to.x - 30f);
            }
            Assert.True(missile != null, "a missile flew between the ships");

            // The request must precede the frame it captures. The missile's position is read after
            // that same frame, so it matches the picture.
            window.RequestCapture();
            EngineLoop.RunFrame(keys);
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            // The first pixel's four bytes, read as one int, serve as the background colour.
            int background = BitConverter.ToInt32(frame.rgba, 0);
            Vector3 screen = Camera.main!.WorldToScreenPoint(missile!.transform.position);
            Assert.True(BattleWindow.DrawnAround(frame, background, screen), $"the missile at {missile.transform.position} is in the picture");
        }
        finally
        {
            SkillFactory.Reset();
            SkillFactory.Build(null);
            EditSkillManager.s_instance = null;
            SkillResourcer.s_loader = SkillResourcer.Defaultloader;
            BuffResourcer.s_loader = BuffResourcer.Defaultloader;
            Client.Battle.Game.FightResourceFactory.Loader = before;
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }
}
