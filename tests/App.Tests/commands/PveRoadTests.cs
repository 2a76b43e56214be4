using Proto_JavaNet;

namespace App.Tests;

/// <summary>
/// `game --headless --autologin --pve` as a separate process, as a user runs it: the login road against the
/// in-process development servers, then one networked PvE battle against the battle room to its settlement.
/// </summary>
// the road classes each run whole games for minutes: one class of them at a time keeps their load on the machine low
[RunsInParallel(Shares = "game processes")]
public class PveRoadTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-pve-").FullName;

    public void Dispose() => Directory.Delete(m_data, true);

    [Fact]
    public async Task After_the_main_page_a_networked_PvE_battle_is_played_against_the_room_to_its_settlement()
    {
        using var game = new GameProcess(m_data, "--headless", "--autologin", "--pve", "--seconds", "150", "--port", "0");
        var (code, log) = game.Finish(TimeSpan.FromMinutes(3));
        string tail = log[^Math.Min(log.Length, 4000)..];

        Assert.True(code == 0, tail);
        Assert.Contains("PvE battle settled", log);
        foreach (CmdCode kind in new[] { CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.SINGLE_USE_SKILL, CmdCode.SINGLE_UNIT_HIT_PACK,
                     CmdCode.SINGLE_SYNC_STATE, CmdCode.SINGLE_SKILLBUFF_TRIGGER, CmdCode.SINGLE_USE_SHIELD, CmdCode.PVE_BATTLE_SETTLEMENT })
            Assert.Contains($"server game: recv {(int)kind} ", log);
        Assert.Contains("room: tactic of ship", log);
    }
}
