using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Reads the comma-separated text tables. A line ends at a carriage return or a line feed; empty lines
/// and control characters at the start of a line are skipped; the two characters "\n" become a line
/// break; a cell that starts with a double quote runs to the next single double quote (a doubled one
/// stands for one) and may span lines; a trailing comma leaves no empty last cell. A quote that never
/// closes spoils only the line it starts on: that line is skipped with a warning.
/// </summary>
public sealed class CsvReader
{
    private readonly string text;
    private readonly string source;
    private int offset;

    public CsvReader(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        text = new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        this.source = source;
    }

    public bool canRead => offset < text.Length;

    /// <summary>The cells of the next record, or null at the end of the data.</summary>
    public List<string>? ReadRecord()
    {
        while (ReadLine(skipLeadingControls: true) is { } line)
        {
            var afterFirstLine = offset;
            if (Split(line) is { } cells)
                return cells;
            Debug.LogWarning($"{source}: a quoted cell never closes; the line is skipped: {line}");
            offset = afterFirstLine;
        }
        return null;
    }

    /// <summary>The cells of a record that starts with this line, or null when a quoted cell runs past the data.</summary>
    private List<string>? Split(string line)
    {
        var cells = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == '"')
            {
                var cell = new System.Text.StringBuilder();
                i++;
                while (true)
                {
                    if (i >= line.Length)
                    {
                        // The quoted cell goes on in the next line.
                        var next = ReadLine(skipLeadingControls: false);
                        if (next is null)
                            return null;
                        cell.Append('\n');
                        line = next;
                        i = 0;
                        continue;
                    }
                    if (line[i] == '"')
                    {
                        if (i + 1 < line.Length && line[i + 1] == '"')
                        {
                            cell.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    cell.Append(line[i++]);
                }
                cells.Add(cell.ToString());
                // Whatever stands between the closing quote and the next comma is not part of the cell.
                var comma = line.IndexOf(',', i);
                i = comma < 0 ? line.Length : comma + 1;
            }
            else
            {
                var comma = line.IndexOf(',', i);
                var end = comma < 0 ? line.Length : comma;
                cells.Add(line[i..end]);
                i = comma < 0 ? line.Length : comma + 1;
            }
        }
        return cells;
    }

    private string? ReadLine(bool skipLeadingControls)
    {
        if (skipLeadingControls)
        {
            while (offset < text.Length && text[offset] < ' ')
                offset++;
        }
        else if (offset < text.Length && text[offset] == '\n' && offset > 0 && text[offset - 1] == '\r')
        {
            offset++;
        }
        if (offset >= text.Length)
            return null;
        var end = text.IndexOfAny(['\r', '\n'], offset);
        if (end < 0)
            end = text.Length;
        var line = text[offset..end];
        offset = end < text.Length ? end + 1 : end;
        return line.Replace("\\n", "\n");
    }
}
