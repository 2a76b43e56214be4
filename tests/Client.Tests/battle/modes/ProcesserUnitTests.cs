/*
 * Checks how SingleProcesser applies incoming unit messages to the ships its army getter returns,
 * and what it reports about them. Hit packs, ship refreshes and reconnect snapshots go in through
 * the Callback methods, after which the tests read hull, energy and death state from the ships;
 * outgoing messages are read from the RecordingSender. Ships are matched by Data.index, so
 * SetAllArmyGetter is called before the callbacks.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

public class ProcesserUnitTests
{
    /// <summary>
    /// Replaces both damage callbacks with logging, so the test sees which one a hit was routed to
    /// while no hull is reduced. A ship that dies there can only have died from the pack's explode
    /// list.
    /// </summary>
    private sealed class HitRecorder(FightData data, IProcesserSender sender) : SingleProcesser(false, data, sender)
    {
        public List<string> Hits { get; } = new();
        public override void CallbackDamage(S2CSingleHitHp hit) => Hits.Add($"hull {hit.index}");
        public override void CallbackShieldDamage(S2CSingleHitHp hit) => Hits.Add($"shield {hit.index}");
    }

    /// <summary>
    /// Indexes start at 1 while the list starts at 0, so fleet[1] is the ship with index 2.
    /// Positions follow the index too: ship 2 stands at (20, 0, -10), which the sync test expects
    /// back.
    /// </summary>
    private static List<Core> Fleet(int count)
    {
        var ships = new List<Core>();
        for (int i = 1; i <= count; i++)
        {
            Core ship = ShipRig.Build(ShipRig.Record(i, 1000, ShipRig.Gun(900 + i)), null, new Vector3(10f * i, 0f, -5f * i));
            ship.Data.index = i;
            ships.Add(ship);
        }
        return ships;
    }

    private static (SingleProcesser Processer, RecordingSender Sender, List<Core> Ships) Networked(int ships)
    {
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        ProcesserBattles.Build(BattleState.PVE, networked: true);
        var processer = (SingleProcesser)GameProxy.Instance.CurrentProcesser!;
        List<Core> fleet = Fleet(ships);
        processer.SetAllArmyGetter(() => fleet);
        return (processer, sender, fleet);
    }

    [Fact]
    public void A_hit_pack_routes_hits_by_part_then_kills_the_listed_ships_but_not_escaped_ones()
    {
        using var statics = new BattleStatics();
        FightData data = ProcesserBattles.Build(BattleState.PVE);
        var processer = new HitRecorder(data, new RecordingSender());
        List<Core> fleet = Fleet(3);
        processer.SetAllArmyGetter(() => fleet);
        var pack = new S2CUnitHitPack();
        pack.singleHitHp.Add(new S2CSingleHitHp { index = 1, partType = 5 });
        pack.singleHitHp.Add(new S2CSingleHitHp { index = 2, partType = 1 });
        // Only this entry may kill. Ship 3 is marked as escaped, the entry for index 1 has unit
        // type 2 and so does not mean ship 1, and index 99 matches no ship.
        pack.unitExplode.Add(new MExplodeUnit { index = 2, unitType = 1 });
        pack.unitExplode.Add(new MExplodeUnit { index = 3, unitType = 1, isEscape = true });
        pack.unitExplode.Add(new MExplodeUnit { index = 1, unitType = 2 });
        pack.unitExplode.Add(new MExplodeUnit { index = 99, unitType = 1 });

        processer.CallbackHitPack(pack);
        // A null pack must be accepted and leave the hits and deaths of the first pack unchanged.
        processer.CallbackHitPack(null);
        Assert.Equal(new[] { "shield 1", "hull 2" }, processer.Hits);
        Assert.Equal(new[] { false, true, false }, fleet.Select(s => s.IsDead));
    }

    [Fact]
    public void A_ship_refresh_sets_hull_and_energy_of_present_ships()
    {
        using var statics = new BattleStatics();
        var (processer, _, fleet) = Networked(2);
        var notice = new S2CNoticeBattleShip();
        notice.ships.Add(new MSimpleBattleShip { index = 2, coreLife = 400, energy = 30 });
        // No ship has index 7, so this entry is passed over; ship 1 is not listed and keeps its
        // 1000 hull and 100 energy.
        notice.ships.Add(new MSimpleBattleShip { index = 7, coreLife = 1, energy = 1 });
        processer.CallbackBattleShip(notice);
        Assert.Equal((1000, 100), (fleet[0].Data.m_curHp, fleet[0].Data.m_curEnergy));
        Assert.Equal((400, 30), (fleet[1].Data.m_curHp, fleet[1].Data.m_curEnergy));
    }

    private static MReconnectShip Snapshot(int index, int hull, EnumUnitStatus status) =>
        new() { ship = new MBattleShip { unit = new MCombatUnit { index = index }, coreLife = hull, energy = 50, status = status } };

    [Fact]
    public void A_reconnect_snapshot_naming_fewer_ships_flags_the_unnamed_ones_dead()
    {
        using var statics = new BattleStatics();
        var (processer, _, fleet) = Networked(3);
        // Two records for three ships: ship 1 takes the snapshot's hull and energy, ship 2 dies by
        // its DEATH status, and ship 3 is flagged because no record names it.
        processer.CallbackReconnect(0, new List<MReconnectShip> { Snapshot(1, 600, EnumUnitStatus.LIFE), Snapshot(2, 500, EnumUnitStatus.DEATH) }, new(), null);
        Assert.Equal((600, 50, false), (fleet[0].Data.m_curHp, fleet[0].Data.m_curEnergy, fleet[0].IsDead));
        Assert.True(fleet[1].IsDead);
        Assert.True(fleet[2].m_isDead);
    }

    [Fact]
    public void A_full_snapshot_flags_none_and_hidden_ships_are_reported_again()
    {
        using var statics = new BattleStatics();
        var (processer, sender, fleet) = Networked(2);
        // The null record is skipped without hiding the one after it: ship 2 is still found and
        // stays alive.
        var records = new List<MReconnectShip> { Snapshot(1, 600, EnumUnitStatus.HIDE), null!, Snapshot(2, 600, EnumUnitStatus.LIFE) };
        processer.CallbackReconnect(0, records, new(), null);
        Assert.False(fleet[1].m_isDead);
        processer.AccumulateAndFlush(0.2f);
        // Single proves that only the hidden ship 1 is reported; ship 2, with status LIFE, is not.
        MCreateUnit created = sender.Last<C2SFightingPack>().createUnit.Single().units.Single();
        Assert.Equal((1, 1, 1), (created.type, created.index, created.creatorUnitType));
    }

    [Fact]
    public void The_second_sync_lists_every_ship_from_reused_records()
    {
        using var statics = new BattleStatics();
        var (processer, sender, fleet) = Networked(3);
        // A dead ship must still be listed, so index 2 is expected among the states below.
        fleet[1].SetDeadForNet();
        processer.RequestSecondSyncState(4);
        processer.RequestSecondSyncState(5);
        var first = (C2SSingleSyncState)sender.Sent[0].Message!;
        var second = (C2SSingleSyncState)sender.Sent[1].Message!;
        Assert.Equal(new[] { 1, 2, 3 }, first.states.Select(s => s.index));
        Assert.Equal((20f, -10f, 1), (first.states[1].nowLocation!.x, first.states[1].nowLocation!.z, first.states[1].unitType));
        Assert.Equal((4000, 5000), (first.timestamp, second.timestamp));
        // Records are reused between calls, so the list must not grow: two syncs of three ships
        // give 3 states here, not 6. The timestamps above are the argument times 1000.
        Assert.Equal(3, second.states.Count);
    }
}
