using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Modes.Offline;
using Client.Tests.Battle.Hud;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Game;

/// <summary>The automatic view camera in the headless sample battle (a level battle) with the scene's rig and view camera.</summary>
public class GameManagerAutoViewTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 0.1f };
    private readonly OfflineBattle m_battle;
    private readonly FightCameraViewer m_viewer;

    public GameManagerAutoViewTests()
    {
        EngineLoop.Reset();
        EngineLoop.RunFrame(m_backend);
        m_battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        // the fight outlasts the views looked for, however it goes
        FightData fleets = LuaFighterCreator.Instance.FightData;
        foreach (SpaceshipData ship in fleets.oneSelfDatas.Concat(fleets.rivalryDatas).SelectMany(p => p.Spaceships))
            ship.maxHp = ship.m_curHp = 1000000;
        Transform root = m_battle.Session!.transform;
        SampleBattleRig.Add(root);
        m_viewer = new GameObject("View Camera").AddComponent<FightCameraViewer>();
        m_viewer.transform.SetParent(root, false);
        for (int i = 0; i < 3000 && !m_battle.Session.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(m_backend);
    }

    public void Dispose()
    {
        FightRuntimes.ViewCameraMode = false;
        FightRuntimes.SwitchEnjoyCamera = false;
        m_battle.End();
        if (FightRoot.Live is { } fightRoot) Object.DestroyImmediate(fightRoot.gameObject);
        EngineLoop.Reset();
    }

    private void Seconds(float seconds)
    {
        for (int i = 0; i < seconds / m_backend.frameDelta; i++) EngineLoop.RunFrame(m_backend);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void With_both_switches_on_the_view_looks_at_an_own_ship_every_thirty_battle_seconds(bool viewMode, bool enjoy, bool views)
    {
        FightRuntimes.ViewCameraMode = viewMode;
        FightRuntimes.SwitchEnjoyCamera = enjoy;
        Seconds(29f);
        Assert.False(m_battle.Session!.theFightData!.isViewMode);
        Seconds(2f);
        Assert.Equal(views, m_battle.Session!.theFightData!.isViewMode);
        Assert.Equal(views, m_viewer.IsViewPathing);
    }

    /// <summary>
    /// The view moving on to another own ship drew from the engine's random source, which the battle's hits and AI
    /// draw from too: a view lasting longer on a slower frame rate changed how the fight went.
    /// </summary>
    [Fact]
    public void The_view_moves_on_to_another_own_ship_without_drawing_from_the_battles_random_source()
    {
        GameManager session = m_battle.Session!;
        session.SetViewCameraAction(_ => { }, (_, _) => { });
        List<Transform> own = session.GetPlayerArmy().Select(ship => ship.CacheTransform).ToList();
        Random.InitState(7);
        float expected = Random.value;

        Random.InitState(7);
        Transform? next = m_viewer.m_viewCameraSuspendAction!(own[0]);

        Assert.Equal(expected, Random.value);
        Assert.Contains(next!, own.Skip(1));
    }
}
