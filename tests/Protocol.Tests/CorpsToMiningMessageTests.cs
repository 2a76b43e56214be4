/*
 * Compares message classes with hand-written protobuf bytes in both directions. Each row of
 * EncodeCases carries a rule, a builder and the bytes; the theory encodes the built message,
 * compares, then decodes the bytes and encodes them again. DefaultCases goes the other way and
 * reads fields out of an empty body. The last two tests cover input these classes would not write
 * themselves: packed lists and an undeclared field. The helpers at the end build messages with
 * lists, so that a row stays a single expression.
 */
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>
/// The corps, conflict, device, exploration, sign-in, login, mail, maneuver, medal and mining messages that the
/// scripts build and read, on bytes written out by hand: the odd defaults, tag gaps and widths the scripts and
/// the server both rely on.
/// </summary>
public class CorpsToMiningMessageTests
{
    /// <summary>
    /// Numbers travel as varints, seven bits to a byte with the lowest first. Five billion does not
    /// fit in 32 bits and takes five bytes, so a field narrowed to 32 bits would fail its row.
    /// </summary>
    private const string FiveBillion = "80E497D012";
    /// <summary>
    /// A negative number is extended to 64 bits even in a 32-bit field, hence ten bytes for -1 and
    /// -2.
    /// </summary>
    private const string MinusOne = "FFFFFFFFFFFFFFFFFF01";
    private const string MinusTwo = "FEFFFFFFFFFFFFFFFF01";

    /// <summary>
    /// A tag is the field number × 8 plus the wire type: 10 is field 2 as a varint, A001 is field
    /// 20 (160), and 6D is field 13 as fixed 32-bit. An optional field is left out when it equals
    /// its declared default, so 0 is written where the default is -1 and absent where it is 0. A
    /// required field is written even when unset. Changing a default, a tag or a required mark in a
    /// class therefore changes these bytes.
    /// </summary>
    public static TheoryData<string, Func<IExtensible>, string> EncodeCases() => new()
    {
        { "the shop push puts shopId first and the rest one tag later", () => new S2CNoticeCorpsShopItem { shopId = 2, stockTime = 0, refreshNum = 3 }, "08 02 18 00 20 03" },
        { "the shop reply keeps stockTime at tag 2, written at 0 against -1", () => new S2CGetCorpsShopList { stockTime = 0, refreshNum = 3 }, "10 00 18 03" },
        { "isSuccess 0 is written against its -1", () => new S2CBuyCorpsShopItem { isSuccess = 0 }, "10 00" },
        { "a help id is 64-bit", () => new C2SHelpOne { id = 5_000_000_000 }, "08" + FiveBillion },
        { "a boss rank's shield flag goes under tag 20", () => new MBossRank { shiled = true }, "A001 01" },
        { "a sponsorship notice writes the 0 of its -1 ids and times", () => new MSponsorNotice { playerId = 0, time = 0, id = 0 }, "08 00 38 00" },
        { "a sponsorship request holds 0 as its ids' default", () => new MSponsor { playerId = 0, time = 0, piecesId = -1 }, "" },
        { "thank gifts number their fields from 2", () => new ThankGiftResult { chatId = 1, playerId = 2, status = 3 }, "10 01 18 02 20 03" },
        { "booklet ids are unpacked, one field each", () => Booklet(7, -2), "08 07 08" + MinusTwo },
        { "the conflict's cross markers are numbers written at 0", () => new S2CNoticeConflictClose { nextIsCross = 0, conflictSign = 0 }, "08 00 10 00" },
        { "an assembly call always carries its required type", () => new C2SCorpsConflictAssembly(), "18 00" },
        { "an assembly entry's type is optional at 0", () => new CorpsConflictAssemblyInfo { type = 0 }, "" },
        { "a personal conflict score's shield flag goes under tag 20", () => new MPersonalRankScore { shiled = true }, "A001 01" },
        { "a fleet's points are unpacked, its speeds fixed 32-bit", () => Fleet(1.5f, 1, -2), "30 01 30" + MinusTwo + "6D 0000C03F" },
        { "the speed addition is a fixed 32-bit float", () => new S2CGetFleetInfo { velocityAdd = -0.5f }, "15 000000BF" },
        { "a star's new name is required, so an empty one is written", () => new C2SChangeStarName { name = "" }, "12 00" },
        { "a device's -1 fields are written at 0", () => new MDevice { deviceId = 0, equipIndex = 0, blockSize = 0 }, "10 00 38 00" },
        { "a raffle's next time is not written at -2, and is at -1", () => new S2CGetActiveRaffleData { nextGetTime = -1, luck = -1 }, "10" + MinusOne },
        { "a mail's times are texts and its marks default to -1", () => new MMail { sendTime = "1", isRead = 0 }, "22 01 31 30 00" },
        { "mail ids are 64-bit and unpacked", () => Mails(1, 5_000_000_000), "08 01 08" + FiveBillion },
        { "the maneuver push writes 0 against its -1", () => new S2CNoticeManeuver { monthCardMopNum = 0 }, "10 00" },
        { "the maneuver reply leaves 0 out", () => new S2CManeuverInfo { monthCardMopNum = 0 }, "" },
        { "a medal level of 0 is written", () => new MedalData { level = 0 }, "10 00" },
        { "an area carries its required numbers when unset", () => new MArea(), "08 00 20 00 28 00 30 00" },
        { "a login reply carries its required id and token", () => new S2CLogin { accountId = 0, token = "" }, "08 00 12 00" },
        { "the client record writes platID 0 and areaId -1", () => new MClient { platID = 0, areaId = -1 }, "9801 00 8802" + MinusOne },
        { "the login check's update type and examine flag", () => new S2CLoginServerCheck { updateType = UpdateType.FORCE, isAndroidInExamine = true }, "28 01 A001 01" },
        { "the mine push starts at tag 2", () => MinePush(new MMine()), "12 00" },
        { "a mine request's id is 64-bit", () => new C2SAttackMine { mineId = long.MaxValue }, "08 FFFFFFFFFFFFFFFF7F" },
        { "a mine's own id is 32-bit", () => new MMine { mineId = int.MinValue }, "10 80808080F8FFFFFFFF01" },
    };

