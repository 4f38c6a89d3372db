/*
 * Pins down how CsvTable.Parse turns text into an id-to-value table. The tests parse literal
 * strings and check the resulting entries; the two theories also count the row warnings that
 * parsing leaves in the log of the TestWorld built for that test.
 */
using Vorn.Localization;

namespace Framework.Tests.Localization;

public sealed class CsvTableTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("1,Play", "1", "Play")]
    [InlineData("1,a,b,,c", "1", "a,b,,c")]
    [InlineData("1,Jouer\r", "1", "Jouer")]
    [InlineData("1,Jo\ruer", "1", "Jouer")]
    [InlineData("1,", "1", "")]
    [InlineData("key with spaces , value ", "key with spaces ", " value ")]
    [InlineData("\"1\",\"Play\"", "\"1\"", "\"Play\"")]
    public void The_first_comma_splits_the_id_from_the_value(string row, string id, string value)
    {
        var table = CsvTable.Parse(row);

        Assert.Equal(value, Assert.Contains(id, table));
        Assert.Single(table);
        Assert.Equal(0, _world.Log.Count(CsvTable.RowWarning));
    }

    /// <summary>
    /// Text is cut at newlines, so a trailing newline leaves an empty last row that also warns:
    /// "1,a\n2,b\n" gives two rows and one warning, while "\n\n" gives three empty rows and three
    /// warnings.
    /// </summary>
    [Theory]
    [InlineData("1,a\n2,b\n", 2, 1)]
    [InlineData("1,a\r\n2,b\r\n", 2, 1)]
    [InlineData("1,a\nno comma\n,empty id\n3,c", 2, 2)]
    [InlineData("", 0, 1)]
    [InlineData("\n\n", 0, 3)]
    public void Malformed_rows_are_skipped_with_one_warning_each(string text, int rows, int warnings)
    {
        var table = CsvTable.Parse(text);

        Assert.Equal(rows, table.Count);
        Assert.Equal(warnings, _world.Log.Count(CsvTable.RowWarning));
    }

    [Fact]
    public void A_repeated_id_takes_the_later_value()
    {
        var table = CsvTable.Parse("1,first\n1,second");

        Assert.Equal("second", table["1"]);
    }
}
