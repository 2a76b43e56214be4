using Client.Battle.Game;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window's texts stand centred on their places and on one line, with the longest text each one gets.</summary>
public class WindowLabelTests : ScreenTest
{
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
    public void A_label_is_centred_and_keeps_its_text_on_one_line(string path, string? text)
    {
        UILabel label = View.transform.Find(path)!.GetComponent<UILabel>()!;
        if (text != null) label.text = text;

        Assert.Equal(TextAlignment.Center, label.alignment);
        Assert.False(label.processedText.Contains('\n'), $"{path} wraps: {label.processedText}");
        Assert.True(label.printedSize.x <= label.width, $"{path} is wider than its place");
    }

    [Fact]
    public void The_speed_text_stands_in_the_middle_of_its_frame()
    {
        UILabel label = View.lbFasterSpeedButton!;
        UISprite frame = label.transform.parent!.Find("UI_Bg")!.GetComponent<UISprite>()!;

        Assert.Equal(frame.transform.position, label.transform.position);
        Assert.True(label.width <= frame.width && label.depth > frame.depth);
    }
}
