/*
 * Joins a real client Service to an AreaGameServer over a loopback socket, so that tests can talk
 * to it in both directions. Connect must come first, then KeyExchange where a test wants encrypted
 * frames; Receive and Decode read the answers. All waiting goes through Until, which polls and
 * throws after Patience. OtherClient adds further clients to one server, each with its own cipher
 * and its own list of received messages.
 */
using System.Collections.Concurrent;
using Client.Net;
using DevServer;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>A game server and a client socket service on loopback, with the statuses the client reported.</summary>
internal sealed class Loopback : IDisposable
{
    /// <summary>
    /// The longest that Until waits for one condition.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public readonly DevKeys Keys = new();
    public readonly AreaGameServer Server;
    public readonly Service Client;
    public readonly EncryptInfo Cipher;
    public readonly ConcurrentQueue<NetworkStatus> Statuses = new();
    private readonly List<BufferReader> m_received = new();

    /// <summary>
    /// Does not connect yet. The platform address ends in .invalid, a name reserved never to
    /// resolve, so only the game server can be reached.
    /// </summary>
    public Loopback(bool weakNetwork = true, bool ipv6 = false)
    {
        Server = new AreaGameServer(Keys, ipv6);
        Cipher = new EncryptInfo(Keys.PrivateKeyText);
        Client = new Service(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = weakNetwork }, Cipher);
        // Subscribed before Connect is called, so the first statuses are recorded too.
        Client.NetworkStatusChanged += Statuses.Enqueue;
    }

    /// <summary>
    /// Waits for the client's status and then for the server's link, so a test may use either end
    /// at once. Returns itself, so that it can follow the constructor in a using line.
    /// </summary>
    public Loopback Connect(string? host = null)
    {
        Client.DoConnect(host ?? Server.Address.ToString(), Server.Port);
        WaitForStatus(NetworkStatus.Connected);
        Server.WaitForLink();
        return this;
    }

    /// <summary>
    /// Looks through the statuses without taking any out, so one that was reported earlier also
    /// ends the wait.
    /// </summary>
    public void WaitForStatus(NetworkStatus status) =>
        Until(() => Statuses.Contains(status), $"status {status}; saw {string.Join(",", Statuses)}");

    /// <summary>
    /// Tests the condition before the deadline, so one that already holds returns without sleeping.
    /// It runs again about every 5 ms on the caller's thread, which lets Receive pop messages
    /// inside it.
    /// </summary>
    public static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited for " + what);
            Thread.Sleep(5);
        }
    }

    /// <summary>The next received body of <paramref name="cmd"/>, skipping others (kept in <see cref="Received"/>).</summary>
    public BufferReader Receive(int cmd)
    {
        BufferReader? found = null;
        Until(() =>
        {
            if (Client.PopMessage() is { } batch) m_received.AddRange(batch);
            found = m_received.FirstOrDefault(r => r.CmdID == cmd);
            return found is not null;
        }, $"a message {cmd}");
        // Taken out, so the next call for the same command returns the next message and not this
        // one again.
        m_received.Remove(found!);
        return found!;
    }

    public List<BufferReader> Received => m_received;

    /// <summary>
    /// For frames the server received; the type is decoded through the registry by command.
    /// </summary>
    public static T Decode<T>(ClientFrame frame) where T : class, ProtoBuf.IExtensible => MessageRegistry.Decode<T>(frame.Command, frame.Body);

    /// <summary>
    /// For bodies the client received; they go through the client's own message class, as in the
    /// game.
    /// </summary>
    public static T Decode<T>(BufferReader body) where T : class, ProtoBuf.IExtensible => new CNetRecvMsg { msgID = body.CmdID, msgData = body }.DeSerializeProtocol<T>();

    /// <summary>Asks for the encryption information and installs it as the login handler does.</summary>
    public void KeyExchange()
    {
        // The answer must be read before SetEncrypt, since it carries the two values the cipher
        // needs.
        Client.SendEmptyMessage(20005, false);
        var info = Decode<S2CGetEncryptInfo>(Receive(20005));
        Cipher.SetEncrypt(info.desKey, info.encryptInfo);
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
        Keys.Dispose();
    }

    /// <summary>One more client of a shared server, with its own cipher.</summary>
    internal sealed class OtherClient : IDisposable
    {
        public readonly Service Service;
        private readonly EncryptInfo m_cipher;
        private readonly List<BufferReader> m_received = new();

        /// <summary>
        /// The keys are shared with the server, but the cipher is this client's own, so installing
        /// one client's session key leaves the others as they were. Returns once the client side is
        /// connected.
        /// </summary>
        public OtherClient(DevKeys keys, AreaGameServer server)
        {
            m_cipher = new EncryptInfo(keys.PrivateKeyText);
            Service = new Service(new NetworkSettings { PlatormIp = "platform.invalid", PlatormPort = 1, isHandleWeakNetwork = false }, m_cipher);
            Service.DoConnect(server.Address.ToString(), server.Port);
            Until(() => Service.Connected, "a client link");
        }

        /// <summary>
        /// Split from InstallKey so that a test can have every client ask before any of them
        /// installs its key.
        /// </summary>
        public void AskForKey() => Service.SendEmptyMessage(20005, false);

        public void InstallKey()
        {
            var info = Decode<S2CGetEncryptInfo>(Receive(20005));
            m_cipher.SetEncrypt(info.desKey, info.encryptInfo);
        }

        public BufferReader Receive(int cmd)
        {
            BufferReader? found = null;
            Until(() =>
            {
                if (Service.PopMessage() is { } batch) m_received.AddRange(batch);
                found = m_received.FirstOrDefault(r => r.CmdID == cmd);
                return found is not null;
            }, $"a message {cmd}");
            m_received.Remove(found!);
            return found!;
        }

        public void Dispose() => Service.Dispose();
    }
}
