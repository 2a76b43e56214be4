/*
 * Checks ship selection by Tab, the wording of the battle result, and the battle command when
 * there is no display. The selection test feeds scripted key frames to a null backend and reads
 * the chosen ship back through GameProxy. The constructor and Dispose reset the static engine loop
 * around each test, so no scene carries over. The command test changes DISPLAY and Console.Error,
 * which belong to the whole process, and puts both back.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;

namespace App.Tests;

/// <summary>The windowed battle's own keys and result text on the headless backend, and the command without a display.</summary>
public class BattleViewControlsTests : IDisposable
{
    private readonly NullBackend backend = new();

    public BattleViewControlsTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void Tab_selects_the_next_living_own_ship_and_the_marker_follows_the_selection()
    {
        backend.frameDelta = BattleCommand.HeadlessFrameDelta;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            Client.Battle.Hud.Screens.BattleScreen.AddSceneRig(battle.Session!);
            var marker = new GameObject("marker").AddComponent<FollowMarker>();
            marker.battle = battle;
            // Keys are scripted only once the session is in Playing. A null session counts as not
            // there yet, and 2000 frames is the limit.
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            List<Core> own = battle.Ships.Where(s => s.IsClient()).ToList();
            // Marked dead before the first Tab, so that press has to pass over own[0] and land on
            // own[1].
            own[0].m_isDead = true;
            // Each RunFrame takes one scripted frame. The empty ones release the key, so the
            // second Tab is a new press: frames 1 and 2 select own[1], frames 3 and 4 own[2].
            backend.Script(new InputFrame(), new InputFrame().Keys(KeyCode.Tab), new InputFrame(), new InputFrame().Keys(KeyCode.Tab));
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(own[1], GameProxy.Instance.LogicGetCacheSelectionCore());
            Transform disc = marker.transform.GetChild(0);
            Assert.True(disc.gameObject.activeSelf);
            // The marker has to reach the ship in the same frame as the selection, since no frame
            // runs in between.
            Assert.Equal(own[1].transform.position, disc.position);
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(own[2], GameProxy.Instance.LogicGetCacheSelectionCore());
            Assert.All(battle.Ships.Where(s => !s.IsClient()), s => Assert.NotSame(s, GameProxy.Instance.LogicGetCacheSelectionCore()));
        }
        finally
        {
            battle.End();
        }
    }

    /// <summary>
    /// The player's side is blue, so a win for red reads as a defeat; "none" is a battle without a
    /// winner. The other result fields are equal in the three rows.
    /// </summary>
    [Theory]
    [InlineData("blue", "胜利")]
    [InlineData("red", "失败")]
    [InlineData("none", "未分胜负")]
    public void The_result_panel_names_the_outcome_for_the_player(string winner, string text) =>
        Assert.Equal(text, BattleResultNotice.Text(new OfflineBattleResult(1, 1f, winner, 0, 0, [], new Dictionary<int, int>(), 0)));

    [Fact]
    public void Without_options_the_battle_command_opens_a_window_and_without_a_display_names_the_headless_road()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        TextWriter previous = Console.Error;
        var errors = new StringWriter();
        // Null removes the variable from this process, where Program.Main also runs.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Program.Main(new[] { "battle" }));
        }
        finally
        {
            Console.SetError(previous);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.StartsWith("battle: ", errors.ToString());
        Assert.Contains("--headless", errors.ToString());
    }
}
