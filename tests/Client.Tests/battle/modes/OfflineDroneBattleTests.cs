using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using static Client.Tests.Battle.Modes.OfflineBattleFixtures;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle with everything the units carry at once: the blue guns slow what they hit, a red ship
/// opens a shield, the blue carrier launches drones, the red guns may shoot drones as well as ships, and the captains'
/// talents answer hits. The drones are targeted and hit through the facade, the battle runs to its end, and it
/// repeats exactly with the same seed.
/// </summary>
public class OfflineDroneBattleTests
{
    private const int ShipsPerSide = 6;

    /// <summary>Besides slowing guns and a shield: the red guns may aim at drones.</summary>
    private static void EquipForDrones(FightData data)
    {
        Equip(data);
        foreach (SpaceshipData ship in data.rivalryDatas.SelectMany(p => p.Spaceships))
            foreach (DeviceData device in ship.devices)
            {
                device.Skill.m_attackMask |= UnitMask.Uav;
                device.Skill.m_enemyValidMask |= UnitMask.Uav;
            }
    }

    private sealed class Run
    {
        public readonly List<string> log = new();
        public bool slowed, shieldOpened, droneTargeted, droneHit, talentFired, over;
        public OfflineBattleResult result = null!;
    }

    private static Run Fight(int seed) => OfflineBattleFixtures.Fight(seed, ShipsPerSide, EquipForDrones, (battle, backend) =>
    {
        var run = new Run();
        for (int frame = 0; frame < 240 / FrameDelta && !battle.IsOver; frame++)
        {
            EngineLoop.RunFrame(backend);
            IReadOnlyList<Core> ships = battle.Ships;
            if (ships.Count == 0) continue;
            GameManager session = battle.Session!;
            Core shielded = ships.First(s => s.Data.shield != null);
            if (!run.shieldOpened && session.IsInState(GameState.Playing) && !shielded.IsDead)
            {
                shielded.ReleaseShield(true, false, false);
                run.shieldOpened = shielded.Defense.IsOpen;
            }
            run.slowed |= ships.Any(s => s.GetBufferTrigger(false)?.GetEffect(SlowBuff) != null);
            run.droneTargeted |= ships.Any(s => !s.IsDead && s.Device.m_weaponControllers.Any(w => w.m_enemyUavCores.Count > 0));
            run.droneHit |= session.GetAllUavs().Any(d => d.m_uavData.curHp < d.m_uavData.maxHp);
            // a talent that fired rests until its cool-down time
            run.talentFired |= ships.Any(s => s.Talent?.m_talent is { m_timer: > 0 });
            if (frame % 30 == 0)
                run.log.Add(frame + ": " + string.Join(" ", ships.Select(s => $"{s.Index}:{s.Data.m_curHp}")) + " | " +
                    string.Join(" ", session.GetAllUavs().Select(d => $"{d.Index}:{d.m_uavData.curHp}")));
        }
        run.over = battle.IsOver;
        run.result = battle.Result();
        run.log.Add($"end {battle.IsOver} {run.result.Winner} {run.result.Hash:x16}");
        return run;
    });

    [Fact]
    public void Drones_are_targeted_and_hit_beside_buffs_and_shields_the_battle_ends_and_the_same_seed_repeats_it()
    {
        Run first = Fight(11);
        Assert.True(first.slowed, "a shell hit put its gun's slow on a ship");
        Assert.True(first.shieldOpened, "the shield opened through the session");
        Assert.True(first.droneTargeted, "a weapon mount listed an enemy drone in its arc");
        Assert.True(first.droneHit, "a shell hit a drone");
        Assert.True(first.talentFired, "a captain talent fired on a hit");
        Assert.True(first.over, "the battle ran to its end");
        Assert.NotEqual("none", first.result.Winner);

        Run second = Fight(11);
        Assert.Equal(first.log, second.log);
    }
}
