/*
 * Drives a PairedBattleRoom through match requests and cancels from test clients, then checks both
 * the replies and the room's own state. Each test builds a fresh PairedRoom, and waiting for a
 * reply before the next step fixes the order in which the room handles requests from different
 * clients. A refusal comes as an S2CTip under SessionReplies.CommonResult, carrying the refused
 * command and a text key, in place of the usual S2CStartMatch. The robotWait given to the room
 * sets how long a lone player waits before a robot battle is made, so the sleeps here must outlast
 * it.
 */
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>Asking for a rival, calling it off and being refused in the paired room.</summary>
[RunsInParallel]
public class PairedRoomMatchingTests
{
    // each step is a client ("A", "B") asking for a match (+) or calling it off (-), answered before the next step
    [Theory]
    [InlineData("A+", true, false, false)]
    [InlineData("A+ A-", false, false, false)]
    [InlineData("A+ A- A-", false, false, false)]
    [InlineData("A-", false, false, false)]
    [InlineData("A+ A- B+", false, true, false)]
    [InlineData("A- B+ B-", false, false, false)]
    [InlineData("A+ B-", true, false, false)]
    [InlineData("A+ B+", false, false, true)]
    [InlineData("A+ B+ A- B-", false, false, true)]
    [InlineData("A+ A- A+ B+", false, false, true)]
    public void A_cancel_stops_only_its_own_wait_and_never_pairs_anyone(string steps, bool aWaits, bool bWaits, bool paired)
    {
        using var room = new PairedRoom();
        // With "A+ A- B+", A waits, A stops waiting, and B then finds nobody and waits alone,
        // which gives (false, true) and no battle.
        foreach (string step in steps.Split(' '))
        {
            PairedRoom.Pilot pilot = step[0] == 'A' ? room.A : room.B;
            if (step[1] == '+')
            {
                pilot.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
                pilot.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
            }
            else
            {
                pilot.Send((CmdCode)PairedBattleRoom.CancelMatch, new C2SCancelMatch());
                // A cancel is answered even when there is no wait to end, as in "A-", or when the
                // battle already exists, as in "A+ B+ A- B-".
                pilot.Receive<S2CCancelMatch>(PairedBattleRoom.CancelMatch);
            }
        }

        // Paired rows expect both flags false, since pairing must also end the wait of whoever
        // asked first.
        Assert.Equal((aWaits, bWaits), (room.Paired.IsWaiting(room.A.AccountId), room.Paired.IsWaiting(room.B.AccountId)));
        if (paired)
        {
            // a late cancel leaves the battle as it was made
            Assert.NotEqual(0, room.Paired.Seed);
            // the creation may still be on its way to the first player: wait for one each, then no second
            room.A.Take(PairedBattleRoom.BattleCreated);
            room.B.Take(PairedBattleRoom.BattleCreated);
            // Take uses up the creation it waited for, so this sum counts only further ones.
            Assert.Equal(0, room.A.Count(PairedBattleRoom.BattleCreated) + room.B.Count(PairedBattleRoom.BattleCreated));
            Assert.True(room.Paired.IsOnline(room.A.AccountId) && room.Paired.IsOnline(room.B.AccountId));
        }
        else
        {
            // The seed stays 0 until a battle is made, so the room's side is checked as well as
            // the clients' messages.
            Assert.Equal(0, room.Paired.Seed);
            Assert.False(room.A.Got(PairedBattleRoom.BattleCreated) || room.B.Got(PairedBattleRoom.BattleCreated));
        }
    }

    [Fact]
    public void A_called_off_wait_gets_no_robot_later()
    {
        using var room = new PairedRoom(robotWait: TimeSpan.FromMilliseconds(100));
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        // The reply to the match request is left unread, so that the cancel follows at once,
        // within the 100 ms robot wait.
        room.A.Send((CmdCode)PairedBattleRoom.CancelMatch, new C2SCancelMatch());
        room.A.Receive<S2CCancelMatch>(PairedBattleRoom.CancelMatch);

        // Four times the robot wait: a robot still due after the cancel would have brought a
        // battle by now.
        Thread.Sleep(400);
        Assert.False(room.A.Got(PairedBattleRoom.BattleCreated));
        Assert.Equal(0, room.Paired.Seed);
    }

    [Fact]
    public void A_player_without_ships_is_refused_with_a_common_result_naming_the_match_and_does_not_wait()
    {
        using var room = new PairedRoom();
        // The fleet must be emptied before the request, so that the room finds no ships when A
        // asks.
        room.Server.Players.Get(room.A.AccountId, "").fleet.Clear();
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());

        S2CTip tip = room.A.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal((PairedBattleRoom.StartMatch, PairedBattleRoom.NoShipsKey), (tip.cmd, tip.tipKey));
        Assert.False(room.A.Got(PairedBattleRoom.StartMatch));
        Assert.False(room.Paired.IsWaiting(room.A.AccountId));
    }

    // the room plays one battle at a time: pairing another would end this one for its players without a word
    [Fact]
    public void A_match_asked_while_a_battle_runs_is_refused_and_the_battle_goes_on_until_it_is_settled()
    {
        using var room = new PairedRoom(robotWait: TimeSpan.FromMilliseconds(50));
        room.A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        // Nobody else has asked, so this battle is A's against the robot, made once the 50 ms wait
        // has passed.
        S2CCreateBattle battle = room.A.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);

        room.B.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        S2CTip tip = room.B.Receive<S2CTip>(SessionReplies.CommonResult);
        Assert.Equal((PairedBattleRoom.StartMatch, PairedBattleRoom.BattleRunsKey), (tip.cmd, tip.tipKey));
        // longer than a lone player waits for its robot
        Thread.Sleep(300);
        Assert.False(room.B.Got(PairedBattleRoom.StartMatch) || room.B.Got(PairedBattleRoom.BattleCreated));
        Assert.False(room.Paired.IsWaiting(room.B.AccountId));
        // A skill release answered with result 1 shows that the room still serves A's battle after
        // refusing B.
        room.A.Send(CmdCode.PVP_RELEASESKILL, new C2SPvPReleaseSkill { index = PairedRoom.ShipOf(battle, 0) });
        Assert.Equal(1, room.A.Receive<S2CPvPNoticeReleaseSkill>((int)CmdCode.PVP_NOTICE_RELEASESKILL).result);

        room.A.Send(CmdCode.PVP_BATTLE_SETTLEMENT, new C2SPvPSettlement { result = 1, time = 30 });
        // A and B use separate connections, so the settlement's answer is awaited before B asks
        // again; otherwise B's request could reach the room while the battle still runs.
        room.A.Receive<S2CPvPSettlement>((int)CmdCode.PVP_BATTLE_SETTLEMENT);
        room.B.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        room.B.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
        room.B.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
    }

    [Fact]
    public void A_link_that_has_not_signed_in_is_refused()
    {
        using var room = new PairedRoom();
        // This client shares the room's keys but never sends a login, so its request reaches the
        // server with no account behind it.
        using var stranger = new Loopback.OtherClient(room.Keys, room.Server);
        stranger.Service.SendNetMessage(PairedBattleRoom.StartMatch, MessageRegistry.Encode(new C2SStartMatch()), false, false);

        S2CTip tip = Loopback.Decode<S2CTip>(stranger.Receive(SessionReplies.CommonResult));
        Assert.Equal((PairedBattleRoom.StartMatch, PairedBattleRoom.NotSignedInKey), (tip.cmd, tip.tipKey));
    }
}
