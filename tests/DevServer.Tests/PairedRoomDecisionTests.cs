/*
 * Sends requests and raw bytes through client links and checks what the room grants, drops and
 * logs. The theory runs an entry of a request table twice, first about the rival's ship and then
 * about an own one, and counts the notices. The other tests follow the hull the room keeps through
 * hits, heals and a decided battle. Their checks lean on one rule: requests on a single link are
 * decided in order, so an answer to a later one shows that the earlier ones are done with.
 */
using Proto_JavaNet;
using ProtoBuf;

namespace DevServer.Tests;

/// <summary>The paired room's decisions: granted to both clients for a ship the sender reports, heard from no one else.</summary>
[RunsInParallel]
public class PairedRoomDecisionTests
{
    /// <summary>
    /// Places in battle.fighters: A asks for the match first in PairedRoom.Match, so its fleet is
    /// first.
    /// </summary>
    private const int ShipsOfA = 0, ShipsOfB = 1;

    // a request naming a ship (and a target of the other side), the notice it brings, and whether the sender gets it too
    private sealed record Request(CmdCode Asked, CmdCode Notice, bool ToSender, Func<int, int, S2CCreateBattle, IExtensible> Build);

    /// <summary>
    /// Build takes the reporting ship, a target and the battle; the last is needed where a request
    /// names a ship by shipId instead of its battle index. The two aiming entries have ToSender
    /// false, so the theory looks for their notices at the other client alone.
    /// </summary>
    private static readonly Dictionary<string, Request> Requests = new()
    {
        ["tactic"] = new(CmdCode.PVP_RELEASESKILL, CmdCode.PVP_NOTICE_RELEASESKILL, true, (ship, _, _) => new C2SPvPReleaseSkill { index = ship, deviceId = 5 }),
        ["shot"] = new(CmdCode.PVP_ATTACK, CmdCode.PVP_NOTICE_ATTACK, true, (ship, target, _) => Shots(new GAttacker { attackIndex = ship, unitType = 1, targetIndex = target })),
        ["hit"] = new(CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.SINGLE_UNIT_HIT_PACK, true, (ship, target, _) => Pack(ship, target)),
        ["buff tick"] = new(CmdCode.SINGLE_BUFF_DAMAGE, CmdCode.SINGLE_BUFF_DAMAGE, true, (ship, target, _) => new C2SSingleBuffDamage { index = target, unitType = 1, srcIndex = ship }),
        ["shield"] = new(CmdCode.SINGLE_USE_SHIELD, CmdCode.SINGLE_USE_SHIELD, true, (ship, _, _) => new C2SSingleUseShield { index = ship }),
        ["shield off"] = new(CmdCode.SINGLE_CANCEL_SHIELD, CmdCode.SINGLE_CANCEL_SHIELD, true, (ship, _, _) => new C2SSingleCancelShield { index = ship }),
        ["drone"] = new(CmdCode.SINGLE_RELEASE_DRONE, CmdCode.SINGLE_RELEASE_DRONE, true, (ship, _, _) => new C2SReleaseDrone { shipIndex = ship, droneIndex = 3 }),
        ["order"] = new(CmdCode.SINGLE_SPACESHIP_ORDER, CmdCode.SINGLE_SPACESHIP_ORDER, true, (ship, _, _) => new C2SSpaceshipOrder { index = ship, orderId = 1001 }),
        ["trait"] = new(CmdCode.SINGLE_TRIGGER_CHARACTER, CmdCode.SINGLE_TRIGGER_CHARACTER, true, (ship, _, _) => new C2SCharacterTrigger { index = ship, characterSkillId = 4 }),
        ["talent"] = new(CmdCode.SINGLE_TRIGGER_TALENT, CmdCode.SINGLE_TRIGGER_TALENT, true, (ship, _, _) => new C2STriggerTalent { index = ship, talentId = 9 }),
        ["buff roll"] = new(CmdCode.SINGLE_SKILLBUFF_TRIGGER, CmdCode.SINGLE_SKILLBUFF_TRIGGER, true,
            (ship, target, _) => new C2SSkillBuffTrigger { releaseShipIndex = ship, targetShipIndex = target, randomRate = 1000000 }),
        ["path"] = new(CmdCode.PVP_MOVE_PATH, CmdCode.PVP_NOTICE_PATH, true, (ship, _, _) => new C2SPvPMovePath { path = new MShipPath { shipIndex = ship } }),
        ["formation"] = new(CmdCode.PVP_FORMATION, CmdCode.PVP_NOTICE_FORMATION, true, (ship, _, battle) => new C2SPvPFormation { shipId = UniqueOf(battle, ship) }),
        ["aiming hint"] = new(CmdCode.PVP_READY_RELEASESKILL, CmdCode.PVP_NOTICE_READY_RELEASESKILL, false, (ship, _, battle) => new C2SPvPReadyReleaseSkill { shipId = UniqueOf(battle, ship) }),
        ["hint hidden"] = new(CmdCode.PVP_CANCEL_RELEASESKILL, CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL, false, (ship, _, battle) => new C2SPvPCancelReleaseSkill { shipId = UniqueOf(battle, ship) }),
    };

