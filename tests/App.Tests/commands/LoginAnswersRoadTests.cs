using Client.Shell.Login;
using DevServer;
using Platform.Engine;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>The login road headless against development servers that answer twice, or for someone else.</summary>
public class LoginAnswersRoadTests() : LoginRoadTest("fleet-road-answers-")
{
    // the check's acceptance came again once the preload had begun: it ended the preload, the login machine stopped
    // and the loading bar stayed where it was for good
    [Fact]
    public void A_login_check_answered_twice_still_reaches_the_main_page()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        AreaGameServer game = servers.Servers.Game;
        // the preload's first request: the second acceptance comes ahead of its answer
        game.FrameReceived += (link, frame) =>
        {
            if (frame.Command == AreaGameServer.EncryptInfo)
                link.SendRaw(game.Frame(link, AreaGameServer.CheckLogin, MessageRegistry.Encode(new S2CCheckLogin { tip = 0 })));
        };
        road.Boot(true);

        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 40), "the main page did not open; stages " + string.Join(", ", road.Stages));
    }

    // the platform answered the login once for the player and once more for another account: the player was signed in
    // to the game as that other account
    [Fact]
    public void A_second_login_answer_for_another_account_is_dropped_and_the_player_signs_in_as_asked()
    {
        var road = new LoginRoad(Resources.root);
        using GameServers servers = road.Prepare(port: 0)!;
        PlatformServer platform = servers.Servers.Platform;
        DevAccounts accounts = servers.Servers.Accounts;
        long asked = 0;
        platform.On(PlatformServer.Login, (link, frame) =>
        {
            var login = frame.Decode<C2SLogin>()!;
            var (id, token) = accounts.SignIn(login.account ?? "", login.password ?? "")!.Value;
            Interlocked.Exchange(ref asked, id);
            var (otherId, otherToken) = accounts.SignIn("other-captain", DevAccounts.PublisherPassword(accounts.PublisherWord, "other-captain"))!.Value;
            link.SendRaw(platform.Frame(link, PlatformServer.Login, MessageRegistry.Encode(new S2CLogin { accountId = id, token = token })));
            link.SendRaw(platform.Frame(link, PlatformServer.Login, MessageRegistry.Encode(new S2CLogin { accountId = otherId, token = otherToken })));
        });
        road.Boot(true);

        Assert.True(road.RunUntil(() => LoginRoad.AtHome, 40), "the main page did not open; stages " + string.Join(", ", road.Stages));
        long[] checkedIn = servers.Servers.Game.Received.Where(f => f.Command == AreaGameServer.CheckLogin)
            .Select(f => MessageRegistry.Decode<C2SCheckLogin>(f.Command, f.Body!).accountId).ToArray();
        Assert.Equal([Interlocked.Read(ref asked)], checkedIn);
        Assert.Equal(1, platform.Received.Count(f => f.Command == PlatformServer.AreaList));
    }
}
