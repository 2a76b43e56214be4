/*
 * Checks MessageRegistry in both directions against bytes and values stated in two tables.
 * EncodeCases holds factories whose messages are encoded and compared as hex. DecodeCases names a
 * class and gives a function that picks the values to compare. The last test takes an undeclared
 * field through both directions.
 */
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>
/// Bytes written out by hand for the feature messages that the scripts build and read (achievements to corps):
/// the fields whose defaults, labels or list encoding a script or the server is most likely to trip over.
/// </summary>
public class FeatureMessageWireTests
{
    /// <summary>
    /// A fresh message writes just its required fields, so those rows also show which tags are
    /// required: 08, 10 and 18 are varints at tags 1, 2 and 3. 0.5f is 0x3F000000, sent low byte
    /// first. The last row reads as tag 1 with length 2, holding tag 2 with length 0.
    /// </summary>
    public static TheoryData<string, Func<IExtensible>, string> EncodeCases() => new()
    {
        { "a ship's index 0 differs from its default -1", () => new MCompetitionShip { index = 0 }, "30 00" },
        { "a ship's fields at -1 write nothing", () => new MCompetitionShip { spaceShipId = -1, index = -1, combatPoint = -1 }, "" },
        { "a fresh corps carries its required id 0", () => new MCorps(), "08 00" },
        { "a fresh badge carries its three required parts", () => new MBadge(), "08 00 10 00 18 00" },
        { "a fresh member carries only its required player", () => new MMember(), "08 00" },
        { "a fresh applicant carries only its required player", () => new MApplyer(), "08 00" },
        { "a fresh help request carries only its required id", () => new MCorpsHelp(), "08 00" },
        { "a join request carries the corps id 0", () => new C2SJoinCorps(), "08 00" },
        { "a fresh chip carries every required number and its lock", () => new MChipData(), "08 00 10 00 28 00 30 00 38 00 40 00" },
        { "a chip attribute carries its required id and value", () => new ChipAttr(), "10 00 18 00" },
        { "a campaign event carries its required time stamp", () => new SingleCampaignEvent(), "18 00" },
        { "a private line carries its required target and area", () => new C2SPrivateChat(), "08 00 30 00" },
        { "set empty voice bytes are written", () => new C2SGroupChat { voiceData = [] }, "1A 00" },
        { "a config at -1 writes nothing, a limit of 0 is written", () => new C2SChangeConfig { approval = -1, levelLimit = 0 }, "10 00" },
        { "an approval's 0 is its default", () => new C2SApprove { isPass = 0 }, "" },
        { "applicant ids are one tag-2 occurrence each, not packed", () => CorpsList(5, -1), "10 05 10 FFFFFFFFFFFFFFFFFF01" },
        { "a finished target's value is a fixed 32-bit float", () => new C2SFinishAchievement { value = 0.5f }, "1D 0000003F" },
        { "a stage's ids at -1 write nothing", () => new S2CNoticeStage { oldStageId = -1, newStageId = -1 }, "" },
        { "the competition upload nests an empty recording two levels deep", CompetitionUpload, "0A 02 12 00" },
    };

    [Theory]
    [MemberData(nameof(EncodeCases))]
    public void Encodes_to_the_expected_bytes(string rule, Func<IExtensible> build, string expected)
    {
        string actual = Hex.Of(MessageRegistry.Encode(build()));
        Assert.True(actual == Hex.Normalize(expected), rule + ": got " + actual);
    }

