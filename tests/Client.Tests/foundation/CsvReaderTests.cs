/*
 * Fixes the table format that CsvReader accepts and how its cells are read back. Text is loaded
 * from a string, or by name through a fake resource source, and is then queried by row and column
 * through plain or typed getters. Malformed cells and positions outside the table give default
 * values instead of exceptions.
 */
using System.Text;
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class CsvReaderTests
{
    /// <summary>
    /// A semicolon ends a row and a comma splits cells; a line break separates nothing and simply
    /// belongs to the row after it. Rows that are blank or only whitespace are dropped, while an
    /// empty cell between commas still counts, so "a,,b" has 3 columns.
    /// </summary>
    [Theory]
    [InlineData("a,b;c", 2, 2)]
    [InlineData("a;;b", 2, 1)]
    [InlineData("a;b;", 2, 1)]
    [InlineData("a,,b", 1, 3)]
    [InlineData(";;", 0, 0)]
    [InlineData("1,2;\n3,4;\n", 2, 2)]
    [InlineData("1,2;\r\n3,4;\r\n", 2, 2)]
    [InlineData("1,2;\n \t;\n3,4", 2, 2)]
    public void RowsAndColumns(string text, int rows, int cols)
    {
        var csv = new CsvReader();
        Assert.True(csv.LoadFromString(text));
        Assert.Equal(rows, csv.RowCount);
        Assert.Equal(cols, csv.ColCount);
    }

    [Fact]
    public void CellsAreTrimmedAndOutOfRangeCellsAreEmpty()
    {
        var csv = new CsvReader();
        csv.LoadFromString("a,b;\r\n c ,\t;");
        Assert.Equal("c", csv.GetData(1, 0));
        Assert.Equal("", csv.GetData(1, 1));
        Assert.Equal("", csv.GetData(0, 2));
        Assert.Equal("", csv.GetData(-1, 0));
        Assert.Equal("", csv.GetData(5, 0));
        // Trimming happens in GetData; Datas keeps the raw cell, including the line break left
        // from the previous row.
        Assert.Equal("\r\n c ", csv.Datas[1][0]);
    }

    /// <summary>
    /// The bool is true in the rows where the integer is not zero, so "1.5" reads as 1.5 but also
    /// as 0 and false. The eleven-digit number overflows an int and gives 0, yet still fits a
    /// float.
    /// </summary>
    [Theory]
    [InlineData("12x", 0, 0f, false)]
    [InlineData("-3", -3, -3f, true)]
    [InlineData("+7", 7, 7f, true)]
    [InlineData("1.5", 0, 1.5f, false)]
    [InlineData("1,5", 1, 1f, true)] // the comma splits the cell
    [InlineData("", 0, 0f, false)]
    [InlineData("99999999999", 0, 99999999999f, false)]
    [InlineData("NaN", 0, 0f, false)]
    [InlineData("-Infinity", 0, 0f, false)]
    [InlineData("1e39", 0, 0f, false)] // beyond a float
    public void TypedCellsParseWithTheInvariantCultureAndFallBackToZero(string cell, int i, float f, bool b)
    {
        var csv = new CsvReader();
        csv.LoadFromString(cell + ";x");
        Assert.Equal(i, csv.GetIntData(0, 0));
        Assert.Equal(f, csv.GetFloatData(0, 0));
        Assert.Equal(b, csv.GetBoolData(0, 0));
    }

    [Theory]
    [InlineData("12,3;4", 2)]
    [InlineData("", 0)]
    public void AFileSavedWithAByteOrderMarkReadsItsFirstCell(string table, int rows)
    {
        var csv = new CsvReader();
        var resources = new FakeResources();
        // The first three bytes are the UTF-8 byte order mark. If it stayed in the text it would
        // stick to "12" and the integer would read as 0; a table holding nothing but the mark must
        // count as empty.
        resources.texts["t"] = new TextAsset([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(table)]).text;
        FoundationServices.Resources = resources;
        Assert.Equal(rows > 0, csv.LoadFromFile("t"));
        Assert.Equal(rows, csv.RowCount);
        Assert.Equal(rows > 0 ? 12 : 0, csv.GetIntData(0, 0));
    }

    [Fact]
    public void FailedFileLoadKeepsRowsAndEmptyTextClearsThem()
    {
        var csv = new CsvReader();
        var resources = new FakeResources();
        resources.texts["t"] = "1,2;3";
        FoundationServices.Resources = resources;
        Assert.True(csv.LoadFromFile("t"));
        // A name that cannot be found leaves the earlier two rows in place, whereas loading empty
        // text also returns false but clears them.
        Assert.False(csv.LoadFromFile("missing"));
        Assert.Equal(2, csv.RowCount);
        Assert.False(csv.LoadFromString(""));
        Assert.Equal(0, csv.RowCount);
        Assert.Equal(0, csv.ColCount);
    }
}
