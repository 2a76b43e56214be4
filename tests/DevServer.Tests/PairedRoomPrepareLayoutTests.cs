/*
 * Pairs a full client session with a bare rival in one room and checks which parts of the battle
 * screen show in the prepare state. The order of the two match requests decides which client is
 * master, so the same steps run once with the session first and once with it second. The rival
 * signs in, asks for a match and reports its loading finished by hand, while the session runs a
 * real battle and screen.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Net;
using Platform.Widgets;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// The prepare layout of a PvP battle the room created, for the client that matched first (the room's master) and for
/// the one that matched second; the rival is a bare client that only goes through the start handshake.
/// </summary>
public class PairedRoomPrepareLayoutTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_client_shows_its_start_button_once_the_room_lets_the_battle_prepare(bool matchedFirst)
    {
        using var session = new BattleRoomSession();
        session.Accounts.AddTestAccount("rival", "secret");
        // The one-hour robot wait keeps a robot from taking the rival's place.
        session.LogIn().WithPairedRoom(TimeSpan.FromHours(1)).WithFleet(5101, 5101);
        using var rival = new Loopback.OtherClient(session.Keys, session.Server);
        var (account, token) = session.Accounts.SignIn("rival", "secret")!.Value;
        rival.Service.SendNetMessage(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token }), false, false);
        rival.Receive(AreaGameServer.CheckLogin);
        rival.AskForKey();
        rival.InstallKey();
        if (matchedFirst)
        {
            NetworkProxy.Instance.SendMessage(PairedBattleRoom.StartMatch, new C2SStartMatch(), false, false);
            // Waiting for this answer makes sure the session's request is handled before the
            // rival's.
            session.Answer(PairedBattleRoom.StartMatch);
        }
        rival.Service.SendNetMessage(PairedBattleRoom.StartMatch, MessageRegistry.Encode(new C2SStartMatch()), false, false);
        rival.Receive(PairedBattleRoom.StartMatch);
        // If the session asked first, its request is already out and only the creation is awaited;
        // otherwise RequestMatch asks now, as the second player.
        S2CCreateBattle created = matchedFirst
            ? ProtoBuf.Serializer.Deserialize<S2CCreateBattle>((ReadOnlyMemory<byte>)session.Answer(PairedBattleRoom.BattleCreated))
            : session.RequestMatch();

        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.BeginNetworked(content, created, withMeshes: false, session.AccountId);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        try
        {
            MainViewPresenter view = screen.Presenter;
            rival.Service.SendEmptyMessage((uint)CmdCode.PVP_LOADING_FINISH, false);
            // PlayUntil also returns when its 3000 frames run out, so the state is asserted again
            // below.
            session.PlayUntil(() => battle.Session!.IsInState(GameState.Prepare), 3000);
            // One more frame lets the screen follow the change of state.
            session.Frame(BattleRoomSession.FrameDelta);

            Assert.Equal(matchedFirst, battle.Session!.theFightData!.isMaster);
            Assert.True(battle.Session.IsInState(GameState.Prepare));
            Assert.True(view.uiStartButton!.activeSelf);
            Assert.True(view.uiSceneMsgRoot!.activeSelf);
            Assert.True(view.uiAreaFaceObject!.activeSelf);
            Assert.True(view.uiPlayerMsgRoot!.activeSelf);
            // a PvP battle's prepare layout has no mission, battle clock or exit
            Assert.False(view.uiMissionRoot!.activeSelf);
            Assert.False(view.uiCountDown!.activeSelf);
            Assert.False(view.uiExitButton!.activeSelf);
        }
        finally
        {
            // Runs after a failed assertion too, so that the static UIKit state does not carry
            // over into the next case.
            screen.Close();
            battle.End();
            UIKit.Reset();
        }
    }
}
