/*
 * Drives a DoubleProcesser directly and checks both what it answers its caller and which messages
 * reach the sender, since the two often differ. Each test opens BattleStatics, has Pvp install a
 * sender and build a networked battle, adds ships from Armed, makes requests and reads the
 * recorded messages. The processer is reached through the static GameProxy, so the factory must be
 * in place before the battle is built. Requests that are gathered into a pack appear only after
 * AccumulateAndFlush, while others can be read at once.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The requests of the two-sided processer: the start handshake, the sending rule asked at each call, shots packed or
/// sent through one reused message, and reports in the fight pack.
/// </summary>
public class DoubleProcesserTests
{
    private const long Clock = 1234567890123L;

    /// <summary>
    /// The order matters: the factory holding the sender goes in first, then the battle is built,
    /// and only then is the current processer read back. The cast also makes a test fail at once if
    /// a networked PVP battle gets another kind of processer.
    /// </summary>
    private static (DoubleProcesser Processer, FightData Data) Pvp(IProcesserSender sender)
    {
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        FightData data = ProcesserBattles.Build(BattleState.PVP, networked: true);
        return ((DoubleProcesser)GameProxy.Instance.CurrentProcesser!, data);
    }

    /// <summary>
    /// Derives every number from the id so that a mixed-up field shows in the asserts. Id 3 gives
    /// gun template 903, device id 4403 and ship index 3, which are the values the release test
    /// expects. Ids must differ within a battle, or two ships would share an index.
    /// </summary>
    private static Core Armed(long id, string tag, Vector3 at)
    {
        SkillData gun = ShipRig.Gun(900 + (int)id);
        gun.uniqueId = 4400 + id;
        Core ship = ShipRig.Build(ShipRig.Tagged(ShipRig.Record(id, 1000, gun), tag), null, at);
        ship.Data.index = (int)id;
        return ship;
    }

    private static int Count(RecordingSender sender, CmdCode code) => sender.Sent.Count(s => s.Code == code);

    [Fact]
    public void The_factory_gives_the_client_its_skill_index_base_and_leaves_it_no_master()
    {
        using var statics = new BattleStatics();
        var (processer, data) = Pvp(new RecordingSender());
        Assert.True(processer.isDoubleProcesser);
        Assert.False(processer.GetMaster());
        // The base depends on the side: 0 for the blue client and 1000000 for the other, so
        // indexes counted up from each base stay apart for the first million skills.
        Assert.Equal(data.clientBlue ? 0 : 1000000, processer.RuntimeSkillMaxIndex);
    }

    /// <summary>
    /// With a delay of 4, having 4 or 5 left still sends at once and only 10 defers, so a remaining
    /// time just above the delay is not enough. The last row shows that a human rival is never made
    /// to wait, even with 10 left.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 4, true)]
    [InlineData(true, 4, 4, false)]
    [InlineData(true, 5, 4, false)]
    [InlineData(false, 10, 4, false)]
    public void A_start_against_a_robot_waits_out_its_drawn_delay_when_preparation_leaves_time(bool robot, int prepareLeft, int delay, bool deferred)
    {
        // The two bounds are static, so they are saved here and put back in the finally block.
        // Setting them to delay and delay + 1 leaves a single whole number to draw, which makes
        // the random wait predictable.
        using var statics = new BattleStatics();
        (int min, int max) = (FightRuntimes.MinStartTime, FightRuntimes.MaxStartTime);
        (FightRuntimes.MinStartTime, FightRuntimes.MaxStartTime) = (delay, delay + 1);
        SingleProcesser.ClientClock = () => Clock;
        try
        {
            var sender = new RecordingSender();
            var (processer, data) = Pvp(sender);
            data.rivalryDatas.Add(new Player { isRobot = robot ? 1 : 0 });
            data.curPrepareTime = prepareLeft;

            Assert.True(processer.RequestLoadingEnd());
            Assert.True(processer.RequestStartBattle());
            // The repeated call is deliberate: it still answers true, but the counts below allow
            // only one start message, whether it is sent at once or later.
            Assert.True(processer.RequestStartBattle());

            Assert.Equal(CmdCode.PVP_LOADING_FINISH, sender.Sent[0].Code);
            Assert.Equal(deferred, processer.IsRobotStartPending);
            if (!deferred)
            {
                Assert.Equal(Clock, sender.Last<C2SPvPStartFight>().ClientStartTime);
                Assert.Equal(1, Count(sender, CmdCode.PVP_START_FIGHT));
                return;
            }
            Assert.Equal(0, Count(sender, CmdCode.PVP_START_FIGHT));
            int frames = 0;
            // The limit of 100 frames keeps a start that is never sent from hanging the test. Each
            // turn advances a frame and then pings, as the wait is only followed while the battle
            // keeps running.
            while (Count(sender, CmdCode.PVP_START_FIGHT) == 0 && frames < 100)
            {
                statics.Frames(1);
                processer.RequestPing();
                frames++;
            }
            // Elapsed time is frames times the length of a frame. For a delay of 4 it must fall
            // between 3.95 and 4.15, which leaves room for rounding and for the frame on which the
            // wait is noticed.
            Assert.InRange(frames * statics.Backend.frameDelta, delay - 0.05f, delay + 0.15f);
            // A deferred start carries 0 as its client time, unlike the immediate one above, which
            // carries the clock's value.
            Assert.Equal(0L, sender.Last<C2SPvPStartFight>().ClientStartTime);
            Assert.False(processer.IsRobotStartPending);
            // Runs on well after the send to show that the pending start is used up and later
            // pings do not repeat it.
            statics.Frames(60);
            processer.RequestPing();
            Assert.Equal(1, Count(sender, CmdCode.PVP_START_FIGHT));
        }
        finally
        {
            (FightRuntimes.MinStartTime, FightRuntimes.MaxStartTime) = (min, max);
            SingleProcesser.ClientClock = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
    }

    /// <summary>
    /// An own ship is reported unless it is hosted, whatever the master flag says. A rival's ship
    /// is reported only when it is hosted and this client is master; either one alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Only_the_reporting_client_asks_for_a_release_yet_every_client_takes_it_over(bool own, bool hosted, bool master, bool sends)
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, data) = Pvp(sender);
        data.isMaster = master;
        Core ship = Armed(3, own ? TagUtility.Client : TagUtility.Rivalry, Vector3.zero);
        ship.IsHosting = hosted;

        // The answer is true in all six rows, so a caller cannot take it as a sign that a message
        // was sent. The null target comes out as target index 0 and the true flag as validePoint
        // 1.
        Assert.True(processer.RequestReleaseSkill(ship, ship.Data.devices[0], null, new Vector3(7f, 0f, 9f), true, 2));
        Assert.Equal(sends ? 1 : 0, Count(sender, CmdCode.PVP_RELEASESKILL));
        if (!sends) return;
        C2SPvPReleaseSkill release = sender.Last<C2SPvPReleaseSkill>();
        Assert.Equal((3, 4403L, 903, 0, 1, 2, 7f, 9f), (release.index, release.deviceId, release.deviceTemplateId, release.targetIndex,
            release.validePoint, release.releasePart, release.targetLocation!.x, release.targetLocation.z));
    }

    [Fact]
    public void The_sending_rule_follows_hosting_and_the_master_role_as_they_change()
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, data) = Pvp(sender);
        Core own = Armed(1, TagUtility.Client, Vector3.zero);
        Core rival = Armed(2, TagUtility.Rivalry, new Vector3(50f, 0f, 0f));
        ShieldOf(own);

        var verdicts = new List<bool>();
        // Asks for the own ship and then the rival, so verdicts fills in pairs. The four rounds
        // give true/false with nobody hosted, false/false with the own ship hosted, false/true
        // with both hosted and this client master, and false/false once the role is lost. The two
        // true answers match the two messages counted.
        void Ask()
        {
            verdicts.Add(((IShieldProcesser)processer).RequestReleaseShield(own));
            verdicts.Add(((IShieldProcesser)processer).RequestReleaseShield(rival));
        }
        Ask();
        own.IsHosting = true;
        Ask();
        rival.IsHosting = true;
        data.isMaster = true;
        Ask();
        data.isMaster = false;
        Ask();

        Assert.Equal(new[] { true, false, false, false, false, true, false, false }, verdicts);
        Assert.Equal(2, Count(sender, CmdCode.SINGLE_USE_SHIELD));
    }

    /// <summary>
    /// Gives the ship shield data and an inactive shield object, so the shield exists but starts
    /// down.
    /// </summary>
    private static void ShieldOf(Core ship)
    {
        ship.Data.shield = new ShieldData { maxHp = 100, hpLimit = 10 };
        ship.m_defenseController.m_shieldGo = new GameObject("shield");
        ship.m_defenseController.m_shieldGo.SetActive(false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ten_shots_leave_as_one_pack_or_as_ten_messages_and_a_shot_at_a_missile_names_its_skill_index(bool packed)
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, data) = Pvp(sender);
        data.isOptimizeMuzzleShootPack = packed;
        Core shooter = Armed(5, TagUtility.Client, Vector3.zero);
        Core target = Armed(9, TagUtility.Rivalry, new Vector3(100f, 0f, 0f));
        Transform muzzle = shooter.Device.GetWeaponMuzzle(1)!.CacheTransform;

        for (int i = 0; i < 10; i++) Assert.True(processer.RequestMuzzleShoot(shooter, muzzle, 1, shooter.Data.devices[0], target));
        // Needed for the packed case, where the shots wait to be flushed. Unpacked shots leave
        // during the request itself, as the reuse test shows without any flush.
        processer.AccumulateAndFlush(0.2f);

        List<C2SAttack> sent = sender.Sent.Where(s => s.Code == CmdCode.PVP_ATTACK).Select(s => (C2SAttack)s.Message!).ToList();
        Assert.Equal(packed ? 1 : 10, sent.Count);
        // The counts are read after all sends, although an unpacked message is emptied once sent.
        // This relies on RecordingSender keeping the contents as they were at the send.
        Assert.All(sent, pack => Assert.Equal(packed ? 10 : 1, pack.attackers.Count));
        GAttacker shot = sent[^1].attackers[^1];
        Assert.Equal((1, 5, 1, 4405L, 9), (shot.unitType, shot.attackIndex, shot.muzzleId, shot.deviceUid, shot.targetIndex));
        Assert.Empty(shot.skillIndexs);
    }

    /// <summary>Keeps the objects as sent, to see which are reused.</summary>
    private sealed class ReferenceSender : IProcesserSender
    {
        public List<object> Sent { get; } = new();
        /// <summary>
        /// Must be taken inside Send, because the list is empty again by the time a test can look.
        /// Each attack overwrites it, so it holds the count of the latest one.
        /// </summary>
        public int AttackersAtSend;
        public void Send<T>(int code, T message) where T : class, IExtensible
        {
            Sent.Add(message);
            if (message is C2SAttack attack) AttackersAtSend = attack.attackers.Count;
        }
        public void SendEmpty(int code) { }
        public void SendSettlement<T>(int code, T message) where T : class, IExtensible => Send(code, message);
    }

    [Fact]
    public void Unpacked_shots_reuse_one_message_and_leave_it_empty()
    {
        using var statics = new BattleStatics();
        var sender = new ReferenceSender();
        var (processer, data) = Pvp(sender);
        data.isOptimizeMuzzleShootPack = false;
        Core shooter = Armed(5, TagUtility.Client, Vector3.zero);
        Core target = Armed(9, TagUtility.Rivalry, new Vector3(100f, 0f, 0f));
        Transform muzzle = shooter.Device.GetWeaponMuzzle(1)!.CacheTransform;

        for (int i = 0; i < 3; i++) processer.RequestMuzzleShoot(shooter, muzzle, 1, shooter.Data.devices[0], target);

        Assert.Equal(3, sender.Sent.Count);
        // Three sends but one distinct object: a sender that holds on to the message after Send
        // returns would see it emptied and refilled by the next shot.
        Assert.Single(sender.Sent.Distinct());
        Assert.Equal(1, sender.AttackersAtSend);
        Assert.Empty(((C2SAttack)sender.Sent[0]).attackers);
    }

    [Fact]
    public void Hits_and_creations_go_in_the_fight_pack_from_the_skill_owners_client_only()
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, data) = Pvp(sender);
        // Playing time is in seconds and the reports in milliseconds, hence the timestamp 12000
        // below.
        data.playingTime = 12;
        Core own = Armed(1, TagUtility.Client, new Vector3(10f, 0f, 20f));
        Core rival = Armed(2, TagUtility.Rivalry, new Vector3(40f, 0f, 50f));
        var ownShell = new InstantShell { m_ownerCore = own, m_IsPenetrateDamage = true, gameObject = new GameObject("shell") };
        // The height of 5 is there to be dropped: the hit reports the shell's position as 30, 0,
        // 45.
        ownShell.gameObject.transform.position = new Vector3(30f, 5f, 45f);
        var rivalShell = new InstantShell { m_ownerCore = rival, gameObject = new GameObject("other shell") };

        ((IProcesserUnits)processer).RequestAddSpaceship(own);
        ((IProcesserUnits)processer).RequestAddSpaceship(rival);
        Assert.True(processer.RequestDamageSpaceship(rival, 3, ownShell, 25f));
        // Accepted with true like the hit before it, yet absent from the pack, because the shell
        // belongs to the rival. The ship creations are not filtered this way: both ships, 1 and 2,
        // are listed.
        Assert.True(processer.RequestDamageSpaceship(own, 1, rivalShell, 25f));
        processer.AccumulateAndFlush(0.2f);

        C2SFightingPack pack = sender.Last<C2SFightingPack>();
        Assert.Equal(new[] { 1, 2 }, pack.createUnit.Select(c => c.units.Single().index));
        Assert.All(pack.createUnit, c => Assert.Equal((1, 12000), (c.units.Single().type, c.timestamp)));
        C2SSingleHit hit = pack.unitHit.Single();
        Assert.Equal((2, 3, 1, 25f, true, 12000), (hit.passiveUnit!.index, hit.passiveUnit.partType, hit.passiveUnit.unitType, hit.distance, hit.pierce, hit.timestamp));
        Assert.Equal((2, 30f, 0f, 45f), (hit.activeUnit!.unitType, hit.activeUnit.location!.x, hit.activeUnit.location.y, hit.activeUnit.location.z));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drones_shot_is_reported_by_the_client_of_the_side_that_fired_it_when_its_body_flies_for_the_other_side(bool ownFired)
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, _) = Pvp(sender);
        Core own = Armed(1, TagUtility.Client, new Vector3(10f, 0f, 20f));
        Core rival = Armed(2, TagUtility.Rivalry, new Vector3(40f, 0f, 50f));
        ShieldOf(own);
        ShieldOf(rival);
        (Core firing, Core other) = ownFired ? (own, rival) : (rival, own);
        UAVCore drone = DroneRig.Model(), struck = DroneRig.Model();
        DroneRig.Launch(drone, firing);
        DroneRig.Launch(struck, other);
        PlainSkill shell = DroneRig.Shot(drone, ShipRig.Gun());
        shell.Index = 1000001;
        processer.RequestAddSkill(shell);

        // the drone goes while its shell flies, and its body is launched again by the other side's carrier
        DroneRig.FlyAgain(drone, other);
        Assert.True(processer.RequestDamageSpaceship(other, 0, shell, 10f));
        Assert.True(processer.RequestDamageUav(struck, shell));
        Assert.True(processer.RequestDamageDefender(other, shell, other.transform.position));
        processer.RequestRemoveSkill(shell);
        processer.AccumulateAndFlush(0.2f);

        C2SFightingPack[] packs = sender.Sent.Select(s => s.Message).OfType<C2SFightingPack>().ToArray();
        // Entries are summed over all packs, so the test does not depend on how they are split
        // between messages, and a client that sends none gives 0.
        int Entries(Func<C2SFightingPack, int> count) => packs.Sum(count);
        int expected = ownFired ? 1 : 0;
        Assert.Equal(expected, Entries(p => p.createUnit.Count));
        // One hit each for the ship, the drone and the defender: 3 when the own side fired, 0 when
        // the rival did.
        Assert.Equal(3 * expected, Entries(p => p.unitHit.Count));
        Assert.Equal(expected, Entries(p => p.unitExplode.Count));
        Assert.All(packs.SelectMany(p => p.unitHit), hit => Assert.Equal(firing.Index, hit.srcIndex));
    }

    [Fact]
    public void After_the_interrupt_reports_stop_while_a_force_exit_and_emoji_still_go_out()
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, _) = Pvp(sender);
        Core own = Armed(1, TagUtility.Client, Vector3.zero);
        Core rival = Armed(2, TagUtility.Rivalry, new Vector3(40f, 0f, 0f));
        ShieldOf(own);
        var shell = new InstantShell { m_ownerCore = own, gameObject = new GameObject("shell") };

        // From here on the answers vary: damage and muzzle requests still return true and the
        // shield request returns false, but none of them sends. The exact list of codes below also
        // proves that the flush adds nothing.
        processer.SetInterrupt(true);
        ((IProcesserUnits)processer).RequestAddSpaceship(own);
        Assert.True(processer.RequestDamageSpaceship(rival, 0, shell, 1f));
        Assert.False(((IShieldProcesser)processer).RequestReleaseShield(own));
        Assert.True(processer.RequestMuzzleShoot(own, own.Device.GetWeaponMuzzle(1)!.CacheTransform, 1, own.Data.devices[0], rival));
        processer.AccumulateAndFlush(0.2f);
        processer.RequestForceExit();
        processer.RequestPlayEmoji(4);

        Assert.Equal(new[] { CmdCode.PVP_FORCE_QUIT, CmdCode.SINGLE_PLAY_EMOJI }, sender.Codes);
        Assert.Equal(4, sender.Last<C2SPlayEmoji>().emojiId);
    }

    /// <summary>
    /// Without a device id, actions 3 and 5 are kept while -1 and 7 become 6. With device id 88 the
    /// action passes through unchanged, even -1.
    /// </summary>
    [Theory]
    [InlineData(0L, -1, 6)]
    [InlineData(0L, 3, 3)]
    [InlineData(0L, 5, 5)]
    [InlineData(0L, 7, 6)]
    [InlineData(88L, -1, -1)]
    [InlineData(88L, 7, 7)]
    public void An_effect_without_a_device_from_no_known_source_is_reported_as_a_special_attack(long deviceId, int action, int type) =>
        Assert.Equal((BuffAction)type, DoubleProcesser.EffectType(deviceId, (BuffAction)action));

    [Fact]
    public void Collective_fire_names_the_own_live_ships_and_is_not_sent_at_an_own_target()
    {
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        var (processer, data) = Pvp(sender);
        Core own = Armed(1, TagUtility.Client, Vector3.zero);
        Core friend = Armed(2, TagUtility.Friend, Vector3.zero);
        Core rival = Armed(3, TagUtility.Rivalry, new Vector3(40f, 0f, 0f));
        // Ownership is set through the player id as well as the tag. The friend gets neither the
        // client's tag nor its id here, so of ships 2 and 1 only 1 is named.
        own.Data.playerId = data.clientId;
        rival.Data.playerId = data.clientId + 1;

        ((IProcesserUnits)processer).RequestCollectFire(new List<Core> { friend, own }, rival);
        ((IProcesserUnits)processer).RequestCollectFire(new List<Core> { own }, own);

        C2SCollectFire fire = sender.Last<C2SCollectFire>();
        Assert.Equal(new[] { 1 }, fire.shipList);
        Assert.Equal(3, fire.targetIndex);
        // The second request aimed at the own ship, so a count of 1 shows it was dropped and the
        // message read above came from the first.
        Assert.Equal(1, Count(sender, CmdCode.SINGLE_COLLECT_FIRE));
    }
}
