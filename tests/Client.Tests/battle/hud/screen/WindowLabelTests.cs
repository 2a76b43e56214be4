/*
 * Checks the window's layout by numbers instead of by picture. Widgets are found by their path
 * under the presenter, turned into rectangles by Place and tested for overlap, while a bar is
 * measured from the vertices it generates. ScreenTest opens a new window for every case, so a text
 * or fill set in one does not reach the next. The paths are part of the test: renaming an object
 * in the window's content breaks the case that names it.
 */
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>
/// The battle window's texts stand centred on their places and on one line, with the longest text each one gets, apart
/// from each other on a button; its bars show how full they are.
/// </summary>
public class WindowLabelTests : ScreenTest
{
    /// <summary>
    /// A null text leaves the label with the text it has in the content; the other cases put in a
    /// long value first, such as "123456" for a damage figure.
    /// </summary>
    [Theory]
    [InlineData("UI_SceneMsg/Panel/Label_Mission", FightMissionGen.DestroyAllText)]
    [InlineData("UI_Mission/Label_Mission", FightMissionGen.DestroyAllText)]
    [InlineData("UI_View/Btn_faster/Label", "× 1")]
    [InlineData("UI_View/Btn_faster/Label", "×4")]
    [InlineData("UI_TimePos_Fight/UI_CountDownTime/Label_Time", "03:56")]
    [InlineData("UI_Reward", null)]
    [InlineData("Btn_Start/Label", null)]
    [InlineData("Fight_Other/UI_TacticeDamage/CurDamage_Label/Label_Amount", "123456")]
    [InlineData("UI_Result/Label_Result", "未分胜负")]
    [InlineData("UI_Mode/UI_Btn/Btn_Move/Label_Caption", null)]
    [InlineData("UI_Mode/UI_Btn/Btn_Warn/Label_Caption", null)]
    [InlineData("UI_Mode/UI_Btn/Btn_Flameout/Label_Caption", null)]
    [InlineData("UI_Mode/UI_SelfBattle/Label_Caption", null)]
    [InlineData("UI_System/Shield/Label_Caption", null)]
    [InlineData("UI_System/Drone/Label_Caption", null)]
    [InlineData("UI_Skill/Btn_Skill/Label_Time", "116")]
    public void A_label_is_centred_and_keeps_its_text_on_one_line(string path, string? text)
    {
        UILabel label = View.transform.Find(path)!.GetComponent<UILabel>()!;
        if (text != null) label.text = text;

        Assert.Equal(TextAlignment.Center, label.alignment);
        // The processed text is the one after wrapping, so a line break in it means the text did
        // not fit the label's width.
        Assert.False(label.processedText.Contains('\n'), $"{path} wraps: {label.processedText}");
        Assert.True(label.printedSize.x <= label.width, $"{path} is wider than its place");
    }

    /// <summary>
    /// The label paths are separated by spaces in one string, so a path listed here must not
    /// contain a space itself.
    /// </summary>
    [Theory]
    [InlineData("UI_Skill/Btn_Skill", "Label_Time Label_State Label_Amount")]
    [InlineData("UI_System/Shield", "UI_Bg_Dark/Label_Time UI_Bg_Dark/Label_State Label_Amount")]
    [InlineData("UI_System/Drone", "UI_Bg_Dark/Label_Time UI_Bg_Dark/Label_State Label_Amount")]
    public void A_buttons_clock_state_and_uses_left_stand_apart(string button, string labels)
    {
        Transform root = View.transform.Find(button)!;
        Rect[] places = labels.Split(' ').Select(path => Place(root, root.Find(path)!.GetComponent<UILabel>()!)).ToArray();
        // Starting at i + 1 compares each pair once and no label with itself: three labels make
        // three checks, 0-1, 0-2 and 1-2.
        for (int i = 0; i < places.Length; i++)
            for (int j = i + 1; j < places.Length; j++)
                Assert.False(places[i].Overlaps(places[j]), $"{button}: {labels.Split(' ')[i]} covers {labels.Split(' ')[j]}");
    }

    // the ship's name and prompts, its chat and autopilot mark stand clear of its bars and of each other
    [Theory]
    [InlineData("UI_Hp/PlayerHp")]
    [InlineData("UI_Hp/NeutralHp")]
    [InlineData("UI_Hp/EnemyHp")]
    public void An_overhead_widgets_texts_stand_clear_of_its_bars(string template)
    {
        // Bars and texts are compared alike, so these five parts make ten pairs.
        string[] parts = { "Bars/Hp", "Bars/Energy", "Text", "Bubble/Msg", "Label_SelfRegulation" };
        Transform root = View.transform.Find(template)!;
        Rect[] places = parts.Select(path => Place(root, root.Find(path)!.GetComponent<UIWidget>()!)).ToArray();
        for (int i = 0; i < places.Length; i++)
            for (int j = i + 1; j < places.Length; j++)
                Assert.False(places[i].Overlaps(places[j]), $"{template}: {parts[i]} covers {parts[j]}");
    }

    // the widget's rectangle in the space of the object it belongs to
    private static Rect Place(Transform owner, UIWidget widget)
    {
        // The position is the widget's pivot, so the corner lies a pivot's share of the size
        // before it. A widget of 100 by 20 at (10, 0) with its pivot at (0.5, 0.5) gives a corner
        // of (-40, -10) and reaches x = 60. Width and height are taken as they are, without any
        // scale between the widget and its owner.
        Vector3 at = owner.InverseTransformPoint(widget.transform.position);
        Vector2 pivot = widget.pivotOffset;
        return new Rect(at.x - widget.width * pivot.x, at.y - widget.height * pivot.y, widget.width, widget.height);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_fleet_list_health_bar_shows_the_hull_left_from_its_left_end(float hull)
    {
        UISprite bar = View.transform.Find("FasterPlane/Btn_Faster/UI_Normal/Slider_Hp1")!.GetComponent<UISprite>()!;
        bar.fillAmount = hull;
        var drawn = new UIGeometry();
        bar.OnFill(drawn);

        // With a width of 100 and a pivot of 0.5 the bar starts at -50, so a hull of 0.3 has to
        // end at -20, give or take one unit. An empty bar may produce no vertices; its right end
        // then counts as the left end, which is what a hull of 0 expects.
        float left = -bar.width * bar.pivotOffset.x;
        float right = drawn.verts.Count == 0 ? left : Enumerable.Range(0, drawn.verts.Count).Max(i => drawn.verts[i].x);
        Assert.Equal(left + bar.width * hull, right, 1f);
    }

    [Fact]
    public void The_speed_text_stands_in_the_middle_of_its_frame()
    {
        UILabel label = View.lbFasterSpeedButton!;
        UISprite frame = label.transform.parent!.Find("UI_Bg")!.GetComponent<UISprite>()!;

        // Equal positions mean the middle only as long as the label and its frame have matching
        // pivots.
        Assert.Equal(frame.transform.position, label.transform.position);
        // The label needs the greater depth to be drawn over its frame.
        Assert.True(label.width <= frame.width && label.depth > frame.depth);
    }
}
