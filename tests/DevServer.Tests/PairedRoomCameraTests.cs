/*
 * Plays a networked battle as the second side and checks that each own ship lies inside the
 * camera's view when play begins. The rival signs in and asks for a match first, then the
 * session's client asks and builds its battle from the creation it gets. The two go through
 * loading and start together: the rival sends its steps by hand, while the session's frames drive
 * the other client.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Net;
using Platform.Engine;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// The battle camera's first view of a PvP battle the room created, for the client that plays the second side (its
/// rival here a bare client that only goes through the start handshake).
/// </summary>
public class PairedRoomCameraTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void The_second_client_opens_the_fight_with_its_whole_fleet_in_view(int ships)
    {
        using var session = new BattleRoomSession();
        session.Accounts.AddTestAccount("rival", "secret");
        session.LogIn().WithPairedRoom(TimeSpan.FromHours(1)).WithFleet(Enumerable.Repeat(5101, ships).ToArray());
        using var rival = new Loopback.OtherClient(session.Keys, session.Server);
        var (account, token) = session.Accounts.SignIn("rival", "secret")!.Value;
        rival.Service.SendNetMessage(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token }), false, false);
        rival.Receive(AreaGameServer.CheckLogin);
        rival.AskForKey();
        rival.InstallKey();
        // Asked and answered before the session asks, so the rival takes the first side; the
        // assert on clientBlue below checks that.
        rival.Service.SendNetMessage(PairedBattleRoom.StartMatch, MessageRegistry.Encode(new C2SStartMatch()), false, false);
        rival.Receive(PairedBattleRoom.StartMatch);

        S2CCreateBattle created = session.RequestMatch();
        OfflineBattle battle = OfflineBattle.BeginNetworked(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), created, withMeshes: false, session.AccountId);
        try
        {
            Camera camera = BattleScreen.AddSceneRig(battle.Session!);
            rival.Service.SendEmptyMessage((uint)CmdCode.PVP_LOADING_FINISH, false);
            var heard = new List<int>();
            session.PlayUntil(() =>
            {
                // Popping empties the queue, so the ids are gathered across frames; the notice may
                // come in a batch with others.
                if (rival.Service.PopMessage() is { } batch) heard.AddRange(batch.Select(m => m.CmdID));
                return heard.Contains((int)CmdCode.PVP_NOTICE_PREPARE);
            }, 3000);
            rival.Service.SendNetMessage((uint)CmdCode.PVP_START_FIGHT, MessageRegistry.Encode(new C2SPvPStartFight()), false, false);
            session.PlayUntil(() => battle.Session!.IsInState(GameState.Playing), 3000);
            session.Frame(BattleRoomSession.FrameDelta);

            Assert.False(battle.Session!.theFightData!.clientBlue);
            List<Core> own = battle.Session.GetPlayerArmy();
            Assert.Equal(ships, own.Count);
            Assert.All(own, ship =>
            {
                // Viewport x and y run from 0 to 1 across the screen, and z is the depth before
                // the camera: a ship behind it could have x and y in range, so z is tested too.
                Vector3 seen = camera.WorldToViewportPoint(ship.transform.position);
                Assert.True(seen.z > 0f && seen.x is > 0f and < 1f && seen.y is > 0f and < 1f, $"{ship.transform.position} is seen at {seen}");
            });
        }
        finally
        {
            battle.End();
        }
    }
}