    /// <summary>
    /// Only the names go to the theory, which looks the entry up, since the entries hold delegates.
    /// </summary>
    public static TheoryData<string> RequestNames => new(Requests.Keys);

    [Theory]
    [MemberData(nameof(RequestNames))]
    public void A_request_about_the_rivals_ship_reaches_no_one_and_one_about_an_own_ship_reaches_both(string name)
    {
        Request request = Requests[name];
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        int own = PairedRoom.ShipOf(battle, ShipsOfA), rival = PairedRoom.ShipOf(battle, ShipsOfB);
        int hull = room.Paired.HullOf(own);

        // Ship and target are swapped here, so a hit or buff tick let through would also take hull
        // from A's own ship, which the hull check below would show.
        room.A.Send(request.Asked, request.Build(rival, own, battle));
        room.A.Send(request.Asked, request.Build(own, rival, battle));

        // one link's requests are decided in order: had the first brought a notice, it would be here before the second's
        foreach (PairedRoom.Pilot pilot in request.ToSender ? new[] { room.B, room.A } : new[] { room.B })
        {
            pilot.Take((int)request.Notice);
            // One notice was taken above, so a second would mean that the request about the
            // rival's ship was granted too.
            Assert.Equal(0, pilot.Count((int)request.Notice));
        }
        Assert.Equal(hull, room.Paired.HullOf(own));
        // The log gives the battle index even for requests that named the ship by shipId.
        Assert.Contains(room.Server.Log, line => line.EndsWith($"dropped: player {room.A.AccountId} does not report ship {rival}"));
    }

    [Fact]
    public void Hits_kill_by_the_rooms_hit_points_and_garbage_dead_ships_late_hits_and_strangers_change_nothing()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        int own = PairedRoom.ShipOf(battle, ShipsOfA), rival = PairedRoom.ShipOf(battle, ShipsOfB);
        int full = room.Paired.HullOf(rival);
        // Rounded up: the hits of one share each that bring the hull to zero or below. With a hull
        // of 1000 and a share of 30 that is (1000 + 29) / 30 = 34, since 33 hits leave 10. The
        // share is a whole number cut down from the percentage and must not be zero.
        int hitsToKill = (full + RoomLedger.HitShare * full / 100 - 1) / (RoomLedger.HitShare * full / 100);