    [Theory]
    [MemberData(nameof(EncodeCases))]
    public void Encodes_to_the_bytes_the_schema_gives_and_decodes_back(string rule, Func<IExtensible> build, string expected)
    {
        // The row holds a function, so the message is built here, inside the test.
        IExtensible message = build();
        string bytes = Hex.Of(MessageRegistry.Encode(message));
        // Assert.True is used so that a failure names the broken rule along with the bytes.
        Assert.True(bytes == Hex.Normalize(expected), rule + ": got " + bytes);
        // The class is given directly, so the command id of 0 selects nothing. Encoding the
        // decoded message again shows that reading loses nothing the bytes held.
        var decoded = MessageRegistry.Decode(0, message.GetType(), Hex.Bytes(expected));
        Assert.Equal(bytes, Hex.Of(MessageRegistry.Encode(decoded)));
    }

    /// <summary>
    /// A push and its reply can share a field name and still differ in its default: onPointId reads
    /// -1 in one and 0 in the other. Copying a default from one class to its twin would turn "not
    /// sent" into a real value, or the reverse.
    /// </summary>
    public static TheoryData<string, Func<bool>> DefaultCases() => new()
    {
        { "the exploration push reads -1 for a point it leaves out, the reply 0", () => Empty<S2CNoticeExploreArea>() is { onPointId: -1, diffModeNum: -1 } && Empty<S2CExploreArea>() is { onPointId: 0, diffModeNum: 0 } },
        { "the maneuver push reads -1 for a count it leaves out, the reply 0", () => Empty<S2CNoticeManeuver>().monthCardMopNum == -1 && Empty<S2CManeuverInfo>().monthCardMopNum == 0 },
        { "the raffle push reads -2 for its next time, -1 for the others", () => Empty<S2CNoticeUpdateA>() is { nextGetTime: -2, luck: -1, accTime: -1, isGetRare: -1 } },
        { "a sponsorship notice reads -1 for its player and time, 0 for its id", () => Empty<MSponsorNotice>() is { playerId: -1, time: -1, id: 0 } },
        { "the conflict's close reads -1 for both markers", () => Empty<S2CNoticeConflictClose>() is { nextIsCross: -1, conflictSign: -1 } },
        { "a mail reads -1 for its three marks, 0 for its id", () => Empty<MMail>() is { sysMailId: -1, isRead: -1, isFujian: -1, id: 0 } },
        { "a mine reads its second and third miner absent", () => Empty<MMine>() is { miner2: null, miner3: null } },
    };

