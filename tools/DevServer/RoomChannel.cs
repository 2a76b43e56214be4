using System.Diagnostics;
using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>
/// A battle room's hold on the area server: its rules, one per command, run on the link's receive thread under the
/// room's one lock; a body that does not decode is logged and dropped; what the room sends is counted. Rooms on one
/// server share commands: a request from a link the room does not own goes to the rule set before this room's, when
/// there is one, so each room hears only its own battles.
/// </summary>
/// <param name="owns">whether a link is in this room's battle; asked under the room's lock</param>
public sealed class RoomChannel(AreaGameServer server, string logPrefix, Func<ServerLink, bool> owns)
{
    private readonly Dictionary<int, int> m_seen = new();

    public AreaGameServer Server { get; } = server;

    /// <summary>Held by every rule; a room's own timers take it too.</summary>
    public object Lock { get; } = new();

    /// <summary>The answers and notices the room sent, and their framed bytes.</summary>
    public long SentMessages { get; private set; }
    public long SentBytes { get; private set; }

    /// <summary>The time the room's rules took, over the run.</summary>
    public TimeSpan Busy
    {
        get { lock (Lock) return Stopwatch.GetElapsedTime(0, m_busyTicks); }
    }

    private long m_busyTicks;

    /// <summary>How many requests of a command the room took.</summary>
    public int Seen(int cmd)
    {
        lock (Lock) return m_seen.GetValueOrDefault(cmd);
    }

    public void On(CmdCode cmd, Action<ServerLink, ClientFrame> rule) => On((int)cmd, rule);

    public void On(int cmd, Action<ServerLink, ClientFrame> rule) => On(cmd, rule, static (_, _) => false);

    /// <summary>A rule that also takes the requests a link the room does not own yet makes its own (a client coming back).</summary>
    public void On(int cmd, Action<ServerLink, ClientFrame> rule, Func<ServerLink, ClientFrame, bool> claims)
    {
        Action<ServerLink, ClientFrame>? before = Server.HandlerOf(cmd);
        Server.On(cmd, (link, frame) =>
        {
            if (before != null && !Owned(link, frame, claims)) before(link, frame);
            else Run(cmd, rule, link, frame);
        });
    }

    // a body the claim cannot read claims nothing
    private bool Owned(ServerLink link, ClientFrame frame, Func<ServerLink, ClientFrame, bool> claims)
    {
        lock (Lock)
        {
            try
            {
                return owns(link) || claims(link, frame);
            }
            catch (Exception e) when (IsUnreadable(e))
            {
                return false;
            }
        }
    }

    private void Run(int cmd, Action<ServerLink, ClientFrame> rule, ServerLink link, ClientFrame frame)
    {
        try
        {
            lock (Lock)
            {
                long start = Stopwatch.GetTimestamp();
                m_seen[cmd] = m_seen.GetValueOrDefault(cmd) + 1;
                try
                {
                    rule(link, frame);
                }
                finally
                {
                    m_busyTicks += Stopwatch.GetTimestamp() - start;
                }
            }
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Note($"{cmd} body dropped: {e.GetType().Name}");
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is ProtoException or InvalidDataException or EndOfStreamException or OverflowException or ArgumentException or InvalidOperationException;

    public static T Read<T>(ClientFrame frame) where T : class, IExtensible =>
        Serializer.Deserialize<T>((ReadOnlyMemory<byte>)(frame.Body ?? Array.Empty<byte>()));

    public void Send(ServerLink link, CmdCode cmd, IExtensible message) => Send(link, (int)cmd, message);

    /// <summary>Frames the message for the link and sends it; returns the framed length.</summary>
    public int Send(ServerLink link, int cmd, IExtensible message)
    {
        byte[] frame = Server.Frame(link, cmd, MessageRegistry.Encode(message));
        SentMessages++;
        SentBytes += frame.Length;
        link.SendRaw(frame);
        return frame.Length;
    }

    public void Note(string line) => Server.Write(logPrefix + line);

    /// <summary>The key of the common result that tells a client asking for its battle back that the battle is over.</summary>
    public const string BattleOverKey = "战斗已结束";

    /// <summary>
    /// Answers a battle reconnect the room has no battle for (over, or replaced by the next one while the player was
    /// away): the client leaves its battle on this answer, where it would wait on a dead one for its snapshot.
    /// </summary>
    public void TellBattleOver(ServerLink link)
    {
        Note("reconnect refused: not in the battle");
        Send(link, SessionReplies.CommonResult, new S2CTip { cmd = (int)CmdCode.SINGLE_RECONNECT, tipKey = BattleOverKey });
    }
}