    /// <summary>
    /// Expected values are boxed and their types must match exactly: a long needs 0L, and a null in
    /// a tuple needs a cast to the property's type. AC 02 is 0x2C + 2 * 128 = 300. In the chip row
    /// 1A 12 frames 18 bytes: two doubles, each with one key byte and eight data bytes.
    /// </summary>
    public static TheoryData<string, string, Func<IExtensible, object>, object> DecodeCases() => new()
    {
        { "S2CLoad", "18 01", m => Read<S2CLoad>(m, l => (l.trophy, l.finishFirstFight, l.cross)), (0, false, true) },
        { "MCompetitionShip", "", m => Read<MCompetitionShip>(m, s => (s.shipId, s.spaceShipId, s.index, s.combatPoint)), (0L, -1, -1, -1) },
        { "MCompetitionShip", "30 00", m => ((MCompetitionShip)m).index, 0 },
        { "MMember", "08 07", m => Read<MMember>(m, x => (x.playerId, x.loginTime, x.name)), (7L, -1L, "") },
        { "MCorps", "08 01", m => Read<MCorps>(m, c => (c.dissolveTime, c.recruitCD, c.stationId, c.badge, c.vote)), (-2, -1L, 0, (MBadge?)null, (MVote?)null) },
        { "MApplyer", "08 01", m => Read<MApplyer>(m, a => (a.isPass, a.applyTime, a.headId)), (-2, -1L, -1) },
        { "MVote", "", m => Read<MVote>(m, v => (v.leftTime, v.voteNum, v.isVote)), (-2L, -1, -1) },
        { "C2SChangeConfig", "08 05", m => Read<C2SChangeConfig>(m, c => (c.approval, c.levelLimit)), (5, -1) },
        { "MCompleteData", "", m => Read<MCompleteData>(m, c => (c.type, c.number)), (-1, -1) },
        // a proto2 reader takes a packed list too, as a server's newer encoder may write one
        { "S2CCorpsList", "12 03 05 AC02", m => string.Join(",", ((S2CCorpsList)m).applyId), "5,300" },
        { "S2CCorpsList", "10 05 0A 02 0800 10 AC02", m => string.Join(",", ((S2CCorpsList)m).applyId) + "/" + ((S2CCorpsList)m).corps.Count, "5,300/1" },
        { "MChipData", "08 01 1A 12 09 0000000000000040 11 000000000000F03F 40 01", m => Chip((MChipData)m), "1 2:1 True" },
    };

    [Theory]
    [MemberData(nameof(DecodeCases))]
    public void Decodes_to_the_expected_values(string name, string body, Func<IExtensible, object> read, object expected)
    {
        // The class is known here by name only, so the overload taking a type is used instead of
        // the generic one.
        var message = MessageRegistry.Decode(0, MessageClasses.Find(name), Hex.Bytes(body));
        Assert.Equal(expected, read(message));
    }

    [Fact]
    public void A_newer_servers_field_in_a_corps_record_survives_after_the_declared_ones()
    {
        // D0 0F is 0x50 + 15 * 128 = 2000, which is tag 250 as a varint, and 2A is its value 42.
        // It leads the body here and moves behind 08 09 on encoding.
        var corps = MessageRegistry.Decode<MCorps>(0, Hex.Bytes("D0 0F 2A 08 09"));
        Assert.Equal((9L, -2), (corps.corpsId, corps.dissolveTime));
        Assert.Equal(Hex.Normalize("08 09 D0 0F 2A"), Hex.Of(MessageRegistry.Encode(corps)));
    }

    /// <summary>
    /// Lets a row write its picker against the concrete class; a message of another class throws
    /// InvalidCastException.
    /// </summary>
    private static object Read<T>(IExtensible message, Func<T, object> pick) => pick((T)message);

    /// <summary>
    /// Turns the attributes into text because a list inside a tuple would compare by reference. The
    /// doubles in the table are whole numbers, so no culture-dependent decimal separator appears.
    /// </summary>
    private static string Chip(MChipData chip) =>
        $"{chip.id} {string.Join(",", chip.m_attr.Select(a => $"{a.key}:{a.value}"))} {chip.@lock}";

    /// <summary>
    /// Keeps the ids in argument order, the order in which the expected bytes list them.
    /// </summary>
    private static S2CCorpsList CorpsList(params long[] ids)
    {
        var list = new S2CCorpsList();
        list.applyId.AddRange(ids);
        return list;
    }

    // as the competition battle builds it when the recording it holds has no frames yet
    private static C2SUploadCompetitionReport CompetitionUpload() =>
        new() { data = new MBattleData { data = new MReplayData() } };
}