        // Three hits too many in one pack: those after the killing one must get no entry in the
        // answer.
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(own, rival, hitsToKill + 3));
        S2CUnitHitPack answer = room.B.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        Assert.Equal(hitsToKill, answer.singleHitHp.Count);
        // shipHp is the hull before the hit is taken, so the first entry shows the full hull.
        Assert.Equal(full, answer.singleHitHp[0].shipHp);
        Assert.Equal((rival, own), (answer.unitExplode.Single().index, answer.unitExplode.Single().enemyIndex));
        Assert.Equal(0, room.Paired.HullOf(rival));

        // A fixed seed gives the same bodies on each run, so a failure can be repeated.
        var random = new Random(7);
        foreach (CmdCode cmd in new[] { CmdCode.PVP_RELEASESKILL, CmdCode.PVP_ATTACK, CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.SINGLE_BUFF_DAMAGE, CmdCode.SINGLE_USE_SHIELD,
                     CmdCode.SINGLE_RELEASE_DRONE, CmdCode.SINGLE_TRIGGER_TALENT, CmdCode.SINGLE_SKILLBUFF_TRIGGER, CmdCode.PVP_UPDATELOC, CmdCode.SINGLE_RECONNECT,
                     CmdCode.PVP_BATTLE_SETTLEMENT, CmdCode.SINGLE_COLLECT_FIRE })
        {
            // field number 0 never decodes, whatever follows
            byte[] body = new byte[1 + random.Next(64)];
            random.NextBytes(body);
            // Set after the random fill, which would overwrite it.
            body[0] = 0x07;
            room.A.Send((int)cmd, body);
        }
        int ownHull = room.Paired.HullOf(own);
        // a dead ship's order, trait, tactic and shot, a late hit on the dead ship, a ship the battle never had
        room.B.Send(CmdCode.SINGLE_SPACESHIP_ORDER, new C2SSpaceshipOrder { index = rival, orderId = 1001 });
        room.B.Send(CmdCode.SINGLE_TRIGGER_CHARACTER, new C2SCharacterTrigger { index = rival });
        room.B.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = rival });
        room.B.Send(CmdCode.PVP_ATTACK, Shots(new GAttacker { attackIndex = rival, unitType = 1, targetIndex = own }));
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(own, rival));
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = 999 });
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(999, rival));
        // a signed-in player outside the battle
        using (var stranger = new PairedRoom.Pilot(room, "c"))
        {
            stranger.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(rival, own, 5));
            stranger.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = own });
            // Four in all: the garbage body, B's for its dead ship, A's for ship 999 and this one,
            // so Seen counts dropped requests too. The stranger's hit pack went out earlier on the
            // same link and is decided by then.
            Loopback.Until(() => room.Paired.Seen(CmdCode.PVP_RELEASESKILL) == 4, "the stranger's requests");
        }

        S2CPvPNoticeReleaseSkill refused = room.B.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL);
        Assert.Equal((0, rival), (refused.result, refused.index));
        // B sent the order and the trait before the tactic just refused, so any notice of theirs
        // would be here already.
        Assert.Equal(0, room.B.Count((int)CmdCode.SINGLE_SPACESHIP_ORDER) + room.B.Count((int)CmdCode.SINGLE_TRIGGER_CHARACTER));
        // a live ship's tactic after all that is still granted, and is the first notice the other client gets
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = own });
        S2CPvPNoticeReleaseSkill granted = room.B.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL);
        // with one index: the tactic names no device of the battle
        Assert.Equal((1, own, 1), (granted.result, granted.index, granted.skillIndexs.Count));
        Assert.Equal(0, room.B.Count((int)CmdCode.PVP_NOTICE_ATTACK) + room.B.Count((int)CmdCode.SINGLE_UNIT_HIT_PACK));
        // The grant alone: the refusal went only to B, which had asked, and ship 999 brought no
        // notice.
        Assert.Equal(1, room.A.Count((int)CmdCode.PVP_NOTICE_RELEASESKILL));
        Assert.Equal((0, ownHull), (room.Paired.HullOf(rival), room.Paired.HullOf(own)));
        // One line for each of the twelve commands sent with a garbage body.
        Assert.Equal(12, room.Server.Log.Count(line => line.StartsWith("pvp room: ") && line.Contains(" body dropped: ")));
        Assert.Contains("pvp room: 60030 dropped: not in the battle", room.Server.Log);
        Assert.Contains("pvp room: 60614 dropped: no ship 999", room.Server.Log);
    }

    [Fact]
    public void Once_a_side_has_no_live_ship_the_battle_is_decided_and_late_hits_and_buff_ticks_change_no_hull()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        int own = PairedRoom.ShipOf(battle, ShipsOfA), rival = PairedRoom.ShipOf(battle, ShipsOfB);
        foreach (MBattleShip ship in battle.fighters[ShipsOfB].ships)
        {
            int share = RoomLedger.HitShare * ship.coreLife / 100;
            // The hits needed for this ship's own hull, rounded up as in the test above; each pack
            // fells one ship.
            room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(own, ship.unit!.index, (ship.coreLife + share - 1) / share));
        }
        // Taking each pack's answer from both clients shows that the room has decided them, and
        // leaves none behind for the count at the end.
        foreach (MBattleShip ship in battle.fighters[ShipsOfB].ships)
            foreach (PairedRoom.Pilot pilot in new[] { room.A, room.B }) pilot.Take((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        Assert.All(battle.fighters[ShipsOfB].ships, ship => Assert.Equal(0, room.Paired.HullOf(ship.unit!.index)));
        int hull = room.Paired.HullOf(own);

        // the last shots of the fallen side, still in flight
        room.B.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(rival, own, 3));
        room.B.Send(CmdCode.SINGLE_BUFF_DAMAGE, new C2SSingleBuffDamage { index = own, unitType = 1, srcIndex = rival });
        // The tick is sent after the hits on the same link, so once it is seen they are decided
        // too.
        Loopback.Until(() => room.Paired.Seen(CmdCode.SINGLE_BUFF_DAMAGE) == 1, "the late buff tick");
        Assert.Equal(hull, room.Paired.HullOf(own));
        Assert.Equal(0, room.A.Count((int)CmdCode.SINGLE_UNIT_HIT_PACK) + room.A.Count((int)CmdCode.SINGLE_BUFF_DAMAGE));
    }

    /// <summary>
    /// Single throws when the index is missing or held by two ships.
    /// </summary>
    private static long UniqueOf(S2CCreateBattle battle, int ship) => battle.fighters.SelectMany(f => f.ships).Single(s => s.unit!.index == ship).shipId;

    [Fact]
    public void A_heal_over_time_put_on_a_ship_counts_in_the_rooms_hull_tick_by_tick_on_the_told_clock_up_to_the_full_hull()
    {
        using var room = new PairedRoom();
        S2CCreateBattle battle = room.Start();
        int own = PairedRoom.ShipOf(battle, ShipsOfA), rival = PairedRoom.ShipOf(battle, ShipsOfB);
        int full = room.Paired.HullOf(rival);
        RoomContent.Heal heal = RoomContent.Shipped.HealOf(HealBuff)!.Value;
        // The heal's share is in millionths of the full hull: 100000 of a hull of 2000 gives 200 a
        // tick.
        int share = RoomLedger.HitShare * full / 100, tick = heal.Share * full / 1000000;
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(own, rival, 5));
        room.B.Take((int)CmdCode.SINGLE_UNIT_HIT_PACK);
        Assert.Equal(full - 5 * share, room.Paired.HullOf(rival));

        // heard only from the client that reports the ship that put the buff on, and only for a buff that heals
        room.A.Send(CmdCode.SINGLE_CREATE_BUFF, CreatedBuff(HealBuff, rival, rival));
        room.B.Send(CmdCode.SINGLE_CREATE_BUFF, CreatedBuff(NoHealBuff, rival, rival));
        room.B.Send(CmdCode.SINGLE_CREATE_BUFF, CreatedBuff(HealBuff, rival, rival));
        // The first tick falls due between 0.5 and 1.5 seconds on the told clock: none yet here,
        // exactly one at the next step.
        TellClock(room, 0.5f);
        Assert.Equal(full - 5 * share, room.Paired.HullOf(rival));
        TellClock(room, 1.5f);
        Assert.Equal(full - 5 * share + tick, room.Paired.HullOf(rival));

        // the next hit answers with the healed hull, and the last ticks stop at the full hull
        room.A.Send(CmdCode.SINGLE_UNIT_HIT_PACK, Pack(own, rival));
        Assert.Equal(full - 5 * share + tick, room.B.Receive<S2CUnitHitPack>((int)CmdCode.SINGLE_UNIT_HIT_PACK).singleHitHp.Single().shipHp);
        TellClock(room, 60f);
        // Six hits are off the hull in all, and the jump to 60 seconds brings the ticks still due.
        // With a hull of 1000, a share of 30 and ten ticks of 100 the sum is 1000 - 180 + 1000 =
        // 1820, so the hull stops at 1000.
        int healed = Math.Min(full, full - 6 * share + heal.Ticks * tick);
        Assert.Equal(healed, room.Paired.HullOf(rival));
        Assert.Contains(room.Server.Log, line => line.EndsWith($"dropped: player {room.A.AccountId} does not report ship {rival}"));
        Assert.Single(room.Server.Log, line => line == $"pvp room: heal {HealBuff} on ship {rival}");
    }

    // the shipped frigate's tactic buff that gives back a tenth of the hull each second, and one that does not heal
    private const int HealBuff = 10018, NoHealBuff = 10017;

    /// <summary>
    /// creatorIndex is the ship the room checks the sender against, host the ship that is healed.
    /// </summary>
    private static C2SSingleCreateBuff CreatedBuff(int buff, int host, int creator) =>
        new() { buffId = buff, index = host, unitType = 1, creatorIndex = creator, num = 1, type = 3 };

    // the room's clock moves on the location updates the clients send; the other client's relay says it was taken
    private static void TellClock(PairedRoom room, float seconds)
    {
        // B's earlier requests went out on the same link, so when A has the relay they are decided
        // as well.
        room.B.Send(CmdCode.PVP_UPDATELOC, new C2SPvPUpdateLoc { mesc = seconds });
        room.A.Take((int)CmdCode.PVP_NOTICE_UPDATELOC);
    }

    private static C2SAttack Shots(params GAttacker[] shots)
    {
        var attack = new C2SAttack();
        attack.attackers.AddRange(shots);
        return attack;
    }

    /// <summary>
    /// Repeats one hit, hits times. No damage is set in it: the tests reckon the loss from
    /// RoomLedger.HitShare. srcIndex is the ship the sender must report; passiveUnit is the one
    /// that loses hull.
    /// </summary>
    internal static C2SFightingPack Pack(int source, int target, int hits = 1)
    {
        var pack = new C2SFightingPack();
        for (int i = 0; i < hits; i++)
            pack.unitHit.Add(new C2SSingleHit
            {
                srcIndex = source,
                activeUnit = new MHitUnit { index = 200000, unitType = 2, location = new MLocation() },
                passiveUnit = new MHitUnit { index = target, unitType = 1, location = new MLocation() },
            });
        return pack;
    }
}
