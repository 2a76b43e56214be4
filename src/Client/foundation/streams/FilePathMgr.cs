/*
 * Turns numbers, text, byte arrays and vectors into bytes on a stream and back, and folds values
 * into a 32-bit hash. WriteProperty takes the declared type of a property to WriteObject, which
 * picks a primitive writer through TypeCodeOf; ReadProperty goes the same way back and converts
 * the result to the property's type. The bytes carry no names or type marks, so values must be
 * read with the same types and in the same order as they were written. A hash starts from
 * InitHashValue and is passed by reference through the HashCode overloads, where order counts as
 * well.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// The little-endian primitives of the system's own binary files and the key hash of the resource caches.
/// </summary>
/// <remarks>
/// The end of a stream is not reported: a byte read past it counts as -1 (0xFF), so a reader at the end
/// returns -1, true or a value of 0xFF bytes. Scratch buffers live per call, so worker threads may read
/// at the same time. A length prefix never allocates more than the stream still delivers.
/// </remarks>
public class FilePathMgr : Singleton<FilePathMgr>
{
    private const int _cHash = 5381;
    /// <summary>
    /// The largest text, in UTF-8 bytes, whose scratch buffer goes on the stack; longer text uses a
    /// heap array, so a long string or a large length prefix cannot overflow the stack.
    /// </summary>
    private const int StackLimit = 256;
    /// <summary>
    /// The first buffer size for content of a stated length; ReadBytesOfLength doubles it from
    /// there.
    /// </summary>
    private const int ChunkSize = 81920;

    /// <summary>
    /// Asked from the shell at each use; before a shell is registered it is an empty string instead
    /// of a failure.
    /// </summary>
    public string WritePath => FoundationServices.HasShell ? FoundationServices.Shell.ABPath : "";
    public string PreChildPath => "ArtResources/";
    public string ABBundleName => "/Windows";
    public string PrePath => "";

    // ---- writers: true when written, false for a missing stream ----

    public bool WriteInt(Stream? stream, int value)
    {
        if (stream == null)
            return false;
        Span<byte> bytes = stackalloc byte[4];
        // The low byte goes first whatever the machine's own order: 258 is stored as 02 01 00 00.
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        stream.Write(bytes);
        return true;
    }

    public bool WriteShort(Stream? stream, short value)
    {
        if (stream == null)
            return false;
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, value);
        stream.Write(bytes);
        return true;
    }

    /// <summary>Writes the low 32 bits and a zero high word; the file layout keeps only 32 bits.</summary>
    public bool WriteLong(Stream? stream, long value)
    {
        if (stream == null)
            return false;
        // Only warns, and the value is still written: 3,000,000,000 is stored as -1,294,967,296
        // and reads back as that.
        if (value < int.MinValue || value > int.MaxValue)
            Debug.LogWarning($"WriteLong: {value} does not fit in 32 bits and is stored as {unchecked((int)value)}");
        WriteInt(stream, unchecked((int)value));
        WriteInt(stream, 0);
        return true;
    }

    public bool WriteBool(Stream? stream, bool value)
    {
        if (stream == null)
            return false;
        stream.WriteByte(value ? (byte)1 : (byte)0);
        return true;
    }

    public bool WriteSingle(Stream? stream, float value)
    {
        if (stream == null)
            return false;
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        stream.Write(bytes);
        return true;
    }

    public bool WriteDouble(Stream? stream, double value)
    {
        if (stream == null)
            return false;
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(bytes, value);
        stream.Write(bytes);
        return true;
    }

    /// <summary>
    /// Writes a four-byte length and then the content. Null and an empty array both become length
    /// 0, which ReadBytes returns as null.
    /// </summary>
    public bool WriteBytes(Stream? stream, byte[]? bytes)
    {
        if (stream == null)
            return false;
        int length = bytes?.Length ?? 0;
        WriteInt(stream, length);
        if (length > 0)
            stream.Write(bytes!, 0, length);
        return true;
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters: "é" is stored with length 2. Null and empty
    /// text both become length 0 and read back as "".
    /// </summary>
    public bool WriteString(Stream? stream, string? text)
    {
        if (stream == null)
            return false;
        if (string.IsNullOrEmpty(text))
            return WriteInt(stream, 0);
        int count = Encoding.UTF8.GetByteCount(text);
        // Both branches produce the same layout; only the place of the scratch buffer differs.
        // Exactly 256 bytes still go on the stack.
        if (count > StackLimit)
            return WriteBytes(stream, Encoding.UTF8.GetBytes(text));
        Span<byte> bytes = stackalloc byte[count];
        Encoding.UTF8.GetBytes(text, bytes);
        WriteInt(stream, count);
        stream.Write(bytes);
        return true;
    }

    // ---- readers ----

    public int ReadInt(Stream stream)
    {
        int b0 = stream.ReadByte(), b1 = stream.ReadByte(), b2 = stream.ReadByte(), b3 = stream.ReadByte();
        // A missing byte is -1, which sets its own eight bits and all above them. If the stream
        // ends after a single 05, the result is 0xFFFFFF05, or -251. A length prefix cut short is
        // therefore negative, and ReadBytes and ReadString treat it as no content.
        return b0 | (b1 << 8) | (b2 << 16) | (b3 << 24);
    }

    public short ReadShort(Stream stream)
    {
        int b0 = stream.ReadByte(), b1 = stream.ReadByte();
        return unchecked((short)(b0 | (b1 << 8)));
    }

    public long ReadLong(Stream stream)
    {
        long low = ReadInt(stream);
        long high = ReadInt(stream);
        // The low word is widened with its sign, which restores negative numbers although
        // WriteLong stores a zero high word: -5 is stored as FB FF FF FF 00 00 00 00 and the OR
        // gives -5 again.
        return low | (high << 32);
    }

    public bool ReadBool(Stream stream) => stream.ReadByte() != 0;

    public float ReadSingle(Stream? stream)
    {
        if (stream == null)
            return 0;
        Span<byte> bytes = stackalloc byte[4];
        // Missing bytes become 0xFF; with all four missing the result is NaN, not 0.
        ReadSingleBytes(stream, bytes);
        return BinaryPrimitives.ReadSingleLittleEndian(bytes);
    }

    public double ReadDouble(Stream? stream)
    {
        if (stream == null)
            return 0;
        Span<byte> bytes = stackalloc byte[8];
        ReadSingleBytes(stream, bytes);
        return BinaryPrimitives.ReadDoubleLittleEndian(bytes);
    }

    /// <returns>null for a length of 0 or less; fewer bytes than announced when the stream ends early.</returns>
    public byte[]? ReadBytes(Stream stream)
    {
        int length = ReadInt(stream);
        if (length <= 0)
            return null;
        var (buffer, count) = ReadBytesOfLength(stream, length);
        // The buffer can be larger than what arrived, so the unused tail is cut off. When a
        // seekable stream has nothing left after a positive length, the result is an empty array,
        // not null.
        return count == buffer.Length ? buffer : buffer.AsSpan(0, count).ToArray();
    }

    public string ReadString(Stream stream)
    {
        int length = ReadInt(stream);
        if (length <= 0)
            return "";
        if (length <= StackLimit)
        {
            Span<byte> small = stackalloc byte[length];
            int read = ReadFully(stream, small);
            // Decodes only the bytes that arrived, so the unfilled rest of the buffer does not end
            // up in the text.
            return Encoding.UTF8.GetString(small[..read]);
        }
        var bytes = ReadBytesOfLength(stream, length);
        return Encoding.UTF8.GetString(bytes.buffer, 0, bytes.count);
    }

    // ---- typed values ----

    public bool WriteObject(Stream? stream, object? value, Type? type)
    {
        // Returning here writes nothing, whereas a null value of a supported type is written as
        // zero, false or empty text and keeps its place in the layout.
        if (stream == null || type == null)
            return false;
        switch (TypeCodeOf(type))
        {
            // Going through 64 bits lets a uint above int.MaxValue pass: 4,294,967,295 becomes -1,
            // stored as FF FF FF FF, where a direct conversion to int would throw.
            case ValueKind.Int32: return WriteInt(stream, value == null ? 0 : unchecked((int)Convert.ToInt64(value)));
            // A ulong is cast because Convert would throw above long.MaxValue. Null converts to 0.
            // WriteLong then keeps the low 32 bits.
            case ValueKind.Int64: return WriteLong(stream, value is ulong u ? unchecked((long)u) : Convert.ToInt64(value));
            case ValueKind.Int16:
                // Takes short and ushort alike and writes the low byte first, the order ReadShort
                // expects.
                int s = value == null ? 0 : unchecked((int)Convert.ToInt64(value));
                stream.WriteByte((byte)s);
                stream.WriteByte((byte)(s >> 8));
                return true;
            // This unboxes, so the value must be exactly a float; a boxed int or double throws
            // InvalidCastException. The double, byte, bool and Vector3 cases are as strict.
            case ValueKind.Single: return WriteSingle(stream, value == null ? 0 : (float)value);
            case ValueKind.Double: return WriteDouble(stream, value == null ? 0 : (double)value);
            case ValueKind.String: return WriteString(stream, (string?)value);
            case ValueKind.Byte: stream.WriteByte(value == null ? (byte)0 : (byte)value); return true;
            case ValueKind.Bool: return WriteBool(stream, value != null && (bool)value);
            case ValueKind.Vector3:
                // Stored as three doubles, 24 bytes in the order x, y, z; ReadObject narrows each
                // back to float.
                var v = value == null ? Vector3.zero : (Vector3)value;
                WriteDouble(stream, v.x);
                WriteDouble(stream, v.y);
                return WriteDouble(stream, v.z);
            case ValueKind.Enum: return WriteInt(stream, value == null ? 0 : LowWord(value));
            default: throw NotSupported(type);
        }
    }

    /// <summary>
    /// Returns the signed form for unsigned types and a plain int for enumerations; ReadProperty
    /// converts them afterwards, a direct caller has to do it itself. A null type reads nothing and
    /// leaves the stream where it was.
    /// </summary>
    public object? ReadObject(Stream stream, Type? type)
    {
        if (type == null)
            return null;
        return TypeCodeOf(type) switch
        {
            ValueKind.Int32 => ReadInt(stream),
            ValueKind.Int64 => ReadLong(stream),
            ValueKind.Int16 => ReadShort(stream),
            ValueKind.Single => ReadSingle(stream),
            ValueKind.Double => ReadDouble(stream),
            ValueKind.String => ReadString(stream),
            ValueKind.Byte => unchecked((byte)stream.ReadByte()),
            ValueKind.Bool => stream.ReadByte() != 0,
            ValueKind.Vector3 => new Vector3((float)ReadDouble(stream), (float)ReadDouble(stream), (float)ReadDouble(stream)),
            ValueKind.Enum => ReadInt(stream),
            _ => throw NotSupported(type),
        };
    }

    /// <summary>
    /// The declared type of the property decides the layout, not the type of the value passed.
    /// </summary>
    public bool WriteProperty(Stream? stream, PropertyInfo? property, object? value)
    {
        if (stream == null || property == null)
            return false;
        return WriteObject(stream, value, property.PropertyType);
    }

    /// <summary>Reads a value of the property's type and stores it into the owner's property.</summary>
    public bool ReadProperty(Stream? stream, PropertyInfo? property, object? owner)
    {
        // Nothing is read when an argument is missing, so the stream does not move past the value.
        // A static property, which has no owner, is refused too.
        if (stream == null || property == null || owner == null)
            return false;
        var value = ReadObject(stream, property.PropertyType);
        property.SetValue(owner, ToPropertyType(value, property.PropertyType));
        return true;
    }

    // ---- key hash ----

    public static int InitHashValue() => _cHash;

    /// <summary>
    /// Multiplies by 33 and adds, wrapping on overflow: from 5381, the byte 1 gives 5381 * 33 + 1 =
    /// 177,574.
    /// </summary>
    public static void HashCode(ref int hash, byte value) => hash = unchecked(hash * 33 + value);

    public static void HashCode(ref int hash, int value)
    {
        // The casts choose the byte overload; without them the call would bind to this method and
        // recurse without end.
        HashCode(ref hash, (byte)value);
        HashCode(ref hash, (byte)(value >> 8));
        HashCode(ref hash, (byte)(value >> 16));
        HashCode(ref hash, (byte)(value >> 24));
    }

    public static void HashCode(ref int hash, object? value)
    {
        // Null leaves the hash as it is, so a null key part adds no trace. The value's own
        // GetHashCode is used, and for strings .NET changes that from one process to the next, so
        // such a hash is not fit for storing.
        if (value != null)
            HashCode(ref hash, value.GetHashCode());
    }

    /// <summary>Folds the instance id of a live engine object; a destroyed or missing one leaves the hash.</summary>
    public static void HashCode(ref int hash, Platform.Engine.Object? value)
    {
        if (value != null)
            HashCode(ref hash, value.GetInstanceID());
    }

    // ---- helpers ----

    private enum ValueKind { Int32, Int64, Int16, Single, Double, String, Byte, Bool, Vector3, Enum, Unsupported }

    /// <summary>
    /// Signed and unsigned types of one width share a kind because their bytes are the same. The
    /// comparisons are exact, so a nullable such as int? is Unsupported and makes the callers
    /// throw.
    /// </summary>
    private static ValueKind TypeCodeOf(Type type)
    {
        if (type == typeof(int) || type == typeof(uint)) return ValueKind.Int32;
        if (type == typeof(long) || type == typeof(ulong)) return ValueKind.Int64;
        if (type == typeof(short) || type == typeof(ushort)) return ValueKind.Int16;
        if (type == typeof(float)) return ValueKind.Single;
        if (type == typeof(double)) return ValueKind.Double;
        if (type == typeof(string)) return ValueKind.String;
        if (type == typeof(byte)) return ValueKind.Byte;
        if (type == typeof(bool)) return ValueKind.Bool;
        if (type == typeof(Vector3)) return ValueKind.Vector3;
        if (type.IsEnum) return ValueKind.Enum;
        return ValueKind.Unsupported;
    }

    // An enumeration keeps the low 32 bits of its value as the integers do, so a uint flag with its top bit reads back.
    private static int LowWord(object value) => Type.GetTypeCode(value.GetType()) == TypeCode.UInt64
        ? unchecked((int)Convert.ToUInt64(value))
        : unchecked((int)Convert.ToInt64(value));

    private static NotSupportedException NotSupported(Type type) => new($"not support convert: {type.Name}");

    // Unsigned and enumeration properties get the signed value read back in their own type.
    private static object? ToPropertyType(object? value, Type type)
    {
        if (value == null) return null;
        if (type.IsEnum) return Enum.ToObject(type, value);
        // Unboxes to int first, since a boxed int cannot be unboxed as uint; the cast then keeps
        // the bits, so -1 becomes 4,294,967,295.
        if (type == typeof(uint)) return unchecked((uint)(int)value);
        if (type == typeof(ulong)) return unchecked((ulong)(long)value);
        if (type == typeof(ushort)) return unchecked((ushort)(short)value);
        return value;
    }

    private static void ReadSingleBytes(Stream stream, Span<byte> bytes)
    {
        // Goes byte by byte so that each byte past the end becomes 0xFF, as in ReadInt. Serves
        // four-byte and eight-byte values.
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = unchecked((byte)stream.ReadByte());
    }

    private static int ReadFully(Stream stream, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            // A stream may deliver less than asked for before its end, so reading goes on until
            // the buffer is full or a read returns nothing.
            int read = stream.Read(buffer[total..]);
            if (read <= 0)
                break;
            total += read;
        }
        return total;
    }

    // Grows the buffer only as far as the stream delivers, so a corrupt length cannot exhaust memory.
    private static (byte[] buffer, int count) ReadBytesOfLength(Stream stream, int length)
    {
        // A seekable stream tells how much is left, so the length is cut to that first; a position
        // beyond the end counts as nothing left.
        if (stream.CanSeek)
            length = (int)Math.Min(length, Math.Max(stream.Length - stream.Position, 0));
        var buffer = new byte[Math.Min(length, ChunkSize)];
        int count = 0;
        while (count < length)
        {
            // Doubles up to the stated length: for 200,000 bytes the sizes are 81,920, 163,840 and
            // 200,000. The long product keeps the doubling from overflowing for very large
            // buffers.
            if (count == buffer.Length)
                Array.Resize(ref buffer, (int)Math.Min(length, (long)buffer.Length * 2));
            int read = stream.Read(buffer, count, buffer.Length - count);
            if (read <= 0)
                break;
            count += read;
        }
        // Only the first count bytes are content; the callers must not use the rest.
        return (buffer, count);
    }
}
