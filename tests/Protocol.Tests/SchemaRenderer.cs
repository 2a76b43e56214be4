/*
 * Builds one text from the types MessageClasses finds, for comparison with the golden schema file.
 * Render merges messages and enums into a single name order and passes each to its own writer,
 * both appending to one StringBuilder. Message lines take their defaults from a newly created
 * instance, not from attributes, so they show what a fresh object really holds. Line ends are a
 * bare \n and numbers use the invariant culture, so the text does not depend on the machine.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Protocol.Tests;

/// <summary>
/// Renders the compiled classes back as compact schema text: one "message"/"enum" line per type in
/// ordinal name order, then one line per field: tag, name, type, label, initial value of a fresh message.
/// </summary>
internal static class SchemaRenderer
{
    public static string Render()
    {
        var text = new StringBuilder();
        // Both lists are sorted already, but the joined sequence has to be sorted again to
        // interleave the two kinds.
        var types = MessageClasses.Messages.Concat(MessageClasses.Enums).OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (type.IsEnum) RenderEnum(type, text);
            else RenderMessage(type, text);
        }
        return text.ToString();
    }

    private static void RenderEnum(Type type, StringBuilder text)
    {
        text.Append("enum ").Append(type.Name).Append('\n');
        // Enum.GetValues orders by unsigned value, which puts negative members last; the signed
        // sort puts -1 before 0.
        foreach (var value in Enum.GetValues(type).Cast<object>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)))
            text.Append("  ").Append(Convert.ToInt64(value, CultureInfo.InvariantCulture)).Append(' ').Append(value).Append('\n');
    }

    private static void RenderMessage(Type type, StringBuilder text)
    {
        text.Append("message ").Append(type.Name).Append('\n');
        var fresh = MessageClasses.New(type);
        foreach (var (property, member) in MessageClasses.Fields(type))
        {
            string label = MessageClasses.IsRepeated(property) ? "repeated" : member.IsRequired ? "required" : "optional";
            // A list is shown by its item type, so the label alone tells it from a single value.
            text.Append("  ").Append(member.Tag).Append(' ').Append(property.Name).Append(' ')
                .Append(TypeName(MessageClasses.ElementType(property))).Append(' ').Append(label).Append(' ')
                .Append(label switch
                {
                    "repeated" => "empty",
                    "required" => "-",
                    _ => Value(property.GetValue(fresh)),
                })
                .Append('\n');
        }
    }

    public static string TypeName(Type t) =>
        t == typeof(int) ? "int32"
        : t == typeof(long) ? "int64"
        : t == typeof(float) ? "float"
        : t == typeof(double) ? "double"
        : t == typeof(bool) ? "bool"
        : t == typeof(string) ? "string"
        : t == typeof(byte[]) ? "bytes"
        : t.IsEnum ? "enum " + t.Name
        : t.Name;

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; the other way round, the backslash added
    /// for a quote would be doubled too. So a"b becomes a\"b. An optional bytes or sub-message
    /// field starts null and gives absent.
    /// </summary>
    private static string Value(object? v) => v switch
    {
        null => "absent",
        string s => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => "unexpected " + v.GetType().Name,
    };
}
