/*
 * Converts between Lua values and JSON text, reporting expected failures through an error output
 * instead of an exception. Encoding goes from encode into Write, which handles scalars and hands
 * tables to WriteTable, which calls Write again for the contents. Decoding parses the whole text
 * first, then Read rebuilds it recursively as tables. Both directions use the one LuaState given
 * to the constructor, to list a table's entries or to create and fill new tables.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using NLua;

namespace Platform.Scripting;

/// <summary>
/// The error-returning JSON module ("cjson.safe"): tables whose keys are all positive whole numbers are arrays
/// (holes written as null, and one of mostly holes refused, as lua-cjson does), other tables objects with text keys;
/// JSON null reads as nil. Failures return nil and a message.
/// </summary>
public sealed class LuaJson
{
    /// <summary>
    /// Bounds the recursion both ways: the parser enforces it on decode, Write on encode.
    /// </summary>
    private const int MaxDepth = 64;
    /// <summary>
    /// An array is refused only when it passes both limits: its highest index is above SparseSafe
    /// and also above SparseRatio times its entry count.
    /// </summary>
    private const int SparseSafe = 10, SparseRatio = 2;
    private readonly LuaState m_state;

    public LuaJson(LuaState state) => m_state = state;

    /// <summary>
    /// The ArgumentException thrown by the Write methods becomes the error text here, and partial
    /// output is discarded.
    /// </summary>
    public string? encode(object? value, out string? error)
    {
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            // The writer must be disposed before the buffer is read, since disposing flushes its
            // pending bytes into it.
            using (var writer = new Utf8JsonWriter(buffer))
                Write(writer, value, 0);
            error = null;
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Null text is parsed as empty text, which is invalid JSON and so yields an error. The text
    /// "null" also returns null but leaves error null, so callers must check error to tell the two
    /// apart.
    /// </summary>
    public object? decode(string? text, out string? error)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text ?? "", new JsonDocumentOptions { MaxDepth = MaxDepth });
            error = null;
            return Read(document.RootElement);
        }
        // a string escape that is half of a surrogate pair parses, but cannot be read as text
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    private object? Read(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                LuaTable table = m_state.NewTable();
                foreach (JsonProperty property in element.EnumerateObject())
                    m_state.SetField(table, property.Name, Read(property.Value));
                return table;
            case JsonValueKind.Array:
                LuaTable list = m_state.NewTable();
                long index = 1;
                // The index advances past nulls too, so later items keep their position: in
                // [1,null,3] the 3 is set at index 3.
                foreach (JsonElement item in element.EnumerateArray())
                    m_state.SetField(list, index++, Read(item));
                return list;
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                // boxed apart: the conditional's common type would make the integer a double
                return element.TryGetInt64(out long integer) ? integer : (object)element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    private void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        // A table that contains itself would recurse forever; the depth count is what ends it. The
        // outermost value has depth 0.
        if (depth > MaxDepth) throw new ArgumentException("cannot encode: tables nested too deep (or a cycle)");
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case long integer:
                writer.WriteNumberValue(integer);
                break;
            case double number:
                // JSON has no notation for NaN or infinity.
                if (double.IsNaN(number) || double.IsInfinity(number)) throw new ArgumentException("cannot encode a number that is not finite");
                // Whole doubles are written as integers, so 3.0 becomes 3. Below 1e15 the cast to
                // long is exact and cannot overflow; larger values stay doubles.
                if (number == Math.Floor(number) && Math.Abs(number) < 1e15) writer.WriteNumberValue((long)number);
                else writer.WriteNumberValue(number);
                break;
            case LuaTable table:
                WriteTable(writer, table, depth);
                break;
            default:
                throw new ArgumentException($"cannot encode a value of type {value.GetType().Name}");
        }
    }

    private void WriteTable(Utf8JsonWriter writer, LuaTable table, int depth)
    {
        Dictionary<object, object> entries = m_state.Entries(table);
        // The count check matters because All is true for an empty table, and Max would then
        // throw. An empty table is therefore written as {}, even if it was decoded from []. A
        // single key of 0, a negative number or text makes the whole table an object.
        if (entries.Count > 0 && entries.Keys.All(k => k is long index && index >= 1))
        {
            // as lua-cjson: an array with holes is written with nulls in them, unless it is mostly holes
            long length = entries.Keys.Max(k => (long)k);
            // Keys 1 and 10 pass, with eight nulls between them, as 10 is not above SparseSafe.
            // Keys 1 and 11 fail, as 11 exceeds both 10 and 2 * 2. Checking before the loop keeps
            // one huge index from producing endless nulls.
            if (length > SparseSafe && length > SparseRatio * entries.Count)
                throw new ArgumentException("cannot encode: excessively sparse array");
            writer.WriteStartArray();
            // The index must be a long: the keys are boxed longs, and a boxed int would never
            // equal one. Counting up also gives index order regardless of how the dictionary
            // enumerates.
            for (long index = 1; index <= length; index++)
                Write(writer, entries.GetValueOrDefault(index), depth + 1);
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        foreach (var entry in entries)
        {
            // JSON names are text, so numeric keys in a mixed table are converted: keys 1 and "x"
            // become "1" and "x". Decoding does not turn them back into numbers. The invariant
            // culture keeps the decimal separator a point on any machine.
            string key = entry.Key switch
            {
                string text => text,
                long integer => integer.ToString(CultureInfo.InvariantCulture),
                double number => number.ToString(CultureInfo.InvariantCulture),
                _ => throw new ArgumentException($"cannot encode a table key of type {entry.Key.GetType().Name}"),
            };
            writer.WritePropertyName(key);
            Write(writer, entry.Value, depth + 1);
        }
        writer.WriteEndObject();
    }
}
