/*
 * Runs a table of named scenarios against a networked PvE battle, each on its own NetworkedPveRig.
 * A scenario either calls the processer directly or raises a server notice on the event bus, then
 * checks the ships' state or the messages the recording sender kept. Hits and lost drones are
 * batched, so those scenarios call Flush before they look for the fight pack. Faults hands the
 * table's keys to the theory, which looks the scenario up again by that name.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// What a networked PvE battle must do with the server, each through the real processer, the facade's notice
/// handlers and a recording sender: the release, hit, buff, talent, refresh and stone roads.
/// </summary>
public class NetworkedFaultTests
{
    /// <summary>
    /// The key is both the theory's argument and the lookup name, so it has to be unique: with this
    /// indexer syntax a repeated key would silently replace the earlier scenario. The delegates
    /// hold no battle of their own and work only on the rig passed in.
    /// </summary>
    private static readonly Dictionary<string, Action<NetworkedPveRig>> Cases = new()
    {
        ["a tactic release is sent and fires nothing until the answer"] = rig =>
        {
            Core own = rig.Own;
            // Facing straight along z makes the expected rotationZ exactly 1 below.
            own.CacheTransform.forward = new Vector3(0f, 0f, 1f);
            Assert.True(rig.Processer.RequestReleaseSkill(own, rig.TacticDevice, rig.Enemy, new Vector3(30f, 5f, 40f), true, 1));
            C2SSingleUseSkill sent = rig.Sender.Last<C2SSingleUseSkill>();
            Assert.Equal((NetworkedPveRig.OwnIndex, NetworkedPveRig.TacticId, NetworkedPveRig.TacticTemplate, NetworkedPveRig.EnemyIndex, 1, 1),
                (sent.index, sent.deviceId, sent.deviceTemplateId, sent.targetIndex, sent.validePoint, sent.releasePart));
            // The requested point was (30, 5, 40): x and z are sent as given, and the height is
            // flattened to 0.
            Assert.Equal((30f, 0f, 40f), (sent.targetLocation!.x, sent.targetLocation.y, sent.targetLocation.z));
            Assert.Equal(1f, sent.direction!.rotationZ, 3);
            // Sending the request must not count as an attack; the count moves only with the
            // server's answer, as the next scenario shows.
            Assert.Equal(0, own.Data.skillAttackCount);
        },
        ["the server's 60006 answer releases the tactic"] = rig =>
        {
            // No request is made first, so the count of 1 comes from the notice alone and does not
            // depend on a pending request.
            var answer = new S2CSingleUseSkill { result = 1, index = NetworkedPveRig.OwnIndex, deviceId = NetworkedPveRig.TacticId, targetIndex = NetworkedPveRig.EnemyIndex };
            answer.skillIndexs.Add(501);
            NetworkedPveRig.Raise(CmdCode.SINGLE_USE_SKILL, answer);
            Assert.Equal(1, rig.Own.Data.skillAttackCount);
            // a refused release fires nothing
            NetworkedPveRig.Raise(CmdCode.SINGLE_USE_SKILL, new S2CSingleUseSkill { result = 0, index = NetworkedPveRig.OwnIndex, deviceId = NetworkedPveRig.TacticId });
            Assert.Equal(1, rig.Own.Data.skillAttackCount);
        },
        ["a hit is reported in the fight pack, not applied, and the server's hit points apply once"] = rig =>
        {
            rig.Data.isRenderingDamage = true;
            Core enemy = rig.Enemy;
            var shell = new InstantShell { m_ownerCore = rig.Own, gameObject = new GameObject("shell"), m_skill = ShipRig.Gun() };
            // The local hit of a shell only queues a report, which is why the hull still reads
            // 1000 right after it.
            GameProxy.Instance.NoticeDamageSpaceship(enemy, null, shell, 12f, enemy.CacheTransform.position);
            Assert.Equal(1000, enemy.Data.m_curHp);
            // The report waits in the pack until the packet timer runs out, so without this tick
            // the sender would have no fight pack to find.
            rig.Flush();
            C2SFightingPack pack = rig.Sender.Last<C2SFightingPack>();
            C2SSingleHit hit = Assert.Single(pack.unitHit);
            Assert.Equal((NetworkedPveRig.EnemyIndex, 1, NetworkedPveRig.OwnIndex, 12f), (hit.passiveUnit!.index, hit.passiveUnit.unitType, hit.srcIndex, hit.distance));
            var answer = new S2CUnitHitPack();
            // shipHp is the hull before the hit, so the client works out 1000 - 40 = 960 from the
            // message and not from its own value.
            answer.singleHitHp.Add(new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 1000, shieldHp = -1, damage = 40, partType = 4 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, answer);
            // The same answer arrives twice: the hull is computed from the message and gives 960
            // both times, while the damage total adds up each time, 40 + 40 = 80.
            NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, answer);
            Assert.Equal(960, enemy.Data.m_curHp);
            Assert.Equal(80, rig.Data.maxServerTotalDamage);
        },
        ["a hit whose damage is below 0 leaves the hull and the player's damage total as they were"] = rig =>
        {
            var answer = new S2CUnitHitPack();
            // Subtracting -300 would raise the hull to 800 and lower the total. It must count as
            // no damage, so only the second entry acts: 500 - 10 = 490 and a total of 10.
            answer.singleHitHp.Add(new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 500, shieldHp = -1, damage = -300, partType = 4 });
            answer.singleHitHp.Add(new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 500, shieldHp = -1, damage = 10, partType = 4 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, answer);
            // The buff road keeps the same rule: 490 with a damage of -50 stays 490 and does not
            // become 540.
            NetworkedPveRig.Raise(CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, damage = -50, shipHp = 490 });
            Assert.Equal(490, rig.Enemy.Data.m_curHp);
            Assert.Equal(10, rig.Data.maxServerTotalDamage);
        },
        ["a skill buff roll carries its outcome"] = rig =>
        {
            SkillData tactic = rig.TacticDevice.Skill;
            // A rate above 1 makes the roll certain. The message then carries 1000000 and not
            // 1010000, so the field holds the result of the roll, not the scaled rate.
            tactic.bufferRate = 1.01f;
            rig.Processer.RequesSkillBuff(rig.Own, tactic, rig.Enemy);
            C2SSkillBuffTrigger sent = rig.Sender.Last<C2SSkillBuffTrigger>();
            Assert.Equal((1000000, (int)BuffAction.Tactic, NetworkedPveRig.EnemyIndex), (sent.randomRate, sent.buffAction, sent.targetShipIndex));
            // A rate of 0 cannot succeed, yet the failed roll is still sent, with 0 as its
            // outcome.
            tactic.bufferRate = 0f;
            rig.Processer.RequesSkillBuff(rig.Own, tactic, rig.Enemy);
            Assert.Equal(0, rig.Sender.Last<C2SSkillBuffTrigger>().randomRate);
        },
        ["buff damage starts from the server's hull"] = rig =>
        {
            // The client's own hull is 1000 at this point; 490 instead of 990 shows that the
            // message's 500 is the starting value.
            NetworkedPveRig.Raise(CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 1, index = NetworkedPveRig.EnemyIndex, damage = 10, shipHp = 500 });
            Assert.Equal(490, rig.Enemy.Data.m_curHp);
        },
        ["a hull from the room stops at the ship's maximum, and its bar follows the room's hull on a miss too"] = rig =>
        {
            Core enemy = rig.Enemy;
            // A miss still carries the room's hull. 5000 is cut to the maximum of 1000, and the
            // percentage has to be refreshed along with it.
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 5000, shieldHp = -1, hit = false });
            Assert.Equal((1000, 1f), (enemy.Data.m_curHp, enemy.HpPercent));
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 400, shieldHp = -1, hit = false });
            Assert.Equal((400, 0.4f), (enemy.Data.m_curHp, enemy.HpPercent));
            // The cap comes before the subtraction: 5000 becomes 1000, then 1000 - 10 = 990.
            // Subtracting first would give 4990, which the cap would turn into 1000, losing the
            // damage.
            NetworkedPveRig.Raise(CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 1, index = NetworkedPveRig.EnemyIndex, damage = 10, shipHp = 5000 });
            Assert.Equal((990, 0.99f), (enemy.Data.m_curHp, enemy.HpPercent));
            // The periodic refresh is a third way for a hull to arrive and has to apply the same
            // cap.
            var refresh = new S2CNoticeBattleShip();
            refresh.ships.Add(new MSimpleBattleShip { index = NetworkedPveRig.EnemyIndex, coreLife = 5000, energy = 50, shieldHp = -1 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_NOTICE_BATTLESHIP, refresh);
            Assert.Equal((1000, 1f), (enemy.Data.m_curHp, enemy.HpPercent));
        },
        ["a dead ship takes no more damage"] = rig =>
        {
            Core enemy = rig.Enemy;
            // Only the flag is set, so the hull keeps its value and any later change must come
            // from the notices.
            enemy.m_isDead = true;
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.EnemyIndex, srcIndex = NetworkedPveRig.OwnIndex, shipHp = 700, shieldHp = -1, damage = 50 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 1, index = NetworkedPveRig.EnemyIndex, damage = 10, shipHp = 700 });
            // The hull is still taken from the message, but the damage is not subtracted: 700, not
            // 650 or 690, and nothing is added to the player's total.
            Assert.Equal(700, enemy.Data.m_curHp);
            Assert.Equal(0, rig.Data.maxServerTotalDamage);
        },
        ["a hit on a drone (unit type 3) reaches the drone"] = rig =>
        {
            rig.Own.m_droneController.Release(NetworkedPveRig.DroneKind);
            UAVCore drone = rig.Own.m_droneController.GetUAVs()[0];
            // Unit type 3 hits are resolved through the processer's drone table, so the released
            // drone has to be registered before a notice can reach it by index.
            rig.Processer.RequestAddUav(drone);
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 3, index = drone.Index, shipHp = 90, damage = 30 });
            // As with ships, the message's life is the starting point: 90 - 30 = 60.
            Assert.Equal(60, drone.m_uavData.curHp);
        },
        ["the server's retreat of a ship already dead leaves the wreck to its explosion, and a live one jumps out"] = rig =>
        {
            // The own ship dies before its retreat arrives, while the enemy stays alive, so the
            // same notice is tried on both conditions.
            rig.Own.SetDeadForNet();
            NetworkedPveRig.Raise(CmdCode.SINGLE_NPC_SHIP_RETREAT, new S2CNoticeNpcShipRetreat { shipIndex = NetworkedPveRig.OwnIndex });
            Assert.False(rig.Own.IsInState(Client.Battle.Units.States.ShipStatus.JumpOut));
            NetworkedPveRig.Raise(CmdCode.SINGLE_NPC_SHIP_RETREAT, new S2CNoticeNpcShipRetreat { shipIndex = NetworkedPveRig.EnemyIndex });
            Assert.True(rig.Enemy.IsInState(Client.Battle.Units.States.ShipStatus.JumpOut));
        },
        ["a drone launch or an order the server granted before the ship died does nothing to its wreck"] = rig =>
        {
            Core own = rig.Own;
            // The engine is turned off first so that an EngineLaunch order wrongly obeyed by the
            // wreck would show as a switch that is on.
            own.Engine.ShutDown();
            // Read before the death and the launch notice, so that an energy cost charged to the
            // wreck would show up in the comparison.
            int energy = own.Data.curEnergy;
            own.SetDeadForNet();
            NetworkedPveRig.Raise(CmdCode.SINGLE_RELEASE_DRONE, new S2CReleaseDrone { shipIndex = NetworkedPveRig.OwnIndex, droneIndex = NetworkedPveRig.DroneKind });
            NetworkedPveRig.Raise(CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { index = NetworkedPveRig.OwnIndex, orderId = ShipOrder.EngineLaunch, playerId = own.PlayerID });
            Assert.Empty(own.m_droneController.GetUAVs());
            Assert.Equal((energy, false), (own.Data.curEnergy, own.Engine.Switch));
            // the live enemy still obeys
            NetworkedPveRig.Raise(CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { index = NetworkedPveRig.EnemyIndex, orderId = ShipOrder.EngineShutDown, playerId = rig.Enemy.PlayerID });
            Assert.False(rig.Enemy.Engine.Switch);
        },
        ["a snapshot that has the ship dead makes none of the drones it still lists for it"] = rig =>
        {
            // The record contradicts itself on purpose: the ship has no life and the status DEATH,
            // yet it lists a living drone already used once. The ship's death has to win.
            var record = new MBattleShip { unit = new MCombatUnit { index = NetworkedPveRig.OwnIndex }, coreLife = 0, status = EnumUnitStatus.DEATH };
            record.droneList.Add(new MDrone { unit = new MCombatUnit { index = NetworkedPveRig.DroneKind }, sourceDroneIndex = NetworkedPveRig.DroneKind, status = EnumUnitStatus.LIFE, useNum = 1 });
            var state = new S2CReconnect();
            state.ships.Add(new MReconnectShip { ship = record });
            NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, state);
            Assert.True(rig.Own.IsDead);
            Assert.Equal(0, rig.Own.m_droneController.m_uavProduceCount);
        },
        ["a drone hit of int.MinValue or on a life of int.MinValue does not wrap"] = rig =>
        {
            rig.Own.m_droneController.Release(NetworkedPveRig.DroneKind);
            UAVCore drone = rig.Own.m_droneController.GetUAVs()[0];
            rig.Processer.RequestAddUav(drone);
            int full = drone.m_uavData.maxHp;
            // In plain int arithmetic 90 - int.MinValue wraps to a large negative number, which
            // would kill the drone; it must end alive at full life instead.
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 3, index = drone.Index, shipHp = 90, damage = int.MinValue });
            Assert.Equal((full, false), (drone.m_uavData.curHp, drone.m_isDead));
            // The opposite wrap: int.MinValue - 1 becomes int.MaxValue in plain int arithmetic and
            // would leave the drone alive with a huge life.
            NetworkedPveRig.Raise(CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 3, index = drone.Index, shipHp = int.MinValue, damage = 1 });
            Assert.True(drone.m_isDead);
        },
        ["a drone that goes leaves the drone table and is reported in the fight pack"] = rig =>
        {
            rig.Own.m_droneController.Release(NetworkedPveRig.DroneKind);
            UAVCore drone = rig.Own.m_droneController.GetUAVs()[0];
            rig.Processer.RequestAddUav(drone);
            // The drone was registered just before, so this removal has a table entry to drop and
            // a loss to report.
            rig.Processer.RequestRemoveUav(drone);
            rig.Flush();
            MExplodeUnit gone = Assert.Single(rig.Sender.Last<C2SFightingPack>().unitExplode.SelectMany(e => e.units), u => u.index == drone.Index);
            // The explosion report names a drone as unit type 2, whereas the hit notices name it
            // as 3; the two numberings must not be mixed.
            Assert.Equal(2, gone.unitType);
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 3, index = drone.Index, shipHp = 90, damage = 30 });
            // 60 is what 90 - 30 would give if the index were still in the table, so any other
            // value shows that the hit found no drone.
            Assert.NotEqual(60, drone.m_uavData.curHp);
        },
        ["a broken link freezes the battle and the reconnect asks the room for its state, which the battle takes"] = rig =>
        {
            // The break stops fight time by setting its scale to 0, and the reconnect below puts
            // it back to 1.
            Platform.Events.EventBus.Default.Broadcast(Client.Net.NetworkDefine.BATTLE_BROKENCONNECT);
            Assert.Equal(0f, FightTime.timeScale);
            // The reconnect event only sends the request for the state; the ships change later,
            // when the answer is raised as SINGLE_RECONNECT.
            Platform.Events.EventBus.Default.Broadcast(Client.Net.NetworkDefine.BATTLE_RECONNECT);
            Assert.Equal(1f, FightTime.timeScale);
            Assert.Equal((int)BattleState.PVE, rig.Sender.Last<C2SReconnect>().roomType);
            var state = new S2CReconnect();
            // The answer covers both outcomes: the living enemy takes the hull of 300, and the own
            // ship, reported as DEATH with no life, dies.
            state.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = NetworkedPveRig.EnemyIndex }, coreLife = 300, energy = 20, status = EnumUnitStatus.LIFE } });
            state.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = NetworkedPveRig.OwnIndex }, coreLife = 0, status = EnumUnitStatus.DEATH } });
            NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, state);
            Assert.Equal(300, rig.Enemy.Data.m_curHp);
            Assert.True(rig.Own.IsDead);
        },
        ["a ship the room's state leaves out is dead, though the state names another ship twice"] = rig =>
        {
            var state = new S2CReconnect();
            // Two entries for the own ship make the list as long as the number of ships in the
            // battle, so comparing counts would miss the absent enemy; the indexes themselves have
            // to be compared.
            for (int i = 0; i < 2; i++)
                state.ships.Add(new MReconnectShip { ship = new MBattleShip { unit = new MCombatUnit { index = NetworkedPveRig.OwnIndex }, coreLife = 300, status = EnumUnitStatus.LIFE } });
            NetworkedPveRig.Raise(CmdCode.SINGLE_RECONNECT, state);
            Assert.True(rig.Enemy.IsDead);
            Assert.False(rig.Own.IsDead);
        },
        ["the ship refresh sets the shield points"] = rig =>
        {
            var refresh = new S2CNoticeBattleShip();
            // The three values differ from one another, so a mix-up of hull, energy and shield
            // would fail the comparison.
            refresh.ships.Add(new MSimpleBattleShip { index = NetworkedPveRig.OwnIndex, coreLife = 800, energy = 50, shieldHp = 30 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_NOTICE_BATTLESHIP, refresh);
            Assert.Equal((800, 50, 30), (rig.Own.Data.m_curHp, rig.Own.Data.curEnergy, rig.Own.Defense.GetCurHp()));
        },
        ["a shield from the room stops at the shield's maximum"] = rig =>
        {
            var refresh = new S2CNoticeBattleShip();
            // The rig gives the own ship a shield of at most 100, so 5000 must end at 100 points
            // and 100 percent.
            refresh.ships.Add(new MSimpleBattleShip { index = NetworkedPveRig.OwnIndex, coreLife = 800, energy = 50, shieldHp = 5000 });
            NetworkedPveRig.Raise(CmdCode.SINGLE_NOTICE_BATTLESHIP, refresh);
            Assert.Equal((100, 100), (rig.Own.Defense.GetCurHp(), rig.Own.Defense.GetCurHpPrec()));
            // The hit notice brings its own shield value, and even a miss applies it; 900 has to
            // be cut to 100 here too.
            NetworkedPveRig.Raise(CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = NetworkedPveRig.OwnIndex, srcIndex = NetworkedPveRig.EnemyIndex, shipHp = 800, shieldHp = 900, hit = false });
            Assert.Equal(100, rig.Own.Defense.GetCurHp());
        },
        ["a talent request carries the level, skips absent targets and pairs parts only when they match"] = rig =>
        {
            Core own = rig.Own, enemy = rig.Enemy;
            // One part is given for several targets, so the counts do not match and both remaining
            // targets get part 0. The null target is dropped without shifting the order of the
            // others. Talent 215 at level 3 comes from the captain the rig sets up.
            rig.Processer.RequestTriggerTalent(2, 1, own, new[] { enemy, null!, own }, new[] { 4 });
            C2STriggerTalent sent = rig.Sender.Last<C2STriggerTalent>();
            Assert.Equal((NetworkedPveRig.OwnIndex, 215, 3, 2, 1), (sent.index, sent.talentId, sent.talentLevel, sent.triggerIndex, sent.actionIndex));
            Assert.Equal(new[] { (NetworkedPveRig.EnemyIndex, 0), (NetworkedPveRig.OwnIndex, 0) }, sent.targets.Select(t => (t.tarIndex, t.partType)));
            // One target and one part match, so part 4 is now paired with the enemy.
            rig.Processer.RequestTriggerTalent(2, 1, own, new[] { enemy }, new[] { 4 });
            Assert.Equal(4, rig.Sender.Last<C2STriggerTalent>().targets[0].partType);
            // Taken before two requests that must send nothing: one with no targets, and one from
            // a ship without a captain, which has no talent to name.
            int sentBefore = rig.Sender.Sent.Count;
            rig.Processer.RequestTriggerTalent(2, 1, own, Array.Empty<Core>(), Array.Empty<int>());
            enemy.Data.captain = null;
            rig.Processer.RequestTriggerTalent(2, 1, enemy, new[] { own }, new[] { 0 });
            Assert.Equal(sentBefore, rig.Sender.Sent.Count);
        },
        ["the server's falling-stone indexes reach the obstacles"] = rig =>
        {
            // The indexes must arrive complete and in the order sent. The rig has already waited
            // for the obstacle side to be initialised, so there is a receiver for them.
            var stones = new S2CFallingStoneDown();
            stones.index.AddRange(new[] { 70, 71 });
            NetworkedPveRig.Raise(CmdCode.FALLING_STONE, stones);
            Assert.Equal(new[] { 70, 71 }, rig.Session.ObstacleSide!.GetCacheSkillIndexs());
        },
        ["a shield request while the battle is being cancelled is not taken"] = rig =>
        {
            // The interrupt has to be set before the request; the refusal is then checked twice,
            // by the false result and by the absence of the shield command among the sent codes.
            rig.Processer.SetInterrupt(true);
            Assert.False(rig.Processer.RequestReleaseShield(rig.Own));
            Assert.DoesNotContain(CmdCode.SINGLE_USE_SHIELD, rig.Sender.Codes);
        },
    };

    /// <summary>
    /// Built from the table's keys, so a scenario added to Cases becomes a test without any change
    /// here.
    /// </summary>
    public static TheoryData<string> Faults => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_networked_PvE_battle_speaks_to_the_server(string fault)
    {
        // Scenarios kill ships, drop captains and change skills, so each needs a battle of its
        // own. The using declaration disposes the rig even when an assertion throws, which
        // restores the static network check and destroys the session before the next scenario
        // starts.
        using var rig = new NetworkedPveRig();
        Cases[fault](rig);
    }
}
