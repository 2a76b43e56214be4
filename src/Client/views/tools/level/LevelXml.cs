using System.Globalization;
using System.Text;
using Platform.Engine;

namespace LevelEditor;

/// <summary>
/// The level text's small grammar: tab-indented lines, elements with content, empty elements with attributes.
/// Numbers use invariant culture (floats with up to 7 significant digits); text values have markup escaped.
/// </summary>
internal static class LevelXml
{
    public static string Text(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
            sb.Append(c switch { '&' => "&amp;", '<' => "&lt;", '>' => "&gt;", '"' => "&quot;", _ => c.ToString() });
        return sb.ToString();
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
    public static string Number(bool value) => value ? "True" : "False";

    public static string Attribute(string name, string value) => $" {name}=\"{value}\"";

    public static string Position(Vector3 p) => Attribute("positionX", Number(p.x)) + Attribute("positionY", Number(p.y)) + Attribute("positionZ", Number(p.z));

    public static string Rotation(Vector3 e) => Attribute("RoteX", Number(e.x)) + Attribute("RoteY", Number(e.y)) + Attribute("RoteZ", Number(e.z));

    public static void Element(StringBuilder sb, int tabs, string tag, string content) =>
        sb.Append('\t', tabs).Append('<').Append(tag).Append('>').Append(content).Append("</").Append(tag).Append(">\n");

    public static void Empty(StringBuilder sb, int tabs, string tag, string attributes) =>
        sb.Append('\t', tabs).Append('<').Append(tag).Append(attributes).Append(" />\n");
}

/// <summary>An export the level's own checks refused; the message says what is missing.</summary>
public sealed class LevelExportException(string message) : Exception(message);
