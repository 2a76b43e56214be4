/*
 * Raises server notices on a networked battle and checks what they change on the ships and what
 * the client sends back. The shared cases sit in a table from a sentence to an action; the theory
 * takes the sentences as its data, builds a new rig for each and runs the action on it. Buff
 * changes and the trait's drone release have theories of their own, the first on a two-sided
 * battle. Raise is static and reaches the battle whose rig was built last, so a rig has to exist
 * before a notice is raised. Effects that need time are given engine frames before the checks.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The notices and switches every mode shares, on a networked PvE battle through the facade's handlers: formation,
/// path, collective fire, bubbles, buff changes, device refresh, the target report and the hosting and path-sync switches.
/// </summary>
public class SharedNoticeTests
{
    private const int Own = NetworkedPveRig.OwnIndex, Enemy = NetworkedPveRig.EnemyIndex;

    /// <summary>
    /// The key is both the lookup and the name a failed case is reported under. Entries are set by
    /// index, so a repeated key would replace the earlier case without any error. The actions share
    /// nothing but the rig they are given.
    /// </summary>
    private static readonly Dictionary<string, Action<NetworkedPveRig>> Cases = new()
    {
        ["a formation notice places and turns the ship of that unique id"] = rig =>
        {
            // This notice names the ship by its unique id, where most of the others here use the
            // battle index.
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_FORMATION, new S2CPvPNoticeFormation
            {
                shipId = rig.Own.Data.uniqueId,
                loc = new MLocation { x = 40f, y = 9f, z = -20f },
                direction = new MDirection { rotationX = 1f },
            });
            Vector3 at = rig.Own.CacheTransform.position;
            // The height of 9 sent in the notice is dropped: ships stay on the plane at y 0.
            Assert.Equal((40f, 0f, -20f), (at.x, at.y, at.z));
            // The direction holds the parts of a vector and not angles, so rotationX 1 alone makes
            // the ship face along x.
            Assert.Equal(1f, rig.Own.CacheTransform.forward.x, 3);
        },
        ["a formation notice whose numbers are not finite leaves the ship's place and heading as they were"] = rig =>
        {
            Vector3 at = rig.Own.CacheTransform.position, forward = rig.Own.CacheTransform.forward;
            // Only x is NaN while z is a usable -20, so the test also shows that a place is
            // refused as a whole and not taken by its good half.
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_FORMATION, new S2CPvPNoticeFormation
            {
                shipId = rig.Own.Data.uniqueId,
                loc = new MLocation { x = float.NaN, z = -20f },
                direction = new MDirection { rotationX = float.PositiveInfinity },
            });
            // The frames give a value that was only stored by the handler the time to reach the
            // transform before the comparison.
            rig.Statics.Frames(3);
            Assert.Equal(at, rig.Own.CacheTransform.position);
            Assert.Equal(forward, rig.Own.CacheTransform.forward);
        },
        ["a granted release whose heading is not finite leaves the ship's heading as it was and fires nothing"] = rig =>
        {
            Vector3 forward = rig.Own.CacheTransform.forward;
            // The grant comes in two forms, the single and the PvP command, and each gets a
            // heading with one part that is not finite: NaN here, negative infinity in the next.
            NetworkedPveRig.Raise(CmdCode.SINGLE_USE_SKILL, new S2CSingleUseSkill
            {
                result = 1,
                index = Own,
                deviceId = NetworkedPveRig.TacticId,
                targetIndex = Enemy,
                direction = new MDirection { rotationX = float.NaN, rotationZ = 1f },
            });
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_RELEASESKILL, new S2CPvPNoticeReleaseSkill
            {
                result = 1,
                index = Own,
                deviceId = NetworkedPveRig.TacticId,
                targetIndex = Enemy,
                direction = new MDirection { rotationX = 1f, rotationZ = float.NegativeInfinity },
            });
            rig.Statics.Frames(3);
            Assert.Equal(forward, rig.Own.CacheTransform.forward);
            // The attack count stays at 0 only if neither grant led to a release.
            Assert.Equal(0, rig.Own.Data.skillAttackCount);
        },
        ["a granted release whose target point is not finite fires nothing"] = rig =>
        {
            // validePoint 1 tells the client to use the target point, and no target ship is named.
            // Each of the two messages has one finite and one unusable coordinate.
            var single = new S2CSingleUseSkill { result = 1, index = Own, deviceId = NetworkedPveRig.TacticId, validePoint = 1, targetLocation = new MLocation { x = float.PositiveInfinity, z = 5f } };
            // Skill indexes are given in both messages, so a lack of them cannot be the reason
            // that nothing fires.
            single.skillIndexs.Add(501);
            NetworkedPveRig.Raise(CmdCode.SINGLE_USE_SKILL, single);
            var pvp = new S2CPvPNoticeReleaseSkill { result = 1, index = Own, deviceId = NetworkedPveRig.TacticId, validePoint = 1, targetLocation = new MLocation { x = 5f, z = float.NaN } };
            pvp.skillIndexs.Add(502);
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_RELEASESKILL, pvp);
            Assert.Equal(0, rig.Own.Data.skillAttackCount);
        },
        ["a path notice gives the ship its flat path and its target"] = rig =>
        {
            var path = new MShipPath { shipIndex = Own, tarShipIndex = Enemy };
            // The first point has a height to be flattened, and the second leaves y at its default
            // of 0.
            path.paths.Add(new MLocation { x = 10f, y = 5f, z = 10f });
            path.paths.Add(new MLocation { x = 20f, z = 30f });
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PATH, new S2CPvPNoticePath { path = path });
            Assert.Equal(rig.Enemy, rig.Own.GetTarget());
            // The points are searched and not compared as a list, so the check does not depend on
            // what else the path holds.
            Assert.Contains(rig.Own.Engine.Path.Points, p => p.x == 20f && p.y == 0f && p.z == 30f);
        },
        ["a path notice naming a target already dead gives the ship its path but not the wreck as target"] = rig =>
        {
            // The enemy has to be dead before the notice arrives; the path is still taken and only
            // the target is left out.
            rig.Enemy.SetDeadForNet();
            var path = new MShipPath { shipIndex = Own, tarShipIndex = Enemy };
            path.paths.Add(new MLocation { x = 20f, z = 30f });
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PATH, new S2CPvPNoticePath { path = path });
            Assert.Null(rig.Own.GetTarget());
            Assert.Contains(rig.Own.Engine.Path.Points, p => p.x == 20f && p.z == 30f);
            // Nothing may go back to the server either, since the ship's target did not change.
            Assert.DoesNotContain(rig.Sender.Sent, s => s.Code == CmdCode.PVP_CHANGE_ATTACKTARGET);
        },
        ["a path notice with a point that is not finite leaves the ship's path and heading as they were"] = rig =>
        {
            Vector3 forward = rig.Own.CacheTransform.forward;
            var path = new MShipPath { shipIndex = Own };
            // The first point is good on purpose: the whole path is refused for one bad point, so
            // not even this one may be left in it.
            path.paths.Add(new MLocation { x = 10f, z = 10f });
            path.paths.Add(new MLocation { x = float.NaN, z = 30f });
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PATH, new S2CPvPNoticePath { path = path });
            rig.Statics.Frames(5);
            Assert.Empty(rig.Own.Engine.Path.Points);
            Assert.Equal(forward, rig.Own.CacheTransform.forward);
        },
        ["collective fire turns the listed ships on the target, and a missing target changes nothing"] = rig =>
        {
            // No ship has index 99. This notice goes first, while the own ship has no target yet,
            // so a wrongly set target would show as something other than null.
            var missing = new S2CNoticeCollectFire { targetIndex = 99 };
            missing.shipList.Add(Own);
            NetworkedPveRig.Raise(CmdCode.SINGLE_COLLECT_FIRE, missing);
            Assert.Null(rig.Own.GetTarget());
            var fire = new S2CNoticeCollectFire { targetIndex = Enemy };
            fire.shipList.Add(Own);
            NetworkedPveRig.Raise(CmdCode.SINGLE_COLLECT_FIRE, fire);
            Assert.Equal(rig.Enemy, rig.Own.GetTarget());
        },
        ["collective fire at a ship already dead leaves the listed ships' paths and targets, and reports no target change"] = rig =>
        {
            // A point is laid before the notice, because an empty path could not show whether the
            // order had cleared it.
            rig.Own.Engine.Path.AddPoint(new Vector3(100f, 0f, 100f));
            rig.Enemy.SetDeadForNet();
            var fire = new S2CNoticeCollectFire { targetIndex = Enemy };
            fire.shipList.Add(Own);
            NetworkedPveRig.Raise(CmdCode.SINGLE_COLLECT_FIRE, fire);
            Assert.Null(rig.Own.GetTarget());
            Assert.Single(rig.Own.Engine.Path.Points);
            Assert.DoesNotContain(rig.Sender.Sent, s => s.Code == CmdCode.PVP_CHANGE_ATTACKTARGET);
        },
        ["an immunity bubble shows its prompt over the ship"] = rig =>
        {
            NetworkedPveRig.Raise(CmdCode.PVP_UNIT_BUBBLING, new S2CUnitBubbling { index = Own, bubbling = BubblingEnum.Immune_Damage });
            Assert.Contains(FightRuntimes.ImmunityDamage, rig.Own.Msg.m_textQueue);
        },
        ["a device refresh sets the tactic's uses and its cooldown in whole seconds, and logs no error"] = rig =>
        {
            var flush = new S2CDeviceInfoFlush();
            flush.info.Add(new DeviceInfo { unitIndex = Own, uuid = NetworkedPveRig.TacticId, cdTime = 5500, useTime = 3 });
            // The log is captured around the notice alone, so errors logged while the rig was
            // built do not count.
            using (var log = new LogCapture())
            {
                NetworkedPveRig.Raise(CmdCode.PVP_DEVICE_FLUSH, flush);
                Assert.DoesNotContain(log.Lines, l => l.type == LogType.Error);
            }
            DeviceData tactic = rig.TacticDevice;
            // The notice tells the uses left, while the device counts the uses spent, so 3 left
            // gives the tactic's number less 3. The cooldown arrives in milliseconds and loses its
            // fraction: 5500 becomes 5 seconds.
            Assert.Equal((tactic.Skill.skillNumb - 3, 5f), (tactic.m_currentUsageCounter, tactic.m_currentCoolDownTimer));
        },
        ["a device refresh naming more uses than the tactic has, or fewer than none, is bounded by its charges or by what it holds past them"] = rig =>
        {
            DeviceData tactic = rig.TacticDevice;
            // The charges are fixed at 3 and the counter is cleared, so the expected numbers below
            // do not depend on the rig's tactic.
            tactic.Skill.skillNumb = 3;
            tactic.ClearUsageCounter();
            // Sends one refresh and reads the uses left after it. The device keeps its state
            // between calls, so the order of the calls matters.
            int UsesAfter(int useTime)
            {
                var flush = new S2CDeviceInfoFlush();
                flush.info.Add(new DeviceInfo { unitIndex = Own, uuid = NetworkedPveRig.TacticId, cdTime = -1, useTime = useTime });
                NetworkedPveRig.Raise(CmdCode.PVP_DEVICE_FLUSH, flush);
                return tactic.surplus;
            }
            // With 3 charges, numbers above 3 give 3 and numbers below 0 give 0. The two int
            // limits are tried because 3 less int.MinValue does not fit in an int. The last value
            // leaves one use, which the next step starts from.
            Assert.Equal(new[] { 3, 0, 3, 0, 1 }, new[] { 1_000_000, -5, int.MaxValue, int.MinValue, 1 }.Select(UsesAfter));
            // uses a buff gave back past the charges stay the client's to count: the room may name them, not more
            tactic.increase(4);
            // One use left and 4 given back make 5, past the 3 charges. A refresh naming 9 is then
            // held to 5 and not to 3, and one naming 2 is taken as it is.
            Assert.Equal((5, 5, 2), (tactic.surplus, UsesAfter(9), UsesAfter(2)));
        },
        ["a target change is reported for the client's own ship only"] = rig =>
        {
            // The enemy's change goes first, while nothing has been sent, so the list of codes can
            // simply be searched for the report.
            rig.Processer.RequestChangeAttackTarget(rig.Enemy, rig.Own, null);
            Assert.DoesNotContain(CmdCode.PVP_CHANGE_ATTACKTARGET, rig.Sender.Codes);
            rig.Processer.RequestChangeAttackTarget(rig.Own, rig.Enemy, null);
            C2SShipChangeTarget sent = rig.Sender.Last<C2SShipChangeTarget>();
            // With null as the third argument the target's ai index goes out as 0.
            Assert.Equal((Own, Enemy, 0), (sent.index, sent.targetIndex, sent.targetAiIndex));
        },
        ["hosting a player's ships stops their path sync, and the master's switch stops it for both sides"] = rig =>
        {
            // Both ships start with path sync on, so each false further down is a change made by
            // the switch under test.
            rig.Own.Sync.SetSyncPath(true);
            rig.Enemy.Sync.SetSyncPath(true);
            rig.Processer.SetHosting(rig.Own.PlayerID, true);
            Assert.True(rig.Own.IsHosting);
            Assert.False(rig.Own.Properties.syncPath);
            // Hosting is set by player id, so the enemy, which belongs to another player, keeps
            // its sync until the master's switch.
            Assert.True(rig.Enemy.Properties.syncPath);
            rig.Processer.SetMasterSyncPath();
            Assert.False(rig.Enemy.Properties.syncPath);
        },
    };

    /// <summary>
    /// The theory gets the keys and not the actions, since xunit can list and name a string as a
    /// case of its own. The list is built on each read, after Cases has been filled.
    /// </summary>
    public static TheoryData<string> Notices => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Notices))]
    public void A_shared_notice_acts_on_the_battle(string notice)
    {
        // Every case gets a new battle, which is disposed even when a check throws, so deaths and
        // targets do not carry over.
        using var rig = new NetworkedPveRig();
        Cases[notice](rig);
    }

    private const int Haste = 32, Rival = NetworkedPvpRig.RivalIndex;

    /// <summary>
    /// Builds the same buff for a given device. The id stays Haste, so only the device and the
    /// releaser tell two effects apart: 100 for the own ship, 200 for the rival and for "none".
    /// </summary>
    private static BufferData HasteOf(long device)
    {
        BufferData buff = Units.Buffs.BuffScope.Buff(BufferType.MoveSpeedMinuse_percent, Haste, 100000);
        buff.deviceTemplateID = device;
        return buff;
    }

    /// <summary>
    /// In a two-sided battle the own ship holds the buff from the releasers <paramref name="held"/> names, in that
    /// order, each from its own device: the own ship's with two stacks, the rival's with one, and "none" with one, of
    /// a releaser that died as it landed. The server's change names the releaser <paramref name="index"/> (-1: none,
    /// 405: a unit that is not here). After it the ship holds <paramref name="after"/>: releaser and stacks in
    /// holder order.
    /// </summary>
    [Theory]
    [InlineData("own rival", Rival, 0, "own 2")]
    [InlineData("own rival", Rival, 3, "own 2, rival 3")]
    [InlineData("own rival", Own, 0, "rival 1")]
    [InlineData("rival own", Own, 1, "rival 1, own 1")]
    [InlineData("rival own", -1, 0, "rival 1")]
    [InlineData("rival", -1, 0, "")]
    [InlineData("own", Rival, 0, "own 2")]
    [InlineData("own", Rival, 1, "own 2, rival 1")]
    [InlineData("own none", Rival, 0, "own 2")]
    [InlineData("own rival", 405, 0, "rival 1")]
    [InlineData("own", Rival, -2, "own 2")]
    public void A_buff_change_reaches_the_effect_of_the_releaser_it_names(string held, int index, int num, string after)
    {
        using var rig = new NetworkedPvpRig();
        // The rival's own device carries the buff too, so a change can add it where the ship holds
        // none from the rival: "own" with the rival named and num 1 ends as "own 2, rival 1".
        rig.Rival.Data.m_deviceList[0].Skill.AddBufferData(HasteOf(200));
        BufferTrigger holder = BufferTrigger.Get(rig.Own.gameObject)!;
        foreach (string releaser in held.Split(' '))
        {
            // The own ship's effect gets two stacks and the others one, so the counts in the
            // result also show which effect was left untouched.
            if (releaser == "own") holder.ApplyBufferByServer(rig.Own, rig.Own, HasteOf(100), 2, -1, BuffAction.None, -1);
            else holder.ApplyBufferByServer(releaser == "rival" ? rig.Rival : null, rig.Own, HasteOf(200), 1, -1, BuffAction.None, -1);
        }
        var change = new BuffChange { unitIndex = NetworkedPvpRig.OwnIndex };
        // The num is the stack count to hold afterwards: 3 raises the rival's one stack to 3 and 0
        // removes the effect. With no releaser named, "rival own" loses the own ship's effect
        // although it was applied second, while "rival" alone loses the rival's.
        change.buffs.Add(new MReconnectBuff { buffId = Haste, num = num, index = index, type = (int)BuffAction.Normal });
        var message = new S2CBuffChange();
        message.changes.Add(change);

        NetworkedPveRig.Raise(CmdCode.PVP_BUFF_CHANGE, message);

        // Writes the held effects in the form of the expected text. Other buffs are filtered out
        // by id, and a holder with no such effect gives an empty string, as the case with the
        // rival's effect alone expects.
        Assert.Equal(after, string.Join(", ", holder.Effects.FindAll(e => e.id == Haste)
            .Select(e => $"{(e.m_releaseCore == rig.Own ? "own" : e.m_releaseCore == rig.Rival ? "rival" : "none")} {e.m_additionCount}")));
    }

    /// <summary>
    /// The server's answer to a drone-release trait the ship reported while alive launches the extra drone, unless the
    /// ship died before the answer came: a wreck launches nothing, and no end is reported for a drone the server never lost.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_trait_drone_release_answered_by_the_server_comes_out_of_a_live_ship_only(bool diedFirst, int launched)
    {
        using var rig = new NetworkedPveRig();
        Core own = rig.Own;
        // The trait has id 7 and type 14, which the answer below repeats. It is added to the
        // ship's data before the captain controller is initialized from it.
        own.Data.m_characterList.Add(Units.Captain.CaptainRig.Trait(7, Units.Captain.CaptainRig.Row(14, 6, "1000000")));
        own.m_characterController.Initialize(own, true);
        // The death falls between the trait being set up and the server's answer, which is the
        // order the test is about.
        if (diedFirst)
        {
            var pack = new S2CUnitHitPack();
            pack.unitExplode.Add(new MExplodeUnit { index = Own, unitType = 1, enemyIndex = Enemy });
            NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, pack);
        }

        // The last two parameters are texts: the kind of drone to launch and the index it gets,
        // 77, by which the checks below find it.
        NetworkedPveRig.Raise(CmdCode.SINGLE_TRIGGER_CHARACTER, new S2CNoticeCharacterTrigger
        {
            index = Own,
            characterSkillId = 7,
            triggerIndex = 0,
            triggerType = 14,
            randomSeed = 1,
            actionParam = NetworkedPveRig.DroneKind.ToString(),
            actionParam2 = "77",
        });
        // The drone is given 20 frames to come out, and Flush then sends what is still waiting, so
        // a report about drone 77 would be among the sent messages.
        rig.Statics.Frames(20);
        rig.Flush();

        Assert.Equal(launched, own.m_droneController.GetUAVs().Count(d => d.Index == 77));
        // The fighting packs are searched for an end of drone 77 only in the case of the dead
        // ship, where no such drone may have existed for the server to hear about.
        if (diedFirst) Assert.DoesNotContain(rig.Sender.Sent, s => s.Message is C2SFightingPack p && p.unitExplode.Exists(e => e.units.Exists(u => u.index == 77)));
    }
}
