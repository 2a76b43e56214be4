/*
 * Pins exact bytes and starting values of selected messages through MessageRegistry.Encode and
 * Decode, with MessageClasses to reach fields by name. One group decodes empty bodies and compares
 * the fields with a small text table; another builds messages, compares their hex with a written
 * body, then decodes and encodes again. The rest covers wide module ids, list order with an
 * unknown field, extreme numbers, and the classes that NativeCommands ties to command ids.
 */
using System.Collections;
using System.Globalization;
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>
/// The player-side feature messages (cards, player and ship records, ranks, friends, tasks, team fights, threat boss,
/// titan, wolf team, formulas) as the scripts meet them: bodies the server sends, bodies the scripts build.
/// </summary>
public class PlayerSideMessageTests
{
    // What a body without any field gives: the named fields as written, every other number at `otherNumbers` (null:
    // not checked), texts empty, flags false, lists empty, records absent.
    [Theory]
    [InlineData("MPlayer", null, "ticketRecoveryTime=-1 showShip=-1 challengeRank=-2 moduleType=0")]
    [InlineData("FriendInfo", "0", "powerStatus=-1 thumpUp=-1 thumpStatus=-1 call=-1 trophy=-1 max2v2Level=-1 weekWolfFightNum=-1")]
    [InlineData("MSpaceShip", "-1", "shipId=0 finishTime=0 name=-1")]
    [InlineData("MShowSpaceShip", "0", "name=-1")]
    [InlineData("MShipSubsystem", "-1", "index=0")]
    [InlineData("MShowSubsystem", "0", "")]
    [InlineData("S2CSpaceshipUpdate", "-1", "")]
    [InlineData("MTacticsRanker", "-1", "rank=-2 playerId=0")]
    [InlineData("MTask", "0", "")]
    [InlineData("S2CNoticeTeamFightInfo", "-1", "fightNum=0")]
    [InlineData("S2CGetTeamFightUnlock", "0", "")]
    [InlineData("S2CBuyFightNum", "-1", "")]
    [InlineData("MTec", "-1", "tecId=0")]
    [InlineData("MThreatBoss", "-1", "id=0 playerId=0")]
    [InlineData("MThreatActivity", "-1", "")]
    [InlineData("S2CNoticeDeleteFriendBoss", "0", "friendId=-1")]
    [InlineData("MTitanDevice", "-1", "id=0 blockSize=0")]
    [InlineData("MFormula", "-1", "formulaId=0 isNew=0")]
    [InlineData("C2SStartProduce", "0", "num=1")]
    public void An_empty_body_decodes_to_the_declared_defaults(string name, string? otherNumbers, string named)
    {
        Type type = MessageClasses.Find(name);
        // Tokens are split at the equals sign, so a value cannot hold a space or another equals
        // sign, and a repeated name throws. An empty string gives an empty table.
        var expected = named.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var decoded = MessageRegistry.Decode(0, type, ReadOnlyMemory<byte>.Empty);
        var fields = MessageClasses.Fields(type).Select(f => f.Property).ToList();
        // The loop below walks the class's fields, so without this check a misspelt or renamed
        // entry in the table would go unnoticed.
        Assert.All(expected.Keys, k => Assert.Contains(fields, f => f.Name == k));
        foreach (var field in fields)
        {
            object? value = field.GetValue(decoded);
            // A named value wins; otherwise the runtime value picks the expectation. For
            // FriendInfo, powerStatus is named and must show -1, while an unnamed int must show 0.
            // A null expects absent, whatever its declared type. Enums and doubles are outside the
            // number arm, so a class with such a field has to name it.
            string? wanted = expected.GetValueOrDefault(field.Name) ?? value switch
            {
                int or long or float => otherNumbers,
                string => "",
                bool => "false",
                IList => "[]",
                _ => "absent",
            };
            // The expectation is null for an unnamed number when otherNumbers is null, as in the
            // MPlayer row; the field is then skipped.
            if (wanted is not null) Assert.True(wanted == Show(value), $"{name}.{field.Name}: {Show(value)}, not {wanted}");
        }
    }

    /// <summary>
    /// Gives the text form used in the table. Strings come without quotes, so name=-1 matches the
    /// text "-1", and a filled list shows just its count.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "absent",
        bool b => b ? "true" : "false",
        IList list => list.Count == 0 ? "[]" : $"[{list.Count}]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };

