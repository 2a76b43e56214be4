/*
 * Sends real pointer and key events through the X server and checks what the engine's input and
 * the widgets make of them. Each test builds a widget inside UiWindow.Run, runs frames so that the
 * window and widget are in place, injects events through XTestInput while no frame is running,
 * then runs four more frames before it asserts. The injected events are therefore already waiting
 * when the next frame polls, which is the case under test.
 */
using Platform.Engine;
using Platform.Widgets;
using static Raylib_cs.Raylib;

namespace App.Tests;

/// <summary>What the window backend makes of the X server's pointer.</summary>
public class WindowInputTests
{
    // a touch screen's tap moves the pointer and presses in one go, between two frames
    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_or_a_key_stroke_that_goes_down_and_up_between_two_frames_still_counts(bool pointerArrivesWithTheClick)
    {
        UiWindow.Run("click test", (raylib, rootObject) =>
        {
            var button = UITools.AddChild(rootObject, "button");
            button.layer = LayerMask.NameToLayer("UI");
            var sprite = button.AddComponent<UISprite>();
            sprite.SetDimensions(200, 100);
            button.AddComponent<BoxCollider>();
            sprite.autoResizeBoxCollider = true;
            // The collider must exist by now, as this call fits it to the sprite's 200 by 100.
            sprite.ResizeCollider();
            var clicks = 0;
            EventDelegate.Add(button.AddComponent<UIButton>().onClick, () => clicks++);

            using var pointer = new XTestInput();
            // XTestInput takes screen coordinates, so each point in the window is offset by the
            // window's corner.
            System.Numerics.Vector2 corner = GetWindowPosition();
            // When the pointer is to arrive with the click, it first rests near the window's
            // corner, off the button; otherwise it is over the button for the three frames that
            // follow.
            if (pointerArrivesWithTheClick) pointer.MoveTo((int)corner.X + 20, (int)corner.Y + 20);
            else pointer.MoveTo((int)corner.X + 320, (int)corner.Y + 180);
            for (var i = 0; i < 3; i++)
                EngineLoop.RunFrame(raylib);
            bool buttonDown = false, spaceDown = false, spaceUp = false;
            if (pointerArrivesWithTheClick) pointer.MoveTo((int)corner.X + 320, (int)corner.Y + 180);
            pointer.Click();
            pointer.TapSpace();
            // Several frames, because the press and the release may be reported on different ones.
            // The flags gather what any of them saw.
            for (var i = 0; i < 4; i++)
            {
                EngineLoop.RunFrame(raylib);
                buttonDown |= Input.GetMouseButtonDown(0);
                spaceDown |= Input.GetKeyDown(KeyCode.Space);
                // Counts a release only once a press has been seen, in this frame or an earlier
                // one: down in frame 1 and up in frame 2 passes, up alone does not.
                spaceUp |= spaceDown && Input.GetKeyUp(KeyCode.Space);
            }

            Assert.True(buttonDown, "no frame saw the mouse button go down");
            // Exactly one: a lost click gives 0, and a press handled twice gives 2.
            Assert.Equal(1, clicks);
            Assert.True(spaceDown && spaceUp, "no frame saw the space bar go down, or none after it saw it come up");
        });
    }

    // a keyboard layout or an input method can hand the window a lone half of a surrogate pair, which is no character
    [XvfbFact]
    public void A_text_field_takes_typed_emoji_and_leaves_out_a_code_point_that_is_no_character()
    {
        UiWindow.Run("typing test", (raylib, rootObject) =>
        {
            var field = UITools.AddChild(rootObject, "field");
            field.layer = LayerMask.NameToLayer("UI");
            field.AddComponent<UILabel>();
            var input = field.AddComponent<UIInput>();
            input.isSelected = true;

            using var keyboard = new XTestInput();
            System.Numerics.Vector2 corner = GetWindowPosition();
            keyboard.MoveTo((int)corner.X + 320, (int)corner.Y + 180);
            EngineLoop.RunFrame(raylib);
            // The three symbols are an emoji beyond the 16-bit range, a lone high surrogate, and
            // an ordinary character that shows typing still works after the rejected one.
            keyboard.TypeKeysym(0x1000000 + 0x1F600);
            keyboard.TypeKeysym(0x1000000 + 0xD800);
            keyboard.TypeKeysym(0x1000000 + 0x4E2D);
            for (var i = 0; i < 4; i++)
                EngineLoop.RunFrame(raylib);

            // Three UTF-16 units in all: two for the emoji and one for the last character, with
            // nothing in place of the surrogate.
            Assert.Equal("\U0001F600中", input.value);
        });
    }
}
