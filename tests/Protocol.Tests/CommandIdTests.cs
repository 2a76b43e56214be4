/*
 * Pins the facts of the command table that are easy to break when it is edited. NativeCommands
 * gives the entry for an id, MessageRegistry the class a reply decodes to, and CommandIds the
 * event name and the weak-network exemptions. The tests look single ids up, and one walks the
 * whole table to check that its columns agree with each other.
 */
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

public class CommandIdTests
{
    /// <summary>
    /// The class cannot tell these two commands apart; a listener has only the event name for that.
    /// </summary>
    [Theory]
    [InlineData(60004, "SINGLE_HIT")]
    [InlineData(60028, "SINGLE_NOTICE_SHIELD_HIT")]
    public void Hit_and_shield_hit_share_a_class_and_keep_their_own_event_names(int id, string eventName)
    {
        var command = NativeCommands.Find(id)!;
        Assert.Equal(typeof(S2CSingleHitHp), command.ReceiveClass);
        Assert.True(command.RaisedAsEvent);
        Assert.Equal(eventName, command.EventName);
        Assert.IsType<S2CSingleHitHp>(MessageRegistry.Decode(id, Hex.Bytes("08 07")));
    }

    /// <summary>
    /// One class goes out under two ids, so the id to send cannot be worked out from the class
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(160008)]
    [InlineData(320003)]
    public void Chapter_settlement_travels_under_two_ids(int id)
    {
        Assert.Equal(typeof(C2SChapterSettlement), NativeCommands.Find(id)!.SendClass);
    }

    [Theory]
    [InlineData(10006, true)]  // heartbeat
    [InlineData(60614, true)]  // two-sided skill release
    [InlineData(60604, false)] // two-sided settlement is queued
    [InlineData(60038, true)]  // named UC_FILLING_STONE, the value of FALLING_STONE
    public void Weak_network_exemption_of_client_commands(int id, bool exempt)
    {
        Assert.Equal(exempt, CommandIds.IsUncacheClientCmd(id));
    }

    /// <summary>
    /// The check takes a plain number, so an id without an enum member can be exempt. Client and
    /// server commands are asked about through separate methods.
    /// </summary>
    [Theory]
    [InlineData(10013, true)]  // has no CmdCode member
    [InlineData(220127, true)]
    [InlineData(60604, false)]
    public void Weak_network_exemption_of_server_commands(int id, bool exempt)
    {
        Assert.Equal(exempt, CommandIds.IsUncacheServerCmd(id));
    }

    /// <summary>
    /// Each entry must agree with itself: a send class exactly when it sends a message, a receive
    /// class exactly when it decodes one, and both classes serialisable. An entry that breaks this
    /// fails here with its id.
    /// </summary>
    [Fact]
    public void Native_table_names_only_message_classes_and_known_ids()
    {
        foreach (var c in NativeCommands.All)
        {
            // 20027 is the one id allowed to have no name, and the last line checks that it really
            // has none.
            Assert.True(c.Id == 20027 || c.EventName is not null, $"{c.Id} has no CmdCode member");
            Assert.Equal(c.Send == NativeSend.Message, c.SendClass is not null);
            Assert.Equal(c.Receive == NativeReceive.Decoded, c.ReceiveClass is not null);
            foreach (var type in new[] { c.SendClass, c.ReceiveClass }.OfType<Type>())
                Assert.True(typeof(IExtensible).IsAssignableFrom(type), $"{c.Id}: {type.Name}");
        }
        Assert.Null(CommandIds.EventName(20027));
    }

    [Theory]
    [InlineData(430001, typeof(S2CWolfLoad), ScriptPassing.AlsoPassed)]
    [InlineData(430010, typeof(S2CWolfEditQuickMsg), ScriptPassing.AlsoPassed)]
    [InlineData(430020, typeof(S2CWolfGetQuickMsg), ScriptPassing.AlsoPassed)]
    [InlineData(10006, null, ScriptPassing.Never)]
    [InlineData(100000, typeof(S2CTip), ScriptPassing.Default)]
    public void Received_class_and_script_passing(int id, Type? received, ScriptPassing script)
    {
        Assert.Equal(received, MessageRegistry.ReceivedClass(id));
        Assert.Equal(script, NativeCommands.Find(id)!.Script);
    }

    [Fact]
    public void New_support_notice_is_raised_undecoded()
    {
        var c = NativeCommands.Find((int)CmdCode.GVG_NOTICE_NEW_SUPPORT)!;
        // Raised but not decoded is a state of its own, so there is no receive class. The cast
        // gives the null a type, which the tuple needs for its own type to be inferred.
        Assert.Equal((NativeReceive.RaisedUndecoded, true, (Type?)null), (c.Receive, c.RaisedAsEvent, c.ReceiveClass));
    }
}
