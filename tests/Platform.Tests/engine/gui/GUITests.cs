/*
 * Runs the immediate-mode GUI through real frames and checks what a pass leaves behind. Each test
 * puts an Overlay on a new object and steps frames. Its OnGUI fills GUI.drawn in call order, so
 * the tests find an element by index, and the button adds to clicks, which shows what the mouse
 * did.
 */
using Platform.Engine;

namespace Platform.Tests.Engine.Gui;

public class GUITests : EngineTest
{
    public class Overlay : MonoBehaviour
    {
        public readonly GUIStyle style = new() { fontSize = 24, fontStyle = FontStyle.Bold, padding = new RectOffset(5, 0, 5, 0) };
        public string text = "FPS : 60.00";
        public int clicks;

        private void OnGUI()
        {
            // The colour in force at the call is recorded with the element, so the label turns
            // green and the button, drawn after the reset, stays white.
            GUI.contentColor = new Color(0f, 1f, 0f, 1f);
            GUI.Label(new Rect(5f, 5f, 80f, 40f), text, style);
            GUI.contentColor = Color.white;
            if (GUI.Button(new Rect(100f, 10f, 60f, 20f), "go")) clicks++;
            GUILayout.Label("first");
            GUILayout.Box("second");
        }
    }

    [Fact]
    public void A_pass_records_its_elements_with_the_style_and_colours_of_the_moment_and_the_next_pass_starts_afresh()
    {
        Overlay overlay = new GameObject("overlay").AddComponent<Overlay>();
        Frames(1);
        GUIDrawCommand label = GUI.drawn[0];
        Assert.Equal((GUIElement.Label, "FPS : 60.00", 24, FontStyle.Bold, 5, 5), (label.element, label.text, label.fontSize, label.fontStyle, label.paddingLeft, label.paddingTop));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), label.textColor);
        Assert.Equal(Color.white, GUI.drawn[1].textColor);

        // laid-out elements go one below the other from the top left
        Rect first = GUI.drawn[2].position, second = GUI.drawn[3].position;
        Assert.Equal((0f, 0f), (first.x, first.y));
        Assert.True(second.y >= first.yMax, $"{second} overlaps {first}");

        overlay.style.fontSize = 10;
        overlay.enabled = false;
        Frames(1);
        // With its only drawer disabled, the pass leaves an empty list, while the command taken
        // earlier keeps size 24 although the style now says 10.
        Assert.Empty(GUI.drawn);
        Assert.Equal(24, label.fontSize);
    }

    [Theory]
    // the button spans x 100..160 and y 10..30 from the top of a 1280 x 720 screen; mouse positions count from the bottom
    [InlineData(130f, 700f, 1)]
    [InlineData(130f, 20f, 0)]
    [InlineData(170f, 700f, 0)]
    public void A_button_answers_true_once_when_the_mouse_is_released_over_it(float x, float yFromBottom, int clicks)
    {
        Overlay overlay = new GameObject("overlay").AddComponent<Overlay>();
        // Press, release, then an idle frame that would expose a second click. A y of 700 from the
        // bottom is 20 from the top, inside 10..30.
        backend.Script(new InputFrame().Mouse(x, yFromBottom, 0), new InputFrame().Mouse(x, yFromBottom), new InputFrame().Mouse(x, yFromBottom));
        Frames(3);
        Assert.Equal(720, Screen.height);
        Assert.Equal(clicks, overlay.clicks);
    }
}
