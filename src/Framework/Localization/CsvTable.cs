using Engine.Diagnostics;

namespace Vorn.Localization;

/// <summary>
/// The translation tables' text format: one row per line, the first comma splits the id from the
/// value, no quoting. Carriage returns are dropped from values so both line-ending styles work.
/// </summary>
public static class CsvTable
{
    public const string RowWarning = "[Localization::loadCSV] Possible Load CSV ERROR, each row must contain 2 values";

    /// <summary>Id to value; a later row with the same id replaces the earlier one. Malformed rows are logged and skipped.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var row = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
            var comma = row.IndexOf(',');
            if (comma <= 0)
            {
                Log.Warning(RowWarning);
            }
            else
            {
                table[row[..comma].ToString()] = row[(comma + 1)..].ToString().Replace("\r", string.Empty, StringComparison.Ordinal);
            }

            if (end < 0)
            {
                return table;
            }

            start = end + 1;
        }
    }
}
