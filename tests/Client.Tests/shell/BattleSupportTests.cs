/*
 * Checks what the start of the game leaves in shared static state: the path-drawing flag that
 * binding the fight data sets, the processer factory and replay entries that starting the Lua game
 * installs, and the one notch question that start-up asks of the Java side. The flag, the fighter
 * creator's battle player and the Java class registry outlive a test, so Dispose puts them back
 * before the base class cleans up.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Shell;
using Platform.Android;

namespace Client.Tests.Shell;

/// <summary>What the shell hands the battle and the platform as the game starts.</summary>
public class BattleSupportTests : ShellTest
{
    /// <summary>
    /// Read while the test object is built, before a test body can change the flag.
    /// </summary>
    private readonly bool m_pathMode = FightRuntimes.PathMode;

    public override void Dispose()
    {
        FightRuntimes.PathMode = m_pathMode;
        LuaFighterCreator.Instance.ClearBattlePlayer();
        JavaClasses.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBattleDrawsPathsAsThePlayerChose(bool seniorCommand)
    {
        CreateSceneManager();
        SettingManager.Instance.seniorCommand = seniorCommand;
        // Starts from the opposite of the expected value, so only a write by BindingFightData can
        // pass: with seniorCommand true the flag starts false and must end true.
        FightRuntimes.PathMode = !seniorCommand;

        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("100");
        creator.SetBattleState(BattleState.TVE);
        creator.AddPlayerList(creator.CreatePlayer("100")!);
        creator.BindingFightData();

        Assert.Equal(seniorCommand, FightRuntimes.PathMode);
    }

    [Fact]
    public void StartingTheLuaGameRegistersTheProcessersAndTheReplayEntry()
    {
        WriteScript("Main.lua", "function Main() end");
        WriteScript("Logic/GlobalGameManager.lua", "GlobalGameManager = {}");
        // Another factory goes in first, so the type check below shows that the start replaces it.
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();
        StartLuaGame();

        Assert.IsType<ProcesserFactory>(GameProxy.ProcesserFactory);
        Assert.Same(ReplayRecorder.Instance, ReplayManager.Recorder);
        Assert.Same(ReplayPlayer.Instance, ReplayManager.Player);
        Assert.NotNull(LuaFighterCreator.ReplayStarter);
    }

    [Fact]
    public void StartUpAsksForTheScreenNotchOnce()
    {
        var tool = new RecordingTool();
        JavaClasses.Register(Client.Sdk.VnAdaptNotchScreen.ToolClass, tool);
        AppFacade.EnsureGameManagerObject();
        AppFacade.Instance.StartUp();
        Assert.Equal(["hasNotch"], tool.Calls);
    }

    private sealed class RecordingTool : IJavaStaticClass
    {
        public List<string> Calls { get; } = new();

        public object? CallStatic(string methodName, object?[] args)
        {
            Calls.Add(methodName);
            return null;
        }
    }
}
