/*
 * Checks how CClientHandleMessage turns a received message into an event, a script call or a
 * refusal. Each test builds a message with Message, passes it to the table and looks at what
 * reached the event bus or the recording Bridge. xUnit creates a new instance for each test, so
 * listeners, recorded calls and replaced handlers do not carry over.
 */
using Client.Foundation;
using Client.Net;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Tests.Net;

[RunsInParallel]
public class HandlerTableTests
{
    private sealed class Bridge : IScriptBridge
    {
        /// <summary>
        /// Each call is kept as one line such as "CorpsPackage.SetCorpsBossHp(777)", so module,
        /// function and arguments are compared together.
        /// </summary>
        public readonly List<string> Calls = new();
        public void CallMethod(string module, string function, params object?[] args) =>
            Calls.Add(module + "." + function + "(" + string.Join(",", args) + ")");
    }

    private readonly EventBus m_events = new();
    private readonly Bridge m_bridge = new();
    private readonly CClientHandleMessage m_table;

    public HandlerTableTests()
    {
        m_table = new CClientHandleMessage(m_events, new ScriptCalls(m_bridge));
    }

    private static CNetRecvMsg Message(int id, byte[] body)
    {
        var msg = new CNetRecvMsg { msgID = id, msgData = new BufferReader(id) };
        msg.msgData.Load(body);
        return msg;
    }

    [Fact]
    public void Notices_are_raised_under_their_command_names_and_unknown_ids_are_not_taken()
    {
        var skills = new List<S2CPvPNoticeReleaseSkill>();
        m_events.AddListener<S2CPvPNoticeReleaseSkill>("PVP_NOTICE_RELEASESKILL", skills.Add);

        Assert.True(m_table.ClientHandleMessage(Message(60615, MessageRegistry.Encode(new S2CPvPNoticeReleaseSkill { index = 4 }))));
        // This message has an empty body and no listener in this test, yet it counts as taken:
        // true means that the table has a row for the id, not that somebody heard the event.
        Assert.True(m_table.ClientHandleMessage(Message(60609, Array.Empty<byte>())));
        Assert.False(m_table.ClientHandleMessage(Message(123456, new byte[] { 1 })));

        Assert.Equal(4, Assert.Single(skills).index);
    }

    [Fact]
    public void New_support_is_raised_undecoded_with_its_body_unread()
    {
        // The start value of -1 would remain if the event were never raised.
        long seenAt = -1;
        m_events.AddListener<CNetRecvMsg>("GVG_NOTICE_NEW_SUPPORT", msg => seenAt = msg.msgData!.position + msg.msgData.Length);

        m_table.ClientHandleMessage(Message(60599, new byte[] { 1, 2, 3 }));

        Assert.Equal(3, seenAt);
    }

    [Fact]
    public void Corps_boss_damage_is_raised_and_handed_to_the_script()
    {
        var raised = new List<S2CNoticeCorpsBossDamage>();
        m_events.AddListener<S2CNoticeCorpsBossDamage>("PGB_NOTICE_CORPSBOSSDAMAGE", raised.Add);

        m_table.ClientHandleMessage(Message(220066, MessageRegistry.Encode(new S2CNoticeCorpsBossDamage { bossHp = 777 })));

        Assert.Single(raised);
        // The script gets only the bossHp value as its argument, while the event listener gets the
        // whole message.
        Assert.Equal(new[] { "CorpsPackage.SetCorpsBossHp(777)" }, m_bridge.Calls);
    }

    [Fact]
    public void A_body_that_does_not_decode_throws_to_the_dispatcher_and_added_handlers_replace_rows()
    {
        // The table lets the decode error through, so its caller has to catch it.
        Assert.Throws<ProtocolDecodeException>(() => m_table.ClientHandleMessage(Message(60004, new byte[] { 0xFF, 0xFF, 0xFF })));

        int replaced = 0;
        // The added handler gets the raw message and decodes nothing, so the body 0xFF, which is
        // never read, no longer matters.
        m_table.AddHandle(60004, _ => replaced++);
        Assert.True(m_table.ClientHandleMessage(Message(60004, new byte[] { 0xFF })));
        Assert.Equal(1, replaced);
    }

    // the event's name is the command's own text: raising a notice costs nothing beyond its decode (the name made
    // by boxing the command was 24 B a message)
    [Fact]
    public void Raising_a_notice_allocates_nothing_for_its_name()
    {
        S2CPing ping = new();
        int heard = 0;
        m_events.AddListener<S2CPing>("SINGLE_PING", _ => heard++);
        // One call before measuring takes the one-time costs, such as compiling the path, out of
        // the count. It is also why heard ends at 101 and not 100.
        m_table.BroadCost(CmdCode.SINGLE_PING, ping);

        // The counter belongs to this thread, so allocations by tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) m_table.BroadCost(CmdCode.SINGLE_PING, ping);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, heard);
    }
}