    [Theory]
    [MemberData(nameof(DefaultCases))]
    public void A_body_that_leaves_fields_out_reads_their_declared_defaults(string rule, Func<bool> holds)
    {
        // The condition runs only here, so a decoding error fails its own row.
        Assert.True(holds(), rule);
    }

    // proto2 readers take a number list in either form: a server built with packed lists must still be understood
    [Theory]
    [InlineData(nameof(FleetInfo), "32 0B 01" + MinusTwo, "30 01 30" + MinusTwo)]
    [InlineData(nameof(S2CDeviceDelete), "0A 06 05" + FiveBillion, "08 05 08" + FiveBillion)]
    [InlineData(nameof(C2SDeleteMails), "0A 02 01 02 08 03", "08 01 08 02 08 03")]
    [InlineData(nameof(S2CGetSponsorBookLet), "0A 01 04 0A 00 0A 01 05", "08 04 08 05")]
    [InlineData(nameof(S2CNoticeNGift), "0A 03 07 08 09", "08 07 08 08 08 09")]
    public void A_packed_number_list_decodes_in_order_and_goes_out_unpacked(string name, string packed, string unpacked)
    {
        // A packed list is one length-delimited field: in the fleet row 32 is field 6 with wire
        // type 2, and 0B is 11 bytes, one for 1 and ten for -2. Packed runs and single values may
        // be mixed, as in the mail row, and an empty run adds nothing, as in the booklet row. The
        // order of arrival is kept.
        var decoded = MessageRegistry.Decode(0, MessageClasses.Find(name), Hex.Bytes(packed));
        Assert.Equal(Hex.Normalize(unpacked), Hex.Of(MessageRegistry.Encode(decoded)));
    }

    [Fact]
    public void The_mine_push_keeps_a_field_under_tag_1_and_decodes_its_lists()
    {
        // The body holds field 1, which the class does not declare, then one mine with id 7, then
        // empty entries for field 4 and field 3, out of order.
        var push = MessageRegistry.Decode<S2CNoticeMine>(0, Hex.Bytes("08 05 12 02 10 07 22 00 1A 00"));

        Assert.Equal(7, Assert.Single(push.mineList).mineId);
        Assert.Single(push.miningList);
        Assert.Single(push.minerList);
        // Passing false means the store is not created on request, so a non-null result shows that
        // the undeclared field was kept while decoding.
        Assert.NotNull(((IExtensible)push).GetExtensionObject(false));
        // Declared fields go out in tag order, 2, 3, 4, and the kept field 1 follows them, so the
        // bytes differ from the input although nothing is lost.
        Assert.Equal(Hex.Normalize("12 02 10 07 1A 00 22 00 08 05"), Hex.Of(MessageRegistry.Encode(push)));
    }

    /// <summary>
    /// An empty body is a valid message with each field left out, so what can be read from the
    /// result is the declared defaults.
    /// </summary>
    private static T Empty<T>() where T : class, IExtensible => MessageRegistry.Decode<T>(0, ReadOnlyMemory<byte>.Empty);

    private static S2CGetSponsorBookLet Booklet(params int[] ids)
    {
        var booklet = new S2CGetSponsorBookLet();
        booklet.id.AddRange(ids);
        return booklet;
    }

    /// <summary>
    /// The speed comes first because a params list has to be last; the bytes still follow the tags,
    /// points at 6 before speed at 13.
    /// </summary>
    private static FleetInfo Fleet(float velocity, params int[] points)
    {
        var fleet = new FleetInfo { velocity1 = velocity };
        fleet.movePoint.AddRange(points);
        return fleet;
    }

    private static C2SDeleteMails Mails(params long[] ids)
    {
        var mails = new C2SDeleteMails();
        mails.id.AddRange(ids);
        return mails;
    }

    /// <summary>
    /// An empty mine still takes a tag and a length of zero, the "12 00" of its row.
    /// </summary>
    private static S2CNoticeMine MinePush(MMine mine)
    {
        var push = new S2CNoticeMine();
        push.mineList.Add(mine);
        return push;
    }
}
