/*
 * Checks what the networked battle modes send, and what they hold back, when a battle ends, is
 * left, loses its link or receives a server notice. A test builds a NetworkedPvpRig for one mode,
 * sets the fight data or session fields a rule depends on, calls the processer or raises a server
 * command, and reads the rig's recording sender. Where a mode asks the player first, PanelScript
 * takes the script bridge's place and keeps the callbacks, so that a test can choose one, repeat
 * it or use it late. Tests that need a running battle raise the prepare notice, then the start
 * notice, and step frames until the session is Playing. GameProxy and BattleScript are shared
 * statics, so rigs and scripts are scoped with using.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units.Equipment;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The two-sided modes' own rules on a bound battle of each mode: their settlements (sent resendable), the reconnect
/// room types, the WOLF and DUEL panels and the guild battle's automatic fights.
/// </summary>
public class ModeProcesserTests
{
    /// <summary>Keeps what the battle hands the script layer, so a test can choose on a panel.</summary>
    // installed as the battle's script bridge for the test's span
    private sealed class PanelScript : IBattleScriptBridge, IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the previous bridge,
        /// not this object; Dispose puts it back.
        /// </summary>
        private readonly IBattleScriptBridge? m_before = BattleScript.Bridge;
        public PanelScript() => BattleScript.Bridge = this;
        public void Dispose() => BattleScript.Bridge = m_before;
        /// <summary>
        /// Kept in call order under "module.function", which lets tests count openings of a panel
        /// and pick the latest one.
        /// </summary>
        public readonly List<(string Function, object?[] Args)> Calls = new();
        public void CallMethod(string module, string function, params object?[] args) => Calls.Add(($"{module}.{function}", args));
        /// <summary>
        /// Calls that want a value back get null and are not recorded, so they never disturb the
        /// counts on Calls.
        /// </summary>
        public object?[]? CallObjectMethod(string module, string function, params object?[] args) => null;
        // the panel last opened: the battle may call the scripts for other things after it
        public Action Option(int callback) => Calls.Last(c => c.Args.OfType<Action>().Any()).Args.OfType<Action>().ElementAt(callback);
        /// <summary>
        /// The number counts only the Action arguments of the latest call that has one, whatever
        /// else was passed with them. On the wave panel 0 gives up or quits and 1 settles; on the
        /// duel panel 0 is the choice to leave. The lookup happens at call time, so a newer panel
        /// takes over from an older one.
        /// </summary>
        public void Choose(int callback) => Option(callback)();
    }

    // the one settlement of that command, which must have gone out resendable
    private static T Settlement<T>(NetworkedPvpRig rig, CmdCode code)
    {
        // Other commands may be resendable too, but the settlement itself must have been sent
        // exactly once: Single fails on a duplicate as well as on none.
        Assert.Contains(code, rig.Sender.Resendable);
        return (T)Assert.Single(rig.Sender.Sent, s => s.Code == code).Message!;
    }

    /// <summary>
    /// Result 2 is the draw. With 4 of 5 rivals destroyed and the clock at 0 the result is 2, while
    /// the same count with 30 seconds left is a plain loss, 0. Once all 5 have fallen the won flag
    /// decides between 1 and 0. The first WTF row shows that the draw outranks even a reported win.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVP, 5, 4, 0, false, 2)]
    [InlineData(BattleState.PVP, 5, 4, 30, false, 0)]
    [InlineData(BattleState.PVP, 5, 5, 0, true, 1)]
    [InlineData(BattleState.PVP, 5, 5, 0, false, 0)]
    [InlineData(BattleState.WTF, 5, 4, 0, true, 2)]
    [InlineData(BattleState.WTF, 5, 5, 0, true, 1)]
    public void PvP_and_WTF_settle_a_clock_run_out_before_the_rival_fleet_fell_as_a_draw(BattleState mode, int rivals, int destroyed, int left, bool won, int result)
    {
        using var rig = new NetworkedPvpRig(mode);
        rig.Data.total_RivalrySpaceship_InWar = rivals;
        rig.Data.destroyed_RivalrySpaceship_InWar = destroyed;
        // The settled time is the total less what is left: 180 - 30 = 150, or the full 180 when
        // the clock has run out.
        rig.Data.totalPlayingTime = 180;
        rig.Data.curPlayingTime = left;

        rig.Processer.RequestEndBattle(won, true);

        // Besides their record types the modes differ in state: PVP marks its processer ended once
        // it has settled, WTF leaves isEndBattle false.
        if (mode == BattleState.PVP)
        {
            var settlement = Settlement<C2SPvPSettlement>(rig, CmdCode.PVP_BATTLE_SETTLEMENT);
            Assert.Equal((result, 180 - left), (settlement.result, settlement.time));
            Assert.NotNull(settlement.flowLog);
            Assert.True(rig.Processer.isEndBattle);
        }
        else
        {
            Assert.Equal(result, Settlement<C2SAgainstSettlement>(rig, CmdCode.WTF_BATTLE_SETTLEMENT).result);
            Assert.False(rig.Processer.isEndBattle);
        }
    }

    /// <summary>
    /// A draw needs a survivor on both sides: 2 rivals with 1 lost against 2 own ships with 1 lost
    /// gives 2, although the battle was reported won. When either side is wiped out the won flag
    /// decides, giving 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 1, true, 2)]
    [InlineData(2, 2, 2, 1, true, 1)]
    [InlineData(2, 2, 2, 1, false, 0)]
    [InlineData(2, 1, 2, 2, false, 0)]
    public void A_duel_with_a_ship_left_on_each_side_is_a_draw(int rivals, int rivalsLost, int own, int ownLost, bool won, int result)
    {
        using var rig = new NetworkedPvpRig(BattleState.DUEL);
        FightData data = rig.Data;
        (data.total_RivalrySpaceship_InWar, data.destroyed_RivalrySpaceship_InWar) = (rivals, rivalsLost);
        (data.total_OneSelfSpaceship_InWar, data.destroyed_OneSelfSpaceship_InWar) = (own, ownLost);
        // A duel reports this played time as it is, without deriving it from the countdown as PVP
        // does.
        data.realPlayingTime = 95;
        rig.Own.Data.totalDamage = 321;

        // The second argument false says the end was not a normal one, which arrives as runAway 1.
        rig.Processer.RequestEndBattle(won, false);

        var settlement = Settlement<C2S2V2Settlement>(rig, CmdCode.DUEL_BATTLE_SETTLEMENT);
        Assert.Equal((result, 95, 1), (settlement.result, settlement.time, settlement.runAway));
        // Only the own player is listed; the rival gets no member entry.
        MSettlementMember member = Assert.Single(settlement.member);
        Assert.Equal((NetworkedPvpRig.OwnPlayer, 321), (member.playerId, member.damage));
    }

    // two ships' totals past the 32-bit range threw out of the end, and no settlement went out
    [Theory]
    [InlineData(BattleState.DUEL)]
    [InlineData(BattleState.WOLF)]
    public void A_players_damage_past_the_32_bit_range_is_settled_at_its_end(BattleState mode)
    {
        using var rig = new NetworkedPvpRig(mode);
        // The sum is meant to overflow: int.MaxValue - 10 from the first ship plus 20 from the
        // second is 10 past the range, and the settlement must carry int.MaxValue rather than wrap
        // around or throw.
        rig.Own.Data.totalDamage = int.MaxValue - 10;
        SpaceshipData second = global::Battle.Testing.ShipRig.Record(2);
        second.totalDamage = 20;
        // Added to the same player, because a member's damage is summed over that player's ships.
        rig.Data.oneSelfDatas[0].AddSpaceshipData(second);

        rig.Processer.RequestEndBattle(true, true);

        // The two modes list their members in different records, so only the list is carried on to
        // the shared check.
        List<MSettlementMember> members = mode == BattleState.DUEL
            ? Settlement<C2S2V2Settlement>(rig, CmdCode.DUEL_BATTLE_SETTLEMENT).member
            : Settlement<C2SWolfSettlement>(rig, CmdCode.WOLF_BATTLE_SETTLEMENT).member;
        Assert.Equal(int.MaxValue, Assert.Single(members).damage);
    }

    /// <summary>
    /// At index 8 a loss marks 7 and a win marks 8. At index 1 the mark is 0 either way. The result
    /// is 0 only for the loss at index 1; the loss at index 8 still reports 1.
    /// </summary>
    [Theory]
    [InlineData(8, false, 1, 7)]
    [InlineData(8, true, 1, 8)]
    [InlineData(1, true, 1, 0)]
    [InlineData(1, false, 0, 0)]
    public void WOLF_marks_the_wave_reached_and_one_more_for_a_win(int pveIndex, bool won, int result, int mark)
    {
        using var rig = new NetworkedPvpRig(BattleState.WOLF);
        rig.Session.Deployer.m_pveIndex = pveIndex;
        // Time left on the clock keeps this end away from the time-up panel, which would hold the
        // settlement back.
        rig.Data.curPlayingTime = 30;

        rig.Processer.RequestEndBattle(won, true);

        var settlement = Settlement<C2SWolfSettlement>(rig, CmdCode.WOLF_BATTLE_SETTLEMENT);
        Assert.Equal((result, mark, 0, (int)SettlementType.Normal), (settlement.result, settlement.mark, settlement.runAway, settlement.type));
    }

    /// <summary>
    /// The choice is the position of the panel's callback: 0 gives the reward up, 1 and 2 both take
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, SettlementType.TimeoutGiveup)]
    [InlineData(1, SettlementType.TimeoutSettlement)]
    [InlineData(2, SettlementType.TimeoutSettlement)]
    public void When_WOLFs_clock_runs_out_the_panel_opens_once_and_the_first_choice_settles_once(int choice, SettlementType type)
    {
        using var rig = new NetworkedPvpRig(BattleState.WOLF);
        using var script = new PanelScript();
        rig.Data.curPlayingTime = 0;
        rig.Processer.RequestEndBattle(false, true);
        Assert.DoesNotContain(rig.Sender.Sent, s => s.Code == CmdCode.WOLF_BATTLE_SETTLEMENT);
        // Single also proves that nothing else was asked of the script before the choice.
        Assert.Equal("PVECtrl.OpenWaveRewardPanelWhenFight", Assert.Single(script.Calls).Function);

        script.Choose(choice);
        // a panel that calls back again (a second tap, its close after the choice) settles nothing more
        script.Choose(choice);
        // Picks a different callback than the first one: after choice 2 this is (2 + 1) % 3 = 0,
        // so a player who took the reward must not lose it to a late give-up.
        script.Choose((choice + 1) % 3);

        // Three callbacks have run by now, and Settlement still insists on a single message.
        Assert.Equal((int)type, (Settlement<C2SWolfSettlement>(rig, CmdCode.WOLF_BATTLE_SETTLEMENT)).type);
        Assert.Equal(type, ((WolfProcesser)rig.Processer).settlementType);
    }

    /// <summary>
    /// Same panel function as the time-up question, but here the choices map to the in-fight types:
    /// 0 quits, 1 settles. The type is compared only for a WolfProcesser.
    /// </summary>
    [Theory]
    [InlineData(BattleState.WOLF, 0, SettlementType.ForceQuitInFight)]
    [InlineData(BattleState.WOLF, 1, SettlementType.SettlementInFight)]
    [InlineData(BattleState.DUEL, 0, SettlementType.Normal)]
    public void Leaving_WOLF_or_a_duel_goes_through_its_panel_and_the_choice_ends_the_game(BattleState mode, int choice, SettlementType type)
    {
        using var rig = new NetworkedPvpRig(mode);
        using var script = new PanelScript();
        GameProxy.Instance.UIRequestEndGame();
        Assert.Equal(mode == BattleState.WOLF ? "PVECtrl.OpenWaveRewardPanelWhenFight" : "PVPCtrl.OpenRetreatPanel", Assert.Single(script.Calls).Function);
        // Asking alone must not cancel the battle; the session is left alone until a callback
        // runs.
        Assert.False(rig.Session.IsInState(GameState.Cancel));

        script.Choose(choice);

        if (rig.Processer is WolfProcesser wolf) Assert.Equal(type, wolf.settlementType);
        // The choice ends the game through the session, so the force-quit command must not go out
        // as well.
        Assert.DoesNotContain(rig.Sender.Sent, s => s.Code == CmdCode.PVP_FORCE_QUIT);
    }

    /// <summary>
    /// A leave panel can outlive its battle (the battle ended by itself while the question stood); leaving there
    /// afterwards ended whatever battle ran by then.
    /// </summary>
    [Theory]
    [InlineData(BattleState.DUEL)]
    [InlineData(BattleState.WOLF)]
    [InlineData(BattleState.GULF)]
    public void A_leave_chosen_on_a_panel_left_from_an_earlier_battle_does_not_end_the_battle_now_running(BattleState mode)
    {
        Action leave;
        using (new NetworkedPvpRig(mode))
        using (var script = new PanelScript())
        {
            GameProxy.Instance.UIRequestEndGame();
            // Only the callback is carried out of the block. The script and the rig are disposed
            // at its end, which leaves the delegate in the position of a panel that outlived its
            // battle.
            leave = script.Option(0);
        }
        // The later battle is brought all the way to Playing, so that a wrongly delivered leave
        // would show as a change of state.
        using var next = new NetworkedPvpRig(BattleState.PVP);
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        next.Statics.FramesUntil(() => next.Session.IsInState(GameState.Playing));

        leave();

        Assert.True(next.Session.IsInState(GameState.Playing));
    }

    /// <summary>
    /// The wave battle's leave panel stays open while the battle goes on; a choice made there once the mission has
    /// decided the battle (the rival fell, or the clock ran out) changes nothing, and marked the settlement as a leave
    /// all the same, skipping the time-up panel's own choice.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_WOLF_leave_chosen_after_the_mission_ended_settles_the_battle_as_it_ended(int choice, bool clockRunsOut)
    {
        using var rig = new NetworkedPvpRig(BattleState.WOLF);
        using var script = new PanelScript();
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Playing));
        // Short enough for the clock to run out by itself in the frames below, after the leave
        // panel has opened.
        if (clockRunsOut) rig.Data.curPlayingTime = 2;
        // Must come before the mission is decided: the callback under test belongs to a panel
        // opened while the battle was still going.
        GameProxy.Instance.UIRequestEndGame();
        if (!clockRunsOut)
        {
            // The other way to decide the mission: the server's hit pack reports the rival's only
            // ship exploded, which makes it a win.
            var kill = new S2CUnitHitPack();
            kill.unitExplode.Add(new MExplodeUnit { unitType = 1, index = rig.Rival.Index, enemyIndex = rig.Own.Index });
            NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, kill);
        }
        rig.Statics.FramesUntil(() => rig.Session.IsMissionCompleted, 5000);
        Assert.True(rig.Session.IsMissionCompleted);

        script.Choose(choice);
        // Leave and time-up questions share this function, so the count tells them apart: 1 after
        // the leave request, 2 once the time-up panel has opened too.
        int Panels() => script.Calls.Count(c => c.Function == "PVECtrl.OpenWaveRewardPanelWhenFight");
        // Waits for whichever outcome applies: a settlement sent straight away after the kill, or
        // the second panel after the clock ran out.
        rig.Statics.FramesUntil(() => rig.Sender.Codes.Contains(CmdCode.WOLF_BATTLE_SETTLEMENT) || Panels() == 2, 5000);

        if (clockRunsOut)
        {
            // the time-up panel asks, and its choice settles
            Assert.Equal(2, Panels());
            // Resolves to the time-up panel, the latest call with callbacks, so 0 now means giving
            // the reward up and no longer quitting.
            script.Choose(0);
        }
        var settlement = Settlement<C2SWolfSettlement>(rig, CmdCode.WOLF_BATTLE_SETTLEMENT);
        SettlementType type = clockRunsOut ? SettlementType.TimeoutGiveup : SettlementType.Normal;
        // Had the stale leave counted, the type would be one of the in-fight ones. Expected
        // instead are Normal with result 1 after the kill, and TimeoutGiveup with result 0 after
        // the clock, neither of them as a runaway.
        Assert.Equal(((int)type, 0, clockRunsOut ? 0 : 1), (settlement.type, settlement.runAway, settlement.result));
    }

    /// <summary>
    /// A recorded PvP battle plays on a second after its mission ends, for the recorder; a leave in it changes nothing
    /// here, and told the server the player quit all the same.
    /// </summary>
    [Fact]
    public void A_leave_in_the_second_a_recorded_pvp_battle_plays_on_after_its_end_sends_nothing()
    {
        // Recording is switched on through the creator, before the battle is built, because it
        // decides which processer becomes current.
        using var rig = new NetworkedPvpRig(BattleState.PVP, creator => creator.SetReplayMode(ReplayMode.Record));
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_PREPARE, new S2CPvPNoticePrepare());
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_STARTFIGHT, new S2CPvPNoticeStartFight());
        rig.Statics.FramesUntil(() => rig.Session.IsInState(GameState.Playing));
        // Confirms that the leave below passes through the recording wrapper and not straight to
        // the mode's processer.
        Assert.IsType<ReplayTransfer>(GameProxy.Instance.CurrentProcesser);
        var kill = new S2CUnitHitPack();
        kill.unitExplode.Add(new MExplodeUnit { unitType = 1, index = rig.Rival.Index, enemyIndex = rig.Own.Index });
        NetworkedPveRig.Raise(CmdCode.SINGLE_UNIT_HIT_PACK, kill);
        rig.Statics.FramesUntil(() => rig.Session.IsMissionCompleted);
        Assert.True(rig.Session.IsMissionCompleted, "the mission goes on after the rival fell");
        // Mission completed but session not yet cancelled: this is the window the test is about,
        // so both halves are checked first.
        Assert.False(rig.Session.IsInState(GameState.Cancel));
        // Drops what the battle sent up to here, leaving only the effect of the leave to be
        // judged.
        rig.Sender.Sent.Clear();

        GameProxy.Instance.UIRequestEndGame();

        Assert.DoesNotContain(rig.Sender.Sent, s => s.Code == CmdCode.PVP_FORCE_QUIT);
    }

    /// <summary>
    /// A room of -1 stands for no request at all. An ended duel stays silent, whereas an ended PVP
    /// battle still asks with the same 4.
    /// </summary>
    [Theory]
    [InlineData(BattleState.PVP, false, 4)]
    [InlineData(BattleState.PVP, true, 4)]
    [InlineData(BattleState.WTF, true, 9)]
    [InlineData(BattleState.WOLF, true, 21)]
    [InlineData(BattleState.DUEL, false, 22)]
    [InlineData(BattleState.DUEL, true, -1)]
    [InlineData(BattleState.GVG, false, 6)]
    public void Each_mode_asks_to_reconnect_with_its_room_type(BattleState mode, bool ended, int room)
    {
        using var rig = new NetworkedPvpRig(mode);
        rig.Processer.isEndBattle = ended;
        rig.Processer.RequestReconnect();
        // Collects all the requests instead of the first, so that a repeated one fails the
        // comparison too.
        List<int> rooms = rig.Sender.Sent.Where(s => s.Code == CmdCode.SINGLE_RECONNECT).Select(s => ((C2SReconnect)s.Message!).roomType).ToList();
        Assert.Equal(room < 0 ? new List<int>() : new List<int> { room }, rooms);
    }

    // a drone that ended here just before the relogin is still queued: the room must hear of it before it builds its snapshot
    [Theory]
    [InlineData(BattleState.PVP)]
    [InlineData(BattleState.WTF)]
    [InlineData(BattleState.WOLF)]
    [InlineData(BattleState.DUEL)]
    [InlineData(BattleState.GULF)]
    public void Each_mode_sends_its_queued_fight_pack_before_it_asks_to_reconnect(BattleState mode)
    {
        using var rig = new NetworkedPvpRig(mode);
        var processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
        var ended = new C2SSingleUnitExplode();
        ended.units.Add(new MExplodeUnit { index = 77, unitType = 2 });
        // Only queues the explosion; the reconnect request has to flush it.
        processer.AddUnitExplode(ended);

        processer.RequestReconnect();

        List<CmdCode> codes = rig.Sender.Codes.ToList();
        int pack = codes.IndexOf(CmdCode.SINGLE_UNIT_HIT_PACK);
        // IndexOf gives -1 for a missing command. A missing pack falls below 0 and a missing
        // reconnect puts the upper bound at -2, so this single check proves that both were sent,
        // in this order.
        Assert.InRange(pack, 0, codes.IndexOf(CmdCode.SINGLE_RECONNECT) - 1);
        // Index 77 ties the pack to the drone queued above.
        Assert.Equal(77, ((C2SFightingPack)rig.Sender.Sent[pack].Message!).unitExplode.Single().units.Single().index);
        // The queue must be empty afterwards, or the same explosion would be reported again.
        Assert.False(processer.IsSendFightPack());
    }

    // a pack sent while the link is down, or on the new link before the relogin has its key and the battle its seat,
    // is lost or unreadable to the room: it waits for the reconnect, which sends it before it asks
    [Theory]
    [InlineData(BattleState.PVP)]
    [InlineData(BattleState.WOLF)]
    [InlineData(BattleState.GULF)]
    public void The_packs_wait_while_the_link_is_broken_and_the_fight_pack_goes_before_the_reconnect_asks(BattleState mode)
    {
        using var rig = new NetworkedPvpRig(mode);
        var processer = (ProcesserBase)GameProxy.Instance.CurrentProcesser!;
        // The break has to hit a battle that is already being played, hence the wait before the
        // broadcast.
        rig.Statics.FramesUntil(() => GameProxy.Instance.IsGaming);
        GameProxy.Instance.Broadcast(BattleSessionLink.BrokenConnect);
        var ended = new C2SSingleUnitExplode();
        ended.units.Add(new MExplodeUnit { index = 77, unitType = 2 });
        processer.AddUnitExplode(ended);
        // A second kind of pack, queued separately from the fight pack: the explosion must precede
        // the reconnect request, the shot is only looked for after a later flush.
        processer.AddMuzzleShootPack(processer.AllocateAttacker()!);
        // Cleared after queueing, so whatever appears from here on was let out by the flush or by
        // the reconnect.
        rig.Sender.Sent.Clear();

        // the packet timer's frames, on engine time, which the break does not stop
        processer.AccumulateAndFlush(1f);
        Assert.DoesNotContain(CmdCode.SINGLE_UNIT_HIT_PACK, rig.Sender.Codes);
        Assert.DoesNotContain(CmdCode.PVP_ATTACK, rig.Sender.Codes);

        // No explicit call to RequestReconnect here: the broadcast itself makes the processer
        // flush and then ask.
        GameProxy.Instance.Broadcast(BattleSessionLink.Reconnected);
        List<CmdCode> codes = rig.Sender.Codes.ToList();
        Assert.InRange(codes.IndexOf(CmdCode.SINGLE_UNIT_HIT_PACK), 0, codes.IndexOf(CmdCode.SINGLE_RECONNECT) - 1);
        // With the link back the same flush that held the shot now lets it go; held packs are
        // delayed, not discarded.
        processer.AccumulateAndFlush(1f);
        Assert.Contains(CmdCode.PVP_ATTACK, rig.Sender.Codes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_automatic_guild_battle_has_no_preparation_sends_no_orders_and_its_ships_cannot_be_operated(bool automatic)
    {
        // The fight type is set in the creator callback because the ship's switch and the
        // preparation time are settled while the battle is being set up.
        using var rig = new NetworkedPvpRig(BattleState.GVG, creator => creator.FightData.fightType = automatic ? FightData.FightTypeEnum.Auto : FightData.FightTypeEnum.ToPlayInPerson);
        Assert.Equal(!automatic, rig.Processer.IsAllowOperateShip());
        Assert.Equal(!automatic, rig.Own.Switch.opertateSwitch);
        if (automatic) Assert.Equal((0, 0), (rig.Data.totalPrepareTime, rig.Data.curPrepareTime));
        // The same order is requested in both cases: played in person it sends one command, in an
        // automatic battle it is swallowed.
        rig.Processer.RequestSwitchOrder(rig.Own, 1001);
        Assert.Equal(automatic ? 0 : 1, rig.Sender.Sent.Count(s => s.Code == CmdCode.SINGLE_SPACESHIP_ORDER));
    }

    [Theory]
    [InlineData(ReplayMode.Record, true)]
    [InlineData(ReplayMode.None, false)]
    public void A_guild_battle_uploads_its_report_before_the_settlement_only_when_recorded(ReplayMode replay, bool uploads)
    {
        using var rig = new NetworkedPvpRig(BattleState.GVG);
        // Set after the battle was built, which works because the mode is consulted when the
        // battle ends.
        rig.Data.replayMode = replay;
        rig.Processer.RequestEndBattle(true, true);
        List<CmdCode> codes = rig.Sender.Codes.ToList();
        // Compares the whole list, so it fixes the order and rules out any further command.
        Assert.Equal(uploads ? new[] { CmdCode.GVG_UPLOAD_REPORT, CmdCode.GVG_BATTLE_SETTLEMENT } : new[] { CmdCode.GVG_BATTLE_SETTLEMENT }, codes);
        Assert.Equal(1, Settlement<C2SConflictSettlement>(rig, CmdCode.GVG_BATTLE_SETTLEMENT).result);
    }

    [Fact]
    public void A_star_gulf_battle_speaks_its_own_commands_around_the_single_sided_ones()
    {
        using var rig = new NetworkedPvpRig(BattleState.GULF);
        var processer = (StarGulfProcesser)GameProxy.Instance.CurrentProcesser!;
        rig.Sender.Sent.Clear();
        // The star gulf's load-finish command goes ahead of the single-sided one, while its
        // fight-start and reconnect commands follow theirs. Both calls return false, where GVE
        // returns true.
        Assert.False(processer.RequestLoadingEnd());
        Assert.False(processer.RequestStartBattle());
        processer.RequestReconnect();
        processer.RequestEndBattle(true, true);
        // Asked again after the end, and expected to add nothing: the list below ends with the
        // finish and holds one reconnect pair.
        processer.RequestReconnect();
        // the fleet's arrivals are still queued when the reconnect asks
        Assert.Equal(new[] { CmdCode.GULF_LOAD_FINISH, CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.GULF_FIGHT_START,
            CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.SINGLE_RECONNECT, CmdCode.GULF_RECONNECT, CmdCode.GULF_FIGHT_FINISH }, rig.Sender.Codes);
        Assert.Equal(23, rig.Sender.Last<C2SReconnect>().roomType);
        // Unlike the settlements of the other modes, the finish is not sent resendable.
        Assert.Empty(rig.Sender.Resendable);
    }

    [Fact]
    public void A_star_gulf_talent_is_asked_for_by_the_ships_reporting_client_only_and_never_fired_here()
    {
        using var rig = new NetworkedPvpRig(BattleState.GULF);
        var processer = (StarGulfProcesser)GameProxy.Instance.CurrentProcesser!;
        // The rival's ship is reported by another client, so this request must stay silent; only
        // the next one, for the own ship, is sent.
        processer.RequestTriggerTalent(0, 0, rig.Rival, new[] { rig.Own }, Array.Empty<int>());
        processer.RequestTriggerTalent(0, 0, rig.Own, new[] { rig.Rival }, Array.Empty<int>());
        // Single runs over the results of both requests, so an extra message for the rival would
        // fail here.
        C2STriggerTalent asked = Assert.Single(rig.Sender.Sent.Where(s => s.Code == CmdCode.SINGLE_TRIGGER_TALENT).Select(s => (C2STriggerTalent)s.Message!));
        Assert.Equal((NetworkedPvpRig.OwnIndex, 215, 3), (asked.index, asked.talentId, asked.talentLevel));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_VVV_battle_is_settled_by_the_script_after_a_normal_end_only_and_never_reconnects(bool normal, int calls)
    {
        using var rig = new NetworkedPvpRig(BattleState.VVV);
        using var script = new PanelScript();
        var processer = (VVVProcesser)GameProxy.Instance.CurrentProcesser!;
        Assert.False(processer.GetMaster());
        // The result is handed to the script only when the end is normal; with false the function
        // is not called at all.
        processer.RequestEndBattle(true, normal);
        processer.RequestReconnect();
        Assert.Equal(calls, script.Calls.Count(c => c.Function == "FightHandle.SpecialBattleSettlement"));
        // Since the battle is not marked ended, the missing reconnect is the mode's own rule and
        // not a result of its end.
        Assert.False(processer.isEndBattle);
        Assert.DoesNotContain(CmdCode.SINGLE_RECONNECT, rig.Sender.Codes);
    }

    [Fact]
    public void A_VVV_ship_fires_at_once_with_a_local_index_and_a_drone_shot_is_taken_and_dropped()
    {
        using var rig = new NetworkedPvpRig(BattleState.VVV);
        var processer = (VVVProcesser)GameProxy.Instance.CurrentProcesser!;
        Muzzle muzzle = rig.Own.Device.GetWeaponMuzzle(1)!;
        // Both timers are given a running value, so that a zero in either one can only come from
        // the shot.
        muzzle.m_curCoolTimer = muzzle.m_curCoolTimer2 = 5f;
        Assert.True(processer.RequestMuzzleShoot(rig.Own, muzzle.CacheTransform, 1, rig.Own.Data.devices[0], rig.Rival));
        // the muzzle's cooldown restarted: the shot fired here
        Assert.True(muzzle.m_curCoolTimer == 0f || muzzle.m_curCoolTimer2 == 0f);
        // The local shot is not announced to the server.
        Assert.DoesNotContain(CmdCode.PVP_ATTACK, rig.Sender.Codes);
    }

    [Fact]
    public void In_GVE_a_tactic_press_does_nothing_the_end_sends_nothing_and_loading_and_start_wait_for_the_server()
    {
        using var rig = new NetworkedPvpRig(BattleState.GVE);
        var processer = (GVEProcesser)GameProxy.Instance.CurrentProcesser!;
        rig.Sender.Sent.Clear();
        // True here, with nothing sent, means the caller has to wait for the server before going
        // on.
        Assert.True(processer.RequestLoadingEnd());
        Assert.True(processer.RequestStartBattle());
        Assert.True(processer.AlreadyStarted);
        // The press is reported as accepted although no skill command is sent.
        Assert.True(processer.RequestReleaseSkill(rig.Own, rig.Own.Device.GetTacticDeviceCore(NetworkedPveRig.TacticId)!, rig.Rival, Vector3.zero, false, 0));
        processer.RequestSecondSyncState(3);
        processer.RequestEndBattle(true, true);
        // Covers every call made since the list was cleared: loading, start, skill, sync state and
        // end.
        Assert.Empty(rig.Sender.Sent);
        Assert.True(processer.IsNetWork);
    }

    [Fact]
    public void A_GVE_location_notice_sends_a_living_ship_from_its_listed_place_to_its_path_end()
    {
        using var rig = new NetworkedPvpRig(BattleState.GVE);
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        // The listed place becomes the first path point and aiPath the second, so the expected
        // path runs from (10, 20) to (50, 60).
        notice.shipLocList.Add(new MShipLoc { shipIndex = NetworkedPvpRig.RivalIndex, loc = new MLocation { x = 10f, z = 20f }, aiFoeIndex = NetworkedPvpRig.OwnIndex, aiPath = new MLocation { x = 50f, z = 60f } });
        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);
        Assert.Equal(new[] { (10f, 20f), (50f, 60f) }, rig.Rival.Engine.Path.Points.Select(p => (p.x, p.z)));
        // The foe index in the notice is resolved to the ship object itself.
        Assert.Equal(rig.Own, rig.Rival.GetAiFoeTarget());
        Assert.True(rig.Rival.Properties.syncPath);
    }

    /// <summary>
    /// One row spoils the ship's place, the other its path end; either one is enough to drop the
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 50f)]
    [InlineData(10f, float.PositiveInfinity)]
    public void A_GVE_location_entry_holding_a_number_that_is_not_finite_is_dropped_and_the_next_one_still_applies(float x, float pathX)
    {
        // Opened before the rig and therefore disposed after it, so the capture spans the whole
        // battle.
        using var log = new LogCapture();
        using var rig = new NetworkedPvpRig(BattleState.GVE);
        var notice = new S2CPvPNoticeUpdateLoc { mesc = 0f };
        notice.shipLocList.Add(new MShipLoc { shipIndex = NetworkedPvpRig.RivalIndex, loc = new MLocation { x = x, z = 20f }, aiPath = new MLocation { x = pathX, z = 60f } });
        // The good entry follows the bad one on purpose: it only applies if the loop carries on
        // after the drop.
        notice.shipLocList.Add(new MShipLoc { shipIndex = NetworkedPvpRig.OwnIndex, loc = new MLocation { x = 1f, z = 2f }, aiPath = new MLocation { x = 3f, z = 4f } });

        NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_UPDATELOC, notice);

        // Nothing of the bad entry is kept, not even the half whose numbers are finite.
        Assert.Empty(rig.Rival.Engine.Path.Points);
        Assert.Equal(new[] { (1f, 2f), (3f, 4f) }, rig.Own.Engine.Path.Points.Select(p => (p.x, p.z)));
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains($"ship {NetworkedPvpRig.RivalIndex}"));
    }
}
