using Client.Shell;
using Platform.Widgets;

namespace Client.Tests.Shell;

/// <summary>The shell's text lookup for the session: a key the table lacks is told apart from one it has.</summary>
public sealed class SessionShellTests
{
    [Fact]
    public void A_key_the_table_lacks_has_no_text_and_one_it_has_gives_its_own()
    {
        Localization.Set("会话测试_体力不足{0}", "体力不足{0}点");

        Assert.Equal("体力不足{0}点", new SessionShell().Localize("会话测试_体力不足{0}"));
        Assert.Null(new SessionShell().Localize("会话测试_表中没有{0,999999}"));
    }
}
