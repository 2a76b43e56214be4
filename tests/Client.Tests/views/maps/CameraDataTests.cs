/*
 * Checks the reading and writing of camera records in the protobuf wire format, and their use on a
 * camera. Proto builds the input bytes by hand and Full gives the reference record, which the
 * tests read field by field, write back and compare, or damage. A damaged file has to yield the
 * fields before the damage plus a logged error that names the file.
 */
using Client.Tests.Foundation;
using Client.UI.Widgets;
using Client.Views;
using Platform.Engine;
using ProtoBuf;

namespace Client.Tests.Views.Maps;

public class CameraDataTests
{
    /// <summary>A proto2 encoder of our own, so that the file format is checked against the wire rules, not against the library.</summary>
    private sealed class Proto
    {
        private readonly List<byte> bytes = new();

        /// <summary>
        /// The cast turns -1 into 64 set bits, which take ten bytes at seven bits each.
        /// </summary>
        public Proto Varint(int tag, long value) => Key(tag, 0).Raw((ulong)value);

        public Proto Double(int tag, double value)
        {
            Key(tag, 1);
            bytes.AddRange(BitConverter.GetBytes(value));
            return this;
        }

        /// <summary>
        /// The length stands before the body, so the nested message must be complete when it is
        /// passed in; later additions to it would not be copied.
        /// </summary>
        public Proto Message(int tag, Proto body)
        {
            Key(tag, 2).Raw((ulong)body.bytes.Count);
            bytes.AddRange(body.bytes);
            return this;
        }

        public Proto Vector(int tag, double x, double y, double z) => Message(tag, new Proto().Double(1, x).Double(2, y).Double(3, z));

        /// <summary>
        /// Field number and wire type share one varint: field 7 with wire type 2 gives 7 * 8 + 2 =
        /// 0x3a, the byte used in a damaged file below.
        /// </summary>
        private Proto Key(int tag, int wire) => Raw((ulong)(tag << 3 | wire));

        private Proto Raw(ulong value)
        {
            // Low seven bits go first, and the high bit says that more follow: 300 becomes 0xac
            // 0x02. The loop tests at its end so that 0 still writes one byte.
            do
            {
                byte b = (byte)(value & 0x7f);
                value >>= 7;
                bytes.Add(value != 0 ? (byte)(b | 0x80) : b);
            } while (value != 0);
            return this;
        }

        public byte[] ToArray() => bytes.ToArray();
    }

    /// <summary>
    /// Fields go in ascending order, which the byte-for-byte round trip relies on. Tag 3 is left
    /// out, so a reader has to supply a default.
    /// </summary>
    private static Proto Full() => new Proto()
        .Varint(1, 2).Varint(2, -1).Double(4, 0.3).Double(5, 1000).Double(6, -1)
        .Vector(7, 1, 2, 3).Vector(8, 30, 45, 5).Vector(9, 1, 1, 1).Double(10, 60);

    [Fact]
    public void A_file_from_an_independent_encoder_reads_back_field_by_field()
    {
        CameraProperty? record = CameraData.Read(Full().ToArray(), "Galaxy@MainCameraData");
        Assert.NotNull(record);
        // The file carries no projection, so it reads as 0.
        Assert.Equal((2, -1, 0), (record!.clearFlags, record.culliingMask, record.projection));
        Assert.Equal((0.3, 1000.0, -1.0, 60.0), (record.nearClipPlane, record.farClipPlane, record.depth, record.fovOrSize));
        Assert.Equal((1.0, 2.0, 3.0), (record.positon!.x, record.positon.y, record.positon.z));
        Assert.Equal(45.0, record.rotation!.y);
        Assert.Equal(1.0, record.scale!.z);
    }

    [Fact]
    public void A_round_trip_keeps_every_field_and_unknown_tags_and_writes_all_layers_as_ten_bytes()
    {
        // Tag 15 is no field of the record: it has to survive as extension data and come out again
        // after the known fields.
        byte[] file = Full().Varint(15, 77).ToArray();
        CameraProperty record = CameraData.Read(file, "a")!;
        byte[] again = CameraData.Write(record);
        Assert.Equal(file, again);
        Assert.Equal(77, Extensible.GetValue<int>(record, 15));

        byte[] mask = CameraData.Write(new CameraProperty { culliingMask = -1 });
        Assert.Equal(11, mask.Length); // key + ten-byte varint
        Assert.Equal(-1, CameraData.Read(mask, "mask")!.culliingMask);
    }

    [Fact]
    public void A_record_of_defaults_is_zero_bytes_and_zero_bytes_read_as_that_record()
    {
        Assert.Empty(CameraData.Write(new CameraProperty()));
        CameraProperty empty = CameraData.Read([], "empty")!;
        Assert.Equal((0, 0, 0.0), (empty.clearFlags, empty.culliingMask, empty.fovOrSize));
        Assert.Null(empty.positon);
    }

    /// <summary>
    /// The bool tells whether a record comes back at all. Readable rows begin with clearFlags = 2,
    /// which the test looks for. In the last two, 0x80 four times and then 0x10 encode the key
    /// 2^32, which is field number 2^29, one past the limit; the 6 before the second is the length
    /// of the five key bytes and one value byte.
    /// </summary>
    public static TheoryData<string, byte[], bool> Damaged()
    {
        byte[] full = Full().ToArray();
        byte[] head = new Proto().Varint(1, 2).Varint(2, 5).Double(4, 0.3).ToArray();
        return new()
        {
            { "cut inside the rotation", full[..^30], true },
            { "near plane sent as a varint", [.. head, .. new Proto().Varint(5, 9).ToArray(), .. full], true },
            { "position vector with a varint x", [.. head, .. new Proto().Message(7, new Proto().Varint(1, 3)).ToArray()], true },
            { "nothing readable", [0xff, 0xff], false },
            // a field number past the wire format's largest (2^29 - 1), at the top and inside a vector
            { "field number too large", [.. head, 0x80, 0x80, 0x80, 0x80, 0x10, 5], true },
            { "field number too large in the position", [.. head, 0x3a, 6, 0x80, 0x80, 0x80, 0x80, 0x10, 5], true },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_what_precedes_the_damage_and_logs_the_file(string name, byte[] file, bool readable)
    {
        // Captures the log before the read, since the error is the only sign that a returned
        // record is incomplete.
        using var log = new LogCapture();
        CameraProperty? record = CameraData.Read(file, "Corps@CameraData");
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("Corps@CameraData"));
        Assert.True(readable == (record != null), name);
        if (record != null) Assert.Equal(2, record.clearFlags);
    }

    /// <summary>
    /// Position, rotation and scale are null in this record. The pose is set to values other than
    /// zero and one first, so that a reset to defaults would be seen.
    /// </summary>
    [Fact]
    public void Applying_a_record_without_sub_messages_leaves_the_pose_as_it_is()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.transform.position = new Vector3(4f, 5f, 6f);
        camera.transform.localScale = new Vector3(2f, 2f, 2f);
        NGUILuaTools.SetCamera(new CameraProperty { fovOrSize = 40, farClipPlane = 900 }, camera);
        Assert.Equal(40f, camera.fieldOfView);
        Assert.Equal(900f, camera.farClipPlane);
        Assert.Equal(new Vector3(4f, 5f, 6f), camera.transform.position);
        Assert.Equal(new Vector3(2f, 2f, 2f), camera.transform.localScale);
    }
}
