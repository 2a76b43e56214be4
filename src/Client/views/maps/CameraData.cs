using Platform.Engine;

namespace Client.Views;

/// <summary>
/// Reads and writes camera set-up files: one <see cref="CameraProperty"/> message without prefix or header.
/// A damaged file (cut short, a known field of the wrong wire type, a broken sub-message) gives the fields
/// before the damage, and an error naming the file is logged; a file with nothing readable gives null.
/// </summary>
public static class CameraData
{
    public const string Suffix = "@CameraData";
    public const string MainSuffix = "@MainCameraData";

    // the wire format's largest field number; the reader throws on a larger one
    private const ulong MaxTag = (1 << 29) - 1;

    private enum Wire
    {
        Varint = 0,
        Fixed64 = 1,
        Length = 2,
        Fixed32 = 5,
    }

    public static byte[] Write(CameraProperty record)
    {
        using var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, record);
        return stream.ToArray();
    }

    /// <summary>The record the file holds, or null when nothing of it can be read.</summary>
    public static CameraProperty? Read(byte[] bytes, string fileName)
    {
        int valid = ValidPrefix(bytes, 0, bytes.Length, KnownTopWire);
        if (valid < bytes.Length)
        {
            Debug.LogError($"camera set-up file '{fileName}' is damaged at byte {valid} of {bytes.Length}");
            if (valid == 0) return null;
        }
        return ProtoBuf.Serializer.Deserialize<CameraProperty>(new MemoryStream(bytes, 0, valid));
    }

    private static Wire? KnownTopWire(int tag) => tag switch
    {
        1 or 2 or 3 => Wire.Varint,
        4 or 5 or 6 or 10 => Wire.Fixed64,
        7 or 8 or 9 => Wire.Length,
        _ => null,
    };

    private static Wire? KnownVectorWire(int tag) => tag is >= 1 and <= 3 ? Wire.Fixed64 : null;

    /// <summary>Length of the run of whole, well-typed fields from <paramref name="start"/>.</summary>
    private static int ValidPrefix(byte[] bytes, int start, int end, Func<int, Wire?> known)
    {
        int at = start;
        while (at < end)
        {
            int field = at;
            if (!ReadVarint(bytes, ref at, end, out ulong key) || key >> 3 is 0 or > MaxTag) return field - start;
            int tag = (int)(key >> 3);
            var wire = (Wire)(key & 7);
            if (known(tag) is { } expected && expected != wire) return field - start;
            switch (wire)
            {
                case Wire.Varint:
                    if (!ReadVarint(bytes, ref at, end, out _)) return field - start;
                    break;
                case Wire.Fixed64:
                    at += 8;
                    break;
                case Wire.Fixed32:
                    at += 4;
                    break;
                case Wire.Length:
                    if (!ReadVarint(bytes, ref at, end, out ulong length) || length > (ulong)(end - at)) return field - start;
                    int body = at;
                    at += (int)length;
                    // a sub-message of ours must be whole too
                    if (known(tag) != null && ValidPrefix(bytes, body, at, KnownVectorWire) != at - body) return field - start;
                    break;
                default:
                    return field - start;
            }
            if (at > end) return field - start;
        }
        return at - start;
    }

    private static bool ReadVarint(byte[] bytes, ref int at, int end, out ulong value)
    {
        value = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            if (at >= end) return false;
            byte b = bytes[at++];
            value |= (ulong)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }
}
