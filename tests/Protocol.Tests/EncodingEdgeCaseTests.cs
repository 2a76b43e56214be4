/*
 * Pins down how MessageRegistry writes and reads single fields, using messages small enough to
 * check byte by byte. One table goes from message to bytes; the later tests go from bytes to
 * values or round the whole loop. Decoding names the class as a type argument and passes 0 as the
 * command id.
 */
using Proto_JavaNet;
using ProtoBuf;

namespace Protocol.Tests;

/// <summary>The encoding rules on small messages whose bytes are written out by hand.</summary>
public class EncodingEdgeCaseTests
{
    /// <summary>
    /// A key is tag * 8 + wire type, written as a varint: C8 01 is 0x48 + 1 * 128 = 200, which is
    /// tag 25 with wire type 0. The int32 -2 is sign-extended to 64 bits, and at seven bits a byte
    /// that takes ten bytes.
    /// </summary>
    public static TheoryData<string, Func<IExtensible>, string> EncodeCases() => new()
    {
        { "optional fields at their defaults write nothing", () => new MReward(), "" },
        { "required doubles at zero are written", () => new Mkv(), "09 0000000000000000 11 0000000000000000" },
        { "0 against a default of -1 is written", () => new MReward { type = 0 }, "08 00" },
        { "-1 against a default of -1 is not written", () => new MReward { type = -1, num = -1 }, "" },
        { "a negative int32 takes ten bytes", () => new MReward { num = -2 }, "10 FEFFFFFFFFFFFFFFFF01" },
        { "a required int64 holding 0 is written", () => new C2SCallFriend { playerId = 0 }, "08 00" },
        { "a set sub-message with all defaults is written empty", () => new C2SChapterSettlement { flowLog = new MSecRoundEndFlow() }, "22 00" },
        { "a set sub-message carries its own required fields", () => new S2CLoginServerCheck { area = new MArea() }, "12 08 0800 2000 2800 3000" },
        { "empty bytes that are set are written", () => new C2SArInfo { data = [] }, "0A 00" },
        { "an empty text against an empty-string default is not written", () => new S2CTip { tipKey = "" }, "" },
        { "an empty text against a \"-1\" default is written", () => new MShowSpaceShip { name = "" }, "22 00" },
        { "a required string that is not set is not written", () => new C2STestCode(), "" },
        { "a required empty string is written", () => new C2STestCode { code = "" }, "0A 00" },
        { "repeated scalars are not packed and keep list order", () => Tip("b", "a"), "1A 01 62 1A 01 61" },
        { "fields go in ascending tag order", () => new MReward { sysId = 3, type = 1 }, "08 01 18 03" },
        { "an enum at its declared default is not written", () => new MDrone { status = EnumUnitStatus.LIFE }, "" },
        { "an enum member 0 against default LIFE is written", () => new MDrone { status = EnumUnitStatus.DEATH }, "C801 00" },
        { "a required enum holding 0 is written", () => new S2CUnitBubbling(), "08 00 10 00" },
    };

    [Theory]
    [MemberData(nameof(EncodeCases))]
    public void Encodes_to_the_expected_bytes(string rule, Func<IExtensible> build, string expected)
    {
        // The failure text is built even when the check passes, so build runs twice and must give
        // an equal message both times.
        Assert.True(Hex.Of(MessageRegistry.Encode(build())) == Hex.Normalize(expected), rule + ": got " + Hex.Of(MessageRegistry.Encode(build())));
    }

    [Theory]
    [InlineData(int.MinValue, long.MinValue)]
    [InlineData(int.MaxValue, long.MaxValue)]
    [InlineData(-1, -1L)]
    [InlineData(0, 0L)]
    public void Extreme_numbers_survive_encode_and_decode(int int32, long int64)
    {
        // Where a value equals the field's default it may be left out of the bytes, and the new
        // message must then supply it.
        var back = MessageRegistry.Decode<MPlayer>(0, MessageRegistry.Encode(new MPlayer { challengeRank = int32, showShip = int64 }));
        var face = MessageRegistry.Decode<MFaceIcon>(0, MessageRegistry.Encode(new MFaceIcon { faceId = int32, validityPeriod = int64 }));

        Assert.Equal((int32, int64), (back.challengeRank, back.showShip));
        Assert.Equal((int32, int64), (face.faceId, face.validityPeriod));
    }

    [Theory]
    [InlineData(float.NaN, double.NaN)]
    [InlineData(float.NegativeInfinity, double.PositiveInfinity)]
    [InlineData(float.MaxValue, double.MinValue)]
    [InlineData(float.Epsilon, -double.Epsilon)]
    public void Extreme_floats_survive_encode_and_decode_bit_for_bit(float single, double wide)
    {
        var point = MessageRegistry.Decode<MLocation>(0, MessageRegistry.Encode(new MLocation { x = single }));
        var kv = MessageRegistry.Decode<Mkv>(0, MessageRegistry.Encode(new Mkv { key = wide, value = wide }));

        // Bits are compared because NaN is unequal to itself under == and -0 is equal to 0, so
        // comparing values could report a false change or hide a real one.
        Assert.Equal(BitConverter.SingleToInt32Bits(single), BitConverter.SingleToInt32Bits(point.x));
        Assert.Equal(BitConverter.DoubleToInt64Bits(wide), BitConverter.DoubleToInt64Bits(kv.value));
    }

