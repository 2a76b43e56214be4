/*
 * Checks that GUDownList words the remaining time through a translation table written for the
 * test: 125 s splits into 2 min 5 s, while exactly 60 s is still told in seconds.
 */
using Client.Tests.UI;
using Client.Update;

namespace Client.Tests.Update;

public sealed class GUDownListTests : UiTest
{
    // the time left showed in Chinese whatever the player's language
    [Theory]
    [InlineData(125f, "2 min 5 s")]
    [InlineData(60f, "60 s")]
    public void The_time_left_comes_from_the_text_table(float seconds, string text)
    {
        WriteResource("Languages/ZH_Hans.txt", "KEY,ZH_Hans\n{0}分{1}秒,{0} min {1} s\n{0}秒,{0} s\n");
        var list = new GUDownList([]) { needDownTime = seconds };

        Assert.Equal(text, list.NeedDownTime());
    }
}
