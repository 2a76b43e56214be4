using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>
/// The text tables' comma-separated dialect: a line ends at a carriage return or a line feed; bytes below 32
/// at the start of a line are skipped (so empty lines are); "\n" (backslash, n) becomes a line break; a cell
/// that begins with a double quote runs to the next single double quote, a doubled one standing for one, and may
/// span lines; a comma right after the closing quote is consumed; a trailing comma leaves no empty last cell.
/// A quote that never closes spoils only the line it starts on: that line is skipped with a warning.
/// </summary>
public sealed class LocalizationCsv
{
    private readonly string m_text;
    private readonly string m_source;
    private int m_offset;

    public LocalizationCsv(string text, string source)
    {
        m_text = text.TrimStart('\uFEFF');
        m_source = source;
    }

    /// <summary>The cells of the next record, or null at the end of the data.</summary>
    public List<string>? ReadRecord()
    {
        while (true)
        {
            while (m_offset < m_text.Length && m_text[m_offset] < ' ') m_offset++;
            if (m_offset >= m_text.Length) return null;
            string line = ReadLine();
            int afterFirstLine = m_offset;
            var cells = Split(line);
            if (cells != null) return cells;
            Debug.LogWarning($"{m_source}: a quoted cell never closes; the line is skipped: {line}");
            m_offset = afterFirstLine;
        }
    }

    private List<string>? Split(string line)
    {
        var cells = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] != '"')
            {
                int comma = line.IndexOf(',', i);
                cells.Add(comma < 0 ? line[i..] : line[i..comma]);
                i = comma < 0 ? line.Length : comma + 1;
                continue;
            }
            var cell = new System.Text.StringBuilder();
            i++;
            while (true)
            {
                if (i >= line.Length)
                {
                    if (m_offset >= m_text.Length) return null;
                    cell.Append('\n');
                    line = ReadLine();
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
            int next = line.IndexOf(',', i);
            i = next < 0 ? line.Length : next + 1;
        }
        return cells;
    }

    private string ReadLine()
    {
        int end = m_text.IndexOfAny(['\r', '\n'], m_offset);
        if (end < 0) end = m_text.Length;
        string line = m_text[m_offset..end];
        m_offset = end < m_text.Length ? end + 1 : end;
        if (end < m_text.Length && m_text[end] == '\r' && m_offset < m_text.Length && m_text[m_offset] == '\n') m_offset++;
        return line.Replace("\\n", "\n");
    }
}
