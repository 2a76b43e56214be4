/*
 * Hosts the paired battle room on its own area server and drives two signed-in clients against it,
 * so a test can send a command and read what comes back. Match takes both clients to the created
 * battle and Start goes on to the running fight; both use up the handshake's notices, so that
 * later reads see what the test itself causes. Each client keeps its unread messages in arrival
 * order, and a read picks by command and leaves the others waiting. Disposal closes the clients
 * before the room, the server and the keys.
 */
using Client.Net;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>An area server with a paired battle room and two signed-in clients on raw socket services.</summary>
internal sealed class PairedRoom : IDisposable
{
    public readonly DevKeys Keys = new();
    public readonly DevAccounts Accounts = new("word");
    public readonly AreaGameServer Server;
    public readonly PairedBattleRoom Paired;
    /// <summary>
    /// Not readonly, because tests close a link and put a new Pilot of the same account in its
    /// place. Dispose closes the pilots held at that time, so a test that keeps a replaced one must
    /// dispose it.
    /// </summary>
    public Pilot A, B;

    /// <summary>The one-client room on the same server, made first when asked for.</summary>
    public readonly BattleRoom? Single;

    public PairedRoom(TimeSpan? robotWait = null, bool withSingleRoom = false)
    {
        Accounts.AddTestAccount("a", "secret");
        Accounts.AddTestAccount("b", "secret");
        // Account c has no pilot here: tests sign it in themselves as an outsider or as half of
        // the next pair.
        Accounts.AddTestAccount("c", "secret");
        Server = new AreaGameServer(Keys) { Accounts = Accounts };
        if (withSingleRoom) Single = new BattleRoom(Server);
        Paired = new PairedBattleRoom(Server) { RobotWait = robotWait };
        A = new Pilot(this, "a");
        B = new Pilot(this, "b");
    }

    /// <summary>Both clients matched: the creation each got, and the ships of each side by index.</summary>
    public S2CCreateBattle Match()
    {
        A.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        // Waiting for this answer puts A in the queue before B asks, which makes A the first side
        // (fighters[0]) and B the second.
        A.Receive<S2CStartMatch>(PairedBattleRoom.StartMatch);
        B.Send((CmdCode)PairedBattleRoom.StartMatch, new C2SStartMatch());
        S2CCreateBattle battle = A.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
        B.Receive<S2CCreateBattle>(PairedBattleRoom.BattleCreated);
        // Taken here so that a later read of the master notice gets a newer one, not the one sent
        // at creation.
        A.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);
        B.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);
        return battle;
    }

    /// <summary>Matched, loaded and started, with the room's places for the fleets taken.</summary>
    public S2CCreateBattle Start()
    {
        S2CCreateBattle battle = Match();
        // Each step is sent by both pilots before either waits: the room holds a step's notice
        // until both present players have asked, so waiting for A first would not end.
        foreach (Pilot pilot in new[] { A, B }) pilot.SendEmpty(CmdCode.PVP_LOADING_FINISH);
        foreach (Pilot pilot in new[] { A, B }) pilot.Receive<S2CPvPNoticePrepare>((int)CmdCode.PVP_NOTICE_PREPARE);
        foreach (Pilot pilot in new[] { A, B })
            foreach (MBattleShip _ in battle.fighters.SelectMany(f => f.ships)) pilot.Receive<S2CPvPNoticeFormation>((int)CmdCode.PVP_NOTICE_FORMATION);
        foreach (Pilot pilot in new[] { A, B }) pilot.Send(CmdCode.PVP_START_FIGHT, new C2SPvPStartFight());
        foreach (Pilot pilot in new[] { A, B }) pilot.Receive<S2CPvPNoticeStartFight>((int)CmdCode.PVP_NOTICE_STARTFIGHT);
        foreach (Pilot pilot in new[] { A, B }) pilot.Receive<S2CNoticeMaster>(PairedBattleRoom.MasterNotice);
        return battle;
    }

    public static int ShipOf(S2CCreateBattle battle, int fighter, int ship = 0) => battle.fighters[fighter].ships[ship].unit!.index;

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        Paired.Dispose();
        Server.Dispose();
        Keys.Dispose();
    }

    /// <summary>A client signed in under a test account, with the session key installed.</summary>
    internal sealed class Pilot : IDisposable
    {
        public readonly Loopback.OtherClient Client;
        private readonly List<BufferReader> m_received = new();

        public Pilot(PairedRoom room, string name)
        {
            Client = new Loopback.OtherClient(room.Keys, room.Server);
            var (account, token) = room.Accounts.SignIn(name, "secret")!.Value;
            Client.Service.SendNetMessage(AreaGameServer.CheckLogin, MessageRegistry.Encode(new C2SCheckLogin { accountId = account, sdkLoginKey = token }), false, false);
            Client.Receive(AreaGameServer.CheckLogin);
            Client.AskForKey();
            Client.InstallKey();
            AccountId = account;
        }

        public long AccountId { get; }

        public void Send(CmdCode cmd, ProtoBuf.IExtensible message) => Send((int)cmd, MessageRegistry.Encode(message));

        public void Send(int cmd, byte[] body) => Client.Service.SendNetMessage((uint)cmd, body, false, false);

        public void SendEmpty(CmdCode cmd) => Client.Service.SendEmptyMessage((uint)cmd, false);

        public T Receive<T>(int cmd) where T : class, ProtoBuf.IExtensible => Loopback.Decode<T>(Take(cmd));

        /// <summary>The first message of <paramref name="cmd"/> that arrived, waited for.</summary>
        public BufferReader Take(int cmd)
        {
            // Polls until a match turns up and removes only that one, so two messages of one
            // command need two calls and come out in the order they arrived.
            BufferReader? found = null;
            Loopback.Until(() => (found = Pump().FirstOrDefault(r => r.CmdID == cmd)) != null, $"a message {cmd}");
            m_received.Remove(found!);
            return found!;
        }

        /// <summary>
        /// Does not wait: false means only that nothing of this kind has arrived yet, so tests
        /// first await something later, or sleep.
        /// </summary>
        public bool Got(int cmd) => Pump().Any(r => r.CmdID == cmd);

        public int Count(int cmd) => Pump().Count(r => r.CmdID == cmd);

        // what arrived after the login, kept until a receive takes it
        private List<BufferReader> Pump()
        {
            if (Client.Service.PopMessage() is { } batch) m_received.AddRange(batch);
            return m_received;
        }

        public void Dispose() => Client.Dispose();
    }
}
