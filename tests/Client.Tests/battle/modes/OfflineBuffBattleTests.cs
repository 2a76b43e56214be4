/*
 * Fight gives the shared fixture a seed, two ships per side, the Equip step and a frame loop that
 * watches the battle and fills a Run. The loop itself opens the shield, once the session is
 * playing, and latches each thing it sees, so a flag stays set after the moment has passed. The
 * fact checks the first Run's flags and result, then fights again with the same seed and compares
 * the logs.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using static Client.Tests.Battle.Modes.OfflineBattleFixtures;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle with buff-carrying guns on the blue fleet and a shield on the first red ship: shell hits
/// hand their buffs to the ships through the session and the facade, the shield opens through them and costs its
/// energy, and the run repeats exactly with the same seed.
/// </summary>
public class OfflineBuffBattleTests
{
    private sealed class Run
    {
        public readonly List<string> log = new();
        public bool slowed, shieldOpened, shieldCharged, shieldHit, wreckKeptBuffs;
        public OfflineBattleResult result = null!;
    }

    private static Run Fight(int seed) => OfflineBattleFixtures.Fight(seed, 2, Equip, (battle, backend) =>
    {
        var run = new Run();
        Core? shielded = null;
        int energyAtOpening = 0;
        for (int frame = 0; frame < 90 / FrameDelta && !battle.IsOver; frame++)
        {
            EngineLoop.RunFrame(backend);
            IReadOnlyList<Core> ships = battle.Ships;
            if (ships.Count == 0) continue;
            // Picked once and kept, so later frames follow the same ship even after its death;
            // First throws if no ship carries a shield.
            shielded ??= ships.First(s => s.Data.shield != null);
            // Tried again on each playing frame until the shield reports open; after that the ship
            // is not asked again.
            if (!run.shieldOpened && battle.Session!.IsInState(GameState.Playing) && !shielded.IsDead)
            {
                // Read just before the release, so that the comparison below sees only what this
                // attempt cost and not energy spent earlier.
                energyAtOpening = shielded.Data.m_curEnergy;
                shielded.ReleaseShield(true, false, false);
                run.shieldOpened = shielded.Defense.IsOpen && shielded.Properties.isShieldProtecting;
                run.shieldCharged = shielded.Data.m_curEnergy < energyAtOpening;
            }
            run.shieldHit |= shielded.Defense.GetCurHp() < Shield().maxHp;
            run.slowed |= ships.Any(s => s.GetBufferTrigger(false)?.GetEffect(SlowBuff) != null);
            // A ship without a trigger gives null, and null > 0 is false, so it counts as holding
            // no effects.
            run.wreckKeptBuffs |= ships.Any(s => s.IsDead && s.GetBufferTrigger(false)?.Effects.Count > 0);
            if (frame % 15 == 0)
                run.log.Add(frame + ": " + string.Join(" ", ships.Select(s =>
                    $"{s.Index}:{s.Data.m_curHp}/{s.Data.m_curEnergy}@{s.transform.position.x:0.0},{s.transform.position.z:0.0}" +
                    $" fx{s.GetBufferTrigger(false)?.Effects.Count ?? 0} sh{s.Defense.GetCurHp()}{(s.Defense.IsOpen ? "+" : "")}")));
        }
        run.result = battle.Result();
        run.log.Add($"end {run.result.Winner} {run.result.Hash:x16}");
        return run;
    });

    [Fact]
    public void Shell_hits_slow_their_targets_a_ship_opens_its_shield_and_the_same_seed_repeats_the_battle()
    {
        Run first = Fight(11);
        Assert.True(first.slowed, "a shell hit put its gun's slow on a ship");
        Assert.True(first.shieldOpened, "the shield opened through the session");
        Assert.True(first.shieldCharged, "opening took the ship's energy");
        Assert.True(first.shieldHit, "shells hit the open shield");
        Assert.NotEmpty(first.result.DeathOrder);
        Assert.False(first.wreckKeptBuffs, "a destroyed ship holds no effects, not even the killing shot's");
        // Looked at between the two fights: an effect still cached here would have outlived its
        // battle and be present when the second one starts.
        Assert.Empty(EffectFactory.effectCaches);

        Run second = Fight(11);
        Assert.Equal(first.log, second.log);
    }
}