    /// <summary>
    /// Each row holds a rule for the failure message, a builder and the expected hex. A key is tag
    /// * 8 + wire type, written as a varint: a flag under tag 127 gives 1016, so F8 07, and one
    /// under tag 20 gives 160, so A0 01. A float under tag 11 gives 93, so 5D, and 1.5 follows low
    /// byte first as 00 00 C0 3F. A field equal to its declared default is left out unless it is
    /// required, so some rows carry zeros and others are empty.
    /// </summary>
    public static TheoryData<string, Func<IExtensible>, string> Bodies() => new()
    {
        { "the card replies always carry their required numbers", () => new S2CMonthCardInfo(), "10 00 18 00 20 00" },
        { "a power card end time of zero is still written", () => new S2CPowerCardInfo { hasBuy = 1 }, "08 01 10 00" },
        { "a buy without renewal is an empty body", () => new C2SMonthCardBuy(), "" },
        { "a negative notice id takes ten bytes", () => new S2CGameNotice { id = -1 }, "08 FFFFFFFFFFFFFFFFFF01" },
        { "notice parameters go one by one, empty ones too", () => GameNotice("", "x"), "12 00 12 01 78" },
        { "the largest start time", () => new MNotice { starTime = long.MaxValue }, "20 FFFFFFFFFFFFFFFF7F" },
        { "the key request is an empty body", () => new C2SGetEncryptInfo(), "" },
        { "the player's spine flag travels under tag 127", () => new MPlayer { VIPSpine = true }, "08 00 F807 01" },
        { "the viewed player's spine flag travels under tag 127 too", () => new S2CViewOtherPlayer { VIPSpine = true }, "F807 01" },
        { "a campaign rank's shield flag travels under tag 20", () => new MCampaignRank { shiled = true }, "A001 01" },
        { "a captain rank's shield flag travels under tag 20", () => new MCaptainRank { shiled = true }, "A001 01" },
        { "a threat boss rank's shield flag travels under tag 20", () => new MThreatBossRank { shiled = true }, "A001 01" },
        { "a competition rank's shield flag travels under tag 20", () => new MCompetitionRank { shiled = true }, "A001 01" },
        { "a wolf team rank's shield flag travels under tag 20", () => new MWolfTeamRank { shiled = true }, "A001 01" },
        { "the red envelope list travels under tag 2", () => RedEnvelopes(), "12 00" },
        { "a friend search takes the player id as text", () => new C2SFriendSearch { playerId = "12" }, "08 00 12 02 3132" },
        { "a ship name left at \"-1\" is not written, an empty one is", () => new MSpaceShip { name = "" }, "4A 00" },
        { "a ship update with no ships but a tip", () => new S2CSpaceshipUpdate { isTip = true, historyNum = 0 }, "10 01 18 00" },
        { "one item to produce carries no count", () => new C2SStartProduce { formulaId = 3 }, "08 03" },
        { "a count of zero items is written", () => new C2SStartProduce { formulaId = 3, num = 0 }, "08 03 10 00" },
        { "taking all tasks with no ids is an empty body", () => new C2SReceiveAllTask { ids = "" }, "" },
        { "fleet speeds are four-byte floats", () => new TitanFleetInfo { velocity1 = 1.5f, velocity2 = -2f }, "5D 0000C03F 65 000000C0" },
        { "a fleet speed of zero is left out", () => new TitanFleetInfo { velocity1 = 0f, velocity2 = 0f }, "" },
        { "the speed bonus is a four-byte float", () => new S2CTitanFleetInfo { velocityAdd = 0.25f }, "15 0000803E" },
    };

    /// <summary>
    /// The second pass catches a value lost in decoding. With num = 0 the body is 08 03 10 00; if
    /// decoding dropped the zero, num would return to its default of 1 and the new body would be 08
    /// 03.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Encodes_as_the_server_and_the_scripts_expect(string rule, Func<IExtensible> build, string expected)
    {
        IExtensible message = build();
        byte[] body = MessageRegistry.Encode(message);
        Assert.True(Hex.Of(body) == Hex.Normalize(expected), rule + ": got " + Hex.Of(body));
        // read back as the other side would: the same bytes again
        Assert.Equal(Hex.Of(body), Hex.Of(MessageRegistry.Encode(MessageRegistry.Decode(0, message.GetType(), body))));
    }

    // the module ids of these four requests are 64 bits wide, unlike those of the ship records
    [Theory]
    [InlineData("C2SEquipModule")]
    [InlineData("C2SUnequipModule")]
    [InlineData("C2SSynthesisModuleShip")]
    [InlineData("C2SSynthesisModuleBag")]
    public void A_module_id_past_32_bits_goes_and_comes_back_unchanged(string name)
    {
        Type type = MessageClasses.Find(name);
        var field = type.GetProperty("moduleId")!;
        var message = MessageClasses.New(type);
        // 2147483653 is above int.MaxValue; cut to 32 bits it would come back as -2147483643.
        // SetValue does not narrow a boxed long, so an int property would already fail here.
        field.SetValue(message, 2147483648L + 5);
        var decoded = MessageRegistry.Decode(0, type, MessageRegistry.Encode(message));
        Assert.Equal(2147483653L, field.GetValue(decoded));
        Assert.Equal(typeof(int), typeof(MShipSubsystem).GetProperty("moduleId")!.PropertyType);
    }

