using Client.Battle.Game;
using Client.Battle.Modes.Offline;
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

/// <summary>The main page's battle button gives the player the time to deploy that the battle command gives; the start button ends it sooner.</summary>
public sealed class MainPageBattleDeployTests : ShellTest
{
    [Fact]
    public void The_battle_buttons_battle_opens_on_the_players_deployment_time()
    {
        var page = new GameObject("page");
        MainPageBattle.Begin(page);
        try
        {
            MainPageBattle battle = MainPageBattle.Running!;
            Assert.Equal(OfflineBattleContent.PlayerPrepareSeconds, LuaFighterCreator.Instance.FightData.totalPrepareTime);
            GameObject start = battle.Screen!.Window.transform.Find("Btn_Start")!.gameObject;
            for (int i = 0; i < 300 && !start.activeInHierarchy; i++) Frame(0.05f);
            Assert.True(start.activeInHierarchy, "no start button in the deployment");
            Assert.False(battle.Battle!.Session!.IsPlaying);

            Platform.Widgets.UIEventListener.Get(start).onClick!(start);
            Frames(30, 0.1f);
            Assert.True(battle.Battle.Session.IsPlaying, "the start button does not start the fight");
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }
    }
}
