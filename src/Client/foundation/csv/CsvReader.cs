using System.Globalization;

namespace Client.Foundation;

/// <summary>A table of text cells: rows separated by ';', cells by ','; no quoting, no header.</summary>
public class CsvReader
{
    private const char _cLineDims = ';';

    private List<string[]>? m_Datas;
    private int m_Col;

    public int RowCount => m_Datas?.Count ?? 0;

    public int ColCount => m_Col;

    public List<string[]> Datas => m_Datas ??= new List<string[]>();

    public bool LoadFromString(string? text)
    {
        Clear();
        // a table saved with a byte order mark keeps it in its text, in front of the first cell
        if (text?.StartsWith('\uFEFF') == true) text = text[1..];
        if (string.IsNullOrEmpty(text))
            return false;
        foreach (var piece in text.Split(_cLineDims, StringSplitOptions.RemoveEmptyEntries))
        {
            // the line break a saved file ends with, or a blank line between two ';', reads as ";;": no row
            if (string.IsNullOrWhiteSpace(piece))
                continue;
            var cells = piece.Split(',');
            Datas.Add(cells);
            m_Col = Math.Max(m_Col, cells.Length);
        }
        return true;
    }

    /// <summary>Loads a text asset; a missing asset keeps the current table.</summary>
    public bool LoadFromFile(string fileName)
    {
        var text = FoundationServices.Resources.LoadText(fileName, ResourceCacheType.rctNone);
        return text != null && LoadFromString(text);
    }

    public void Clear()
    {
        m_Datas?.Clear();
        m_Col = 0;
    }

    public string GetData(int r, int c)
    {
        if (r < 0 || c < 0 || r >= RowCount)
            return "";
        var row = Datas[r];
        return c < row.Length ? row[c].Trim() : "";
    }

    public int GetIntData(int r, int c) =>
        int.TryParse(GetData(r, c), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public float GetFloatData(int r, int c) =>
        ConvertExtensions.TryReadFloat(GetData(r, c), out var v) ? v : 0;

    public bool GetBoolData(int r, int c) => GetIntData(r, c) != 0;
}