    [Fact]
    public void A_turn_of_quick_sentences_keeps_list_order_and_fields_it_does_not_know()
    {
        // sentences 1 and 1 again, an award count, then a field of a newer server under tag 9
        byte[] body = Hex.Bytes("12 05 0801 1201 61  12 05 0801 1201 62  18 07  48 2A");
        // Each 12 05 opens a five-byte sentence under tag 2: 08 01 is sequence 1 and 12 01 61 the
        // text "a". 18 07 is the award count, and 48 2A is tag 9 holding 42.
        var load = MessageRegistry.Decode<S2CWolfLoad>((int)CmdCode.WOLF_LOAD, body);
        // Two entries with the same sequence must stay separate and in body order.
        Assert.Equal(["a", "b"], load.msgs.Select(m => m.msg));
        Assert.All(load.msgs, m => Assert.Equal(1, m.sequence));
        Assert.Null(load.record);
        Assert.Equal(7, load.awardNum);
        // The bytes of tag 9 have to survive in the message itself. They stand last in the body
        // and must come out in that place for the hex to match.
        Assert.Equal(Hex.Of(body), Hex.Of(MessageRegistry.Encode(load)));
    }

    /// <summary>
    /// Status and both times start at -1, as the empty-body table shows for MThreatBoss, so the row
    /// of zeros fails if zero is mistaken for not set. The name adds multi-byte text to the round
    /// trip.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, long.MinValue)]
    [InlineData(int.MaxValue, long.MaxValue)]
    [InlineData(0, 0L)]
    [InlineData(-1, -1L)]
    public void Threat_boss_numbers_survive_at_their_extremes(int number, long time)
    {
        var boss = new MThreatBoss { id = number, status = number, leftTime = time, publicTime = time, name = "首领" };
        var decoded = MessageRegistry.Decode<MThreatBoss>(0, MessageRegistry.Encode(boss));
        Assert.Equal((number, number, time, time, "首领"), (decoded.id, decoded.status, decoded.leftTime, decoded.publicTime, decoded.name));
    }

    // the ids that native code sends or reads among these features, with the classes under them
    [Theory]
    [InlineData(20001, "C2SCheckLogin", "S2CCheckLogin")]
    [InlineData(20002, "C2SPlayerData", null)]
    [InlineData(20005, null, "S2CGetEncryptInfo")]
    [InlineData(470001, "C2SSyncMsgIndex", "S2CSyncMsgIndex")]
    [InlineData(470002, "C2SGetCacheMsg", "S2CGetCacheMsg")]
    [InlineData(490005, null, null)]
    [InlineData(490006, null, null)]
    [InlineData(490008, "C2SGulfReconnect", null)]
    [InlineData(490009, null, null)]
    [InlineData(300006, "C2STacticsSettlement", null)]
    [InlineData(410004, "C2SThreatBossSettlement", null)]
    [InlineData(430001, null, "S2CWolfLoad")]
    [InlineData(430010, null, "S2CWolfEditQuickMsg")]
    [InlineData(430020, null, "S2CWolfGetQuickMsg")]
    public void Native_commands_of_these_features_carry_their_classes(int id, string? sent, string? received)
    {
        // An unknown id gives null and fails on the next line. A null in the row asserts that the
        // command exists but has no class in that direction.
        var command = NativeCommands.Find(id)!;
        Assert.Equal(sent, command.SendClass?.Name);
        Assert.Equal(received, command.ReceiveClass?.Name);
        // This Decode takes no type, so the class has to be found from the id; IsType then demands
        // exactly that class, not a subclass.
        if (received is not null) Assert.IsType(MessageClasses.Find(received), MessageRegistry.Decode(id, ReadOnlyMemory<byte>.Empty));
    }

    private static S2CGameNotice GameNotice(params string[] values)
    {
        var notice = new S2CGameNotice();
        notice.paramValue.AddRange(values);
        return notice;
    }

    /// <summary>
    /// One envelope with nothing set encodes to length zero, giving 12 00; an empty list would give
    /// no bytes at all.
    /// </summary>
    private static S2CRedEnvelopeInfo RedEnvelopes()
    {
        var info = new S2CRedEnvelopeInfo();
        info.redList.Add(new MPlayerRedEnvelope());
        return info;
    }
}
