/*
 * Parses the golden text into message and enum tables that the model, codec and bridge look up by
 * name. The constructor goes through the lines once: a header line opens a message or an enum, and
 * the lines after it are added to that one until the next header. Field types and defaults stay as
 * text here and are interpreted later by the code that uses them.
 */
using System.Globalization;

namespace Protocol.Tests.Wire;

internal sealed record WireField(int Tag, string Name, string Type, string Label, string Default)
{
    public bool Repeated => Label == "repeated";
    public bool Required => Label == "required";
    public bool IsEnum => Type.StartsWith("enum ", StringComparison.Ordinal);
    /// <summary>
    /// Meaningful only when IsEnum holds: "enum Mode" gives "Mode".
    /// </summary>
    public string EnumName => Type["enum ".Length..];
}

internal sealed record WireMessageType(string Name, IReadOnlyList<WireField> Fields);

/// <summary>
/// The schema as the golden text states it, read without protobuf-net, so the wire tests below
/// check the generated classes against an independent reading of the tables.
/// </summary>
internal sealed class WireSchema
{
    /// <summary>
    /// The file is read once, on first use of the type, and the result is shared by its users.
    /// </summary>
    public static WireSchema Golden { get; } = new(File.ReadAllLines(RepoPaths.Golden));

    public IReadOnlyDictionary<string, WireMessageType> Messages { get; }
    public IReadOnlyDictionary<string, IReadOnlyList<(int Value, string Name)>> Enums { get; }

    private WireSchema(string[] lines)
    {
        var messages = new Dictionary<string, WireMessageType>(StringComparer.Ordinal);
        var enums = new Dictionary<string, IReadOnlyList<(int, string)>>(StringComparer.Ordinal);
        // A header sets one of these two lists and clears the other, which decides how the
        // following lines are read.
        List<WireField>? fields = null;
        List<(int, string)>? members = null;
        foreach (var line in lines.Where(l => l.Length > 0))
        {
            var parts = line.Trim().Split(' ');
            if (line.StartsWith("message ", StringComparison.Ordinal))
            {
                // The message is registered with a list that is still empty; later field lines
                // fill that same list.
                messages[parts[1]] = new WireMessageType(parts[1], fields = []);
                members = null;
            }
            else if (line.StartsWith("enum ", StringComparison.Ordinal))
            {
                enums[parts[1]] = members = [];
                fields = null;
            }
            else if (members is not null)
            {
                members.Add((int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1]));
            }
            else
            {
                // tag name type... label default; an enum type takes two words
                bool isEnum = parts[2] == "enum";
                string type = isEnum ? "enum " + parts[3] : parts[2];
                int rest = isEnum ? 4 : 3;
                // The default is all the words after the label, rejoined so that a quoted text
                // keeps its inner spaces; with none it is empty. From "7 mode enum Mode optional
                // Fast" come type "enum Mode", label "optional" and default "Fast".
                fields!.Add(new WireField(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], type, parts[rest],
                    string.Join(' ', parts[(rest + 1)..])));
            }
        }
        Messages = messages;
        Enums = enums;
    }

    /// <summary>
    /// An unknown enum or member name throws, so a mistyped default cannot pass as zero.
    /// </summary>
    public int EnumValue(string enumName, string member) => Enums[enumName].First(m => m.Name == member).Value;
}