    [Fact]
    public void An_empty_body_decodes_to_a_fresh_message_holding_the_declared_defaults()
    {
        var reward = MessageRegistry.Decode<MReward>(0, ReadOnlyMemory<byte>.Empty);
        Assert.Equal((-1, -1, -1), (reward.type, reward.num, reward.sysId));
        var tip = MessageRegistry.Decode<S2CTip>(0, ReadOnlyMemory<byte>.Empty);
        Assert.Equal("", tip.tipKey);
        Assert.Empty(tip.paramValue);
        // Passing false asks for the store without creating one, so null shows that no undeclared
        // field was kept.
        Assert.Null(((IExtensible)tip).GetExtensionObject(false));
    }

    [Fact]
    public void A_missing_optional_field_reads_as_its_default_and_a_present_zero_as_zero()
    {
        var reward = MessageRegistry.Decode<MReward>(0, Hex.Bytes("10 00"));
        Assert.Equal((-1, 0, -1), (reward.type, reward.num, reward.sysId));
    }

    [Fact]
    public void A_sub_message_of_length_zero_arrives_present()
    {
        // 22 00 is tag 4 with length 0: the sub-message is there without content, which differs
        // from being absent.
        var settlement = MessageRegistry.Decode<C2SChapterSettlement>(0, Hex.Bytes("22 00"));
        Assert.NotNull(settlement.flowLog);
        Assert.Equal("", settlement.flowLog.ClientVersion);
    }

    /// <summary>
    /// 48 is tag 9, 52 tag 10, B8 06 tag 103 and 7D tag 15. The third row shows that undeclared
    /// fields keep their order of arrival, 103 before 15, and are not sorted by tag.
    /// </summary>
    [Theory]
    [InlineData("08 05 48 07 52 02 6869", "08 05 48 07 52 02 6869")]
    [InlineData("48 07 08 05 52 02 6869", "08 05 48 07 52 02 6869")] // undeclared fields move after the declared ones
    [InlineData("B8 06 01 18 09 7D 00002041", "18 09 B8 06 01 7D 00002041")]
    public void Undeclared_fields_survive_decode_and_encode_after_the_declared_fields(string body, string reencoded)
    {
        var reward = MessageRegistry.Decode<MReward>(0, Hex.Bytes(body));
        Assert.NotNull(((IExtensible)reward).GetExtensionObject(false));
        Assert.Equal(Hex.Normalize(reencoded), Hex.Of(MessageRegistry.Encode(reward)));
    }

    [Fact]
    public void Many_undeclared_fields_decode_in_memory_in_proportion_to_them_and_survive_in_order()
    {
        // a newer server's list that the class does not declare: every element is an undeclared field of its own
        const int Fields = 50_000;
        var body = new byte[Fields * 3];
        // B8 06 is the two-byte key of tag 103. i % 128 stays below 0x80, so the value is a
        // one-byte varint; a larger one would need another byte and break the three-byte stride.
        for (int i = 0; i < Fields; i++) (body[3 * i], body[3 * i + 1], body[3 * i + 2]) = (0xB8, 0x06, (byte)(i % 128));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var reward = MessageRegistry.Decode<MReward>(0, body);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 1000 * 150,000 = 150 million bytes. Copying the stored bytes anew for each
        // field would add up to about 3 * 50,000 * 50,000 / 2 = 3.75 billion. The counter covers
        // the current thread, so decoding has to stay on it.
        Assert.True(allocated < 1000L * body.Length, $"{allocated:N0} bytes allocated to decode {body.Length:N0}");
        // The declared fields are at their defaults and write nothing, so the output is the
        // undeclared bytes alone.
        Assert.Equal(body, MessageRegistry.Encode(reward));
    }

    [Fact]
    public void Repeated_fields_decode_in_wire_order_also_between_other_fields()
    {
        var tip = MessageRegistry.Decode<S2CTip>(0, Hex.Bytes("1A 01 62 08 05 1A 01 61 1A 00"));
        // 1A 00 is an element of length 0 and gives an empty string; it must not be dropped.
        Assert.Equal(["b", "a", ""], tip.paramValue);
        Assert.Equal(5, tip.cmd);
    }

    [Theory]
    [InlineData("0A 02 AABB 0A 01 CC", "CC")]
    [InlineData("0A 02 AABB 0A 00", "")]
    public void A_bytes_field_read_twice_keeps_the_later_value_as_other_single_fields_do(string body, string data)
    {
        // AABB then CC gives CC, not AABBCC, and a later empty value replaces the earlier one too.
        Assert.Equal(Hex.Normalize(data), Hex.Of(MessageRegistry.Decode<S2CNoticeArInfo>(0, Hex.Bytes(body)).data!));
    }

    [Fact]
    public void A_negative_int32_decodes_from_ten_bytes()
    {
        Assert.Equal(-2, MessageRegistry.Decode<MReward>(0, Hex.Bytes("10 FEFFFFFFFFFFFFFFFF01")).num);
    }

    [Fact]
    public void An_enum_value_without_a_member_survives_decode_and_encode()
    {
        var drone = MessageRegistry.Decode<MDrone>(0, Hex.Bytes("C801 07"));
        // An enum travels as a plain varint, so 7 is kept as a number and is neither rejected nor
        // replaced by the default.
        Assert.Equal(7, (int)drone.status);
        Assert.Equal("C80107", Hex.Of(MessageRegistry.Encode(drone)));
    }

    private static S2CTip Tip(params string[] values)
    {
        var tip = new S2CTip();
        tip.paramValue.AddRange(values);
        return tip;
    }
}
