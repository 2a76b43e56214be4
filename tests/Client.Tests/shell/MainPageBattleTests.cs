using Client.Shell;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Shell;

/// <summary>A replay creation notice the main page cannot play is logged and starts nothing; the page stays.</summary>
public sealed class MainPageBattleTests : EngineTest
{
    private static byte[] Notice(S2CCreateReplayBattle battle)
    {
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, battle);
        return bytes.ToArray();
    }

    public static TheoryData<string, byte[]?> Unplayable() => new()
    {
        { "no notice", null },
        { "bytes that are no notice", [0xff, 0xff, 0xff, 0x07] },
        { "no fleets", Notice(new S2CCreateReplayBattle { randomSeed = 1 }) },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_notice_is_logged_and_leaves_the_page_shown(string _, byte[]? notice)
    {
        using var log = new LogCapture();
        var page = new GameObject("page");
        MainPageBattle.BeginReplay(page, notice);
        Assert.Null(MainPageBattle.Running);
        Assert.True(page.activeSelf);
        Assert.Contains(log.Texts, line => line.StartsWith("MainPageBattle.BeginReplay", StringComparison.Ordinal));
    }
}
