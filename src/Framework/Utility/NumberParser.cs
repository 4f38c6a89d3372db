using System.Globalization;
using Engine.Diagnostics;

namespace Vorn.Utility;

/// <summary>Very large numbers as three digits and a suffix per thousands group: 1234 gives 1,23K, 123456 gives 123K.</summary>
public static class NumberParser
{
    public static readonly string[] suffixes = BuildSuffixes();

    /// <summary>The short form; the comma is its decimal mark. Numbers below 1000 keep their default text.</summary>
    public static string parseNumber(double num)
    {
        if (!(num >= 1000) || double.IsInfinity(num))
        {
            return double.IsPositiveInfinity(num) ? "ERR" : num.ToString();
        }

        // The digits and the exponent come from the rounded scientific form, written in the
        // invariant culture: that way a culture's own marks cannot end up among the digits, and a
        // number that rounds up into the next power of ten (999999 -> 1.000E+006) gets that
        // power's suffix instead of a wrong one.
        var scientific = num.ToString("E3", CultureInfo.InvariantCulture);
        var mark = scientific.IndexOf('E', StringComparison.Ordinal);
        var e = int.Parse(scientific.AsSpan(mark + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var digits = string.Concat(scientific.AsSpan(0, 1), scientific.AsSpan(2, 2));
        var text = (e % 3) switch
        {
            1 => digits[..2] + "," + digits[2..],
            0 => digits[..1] + "," + digits[1..],
            _ => digits,
        };

        var group = e / 3;
        return group < suffixes.Length ? text + suffixes[group] : "ERR";
    }

    /// <summary>Logs the short form of 8, 64, 512, ... 8^100.</summary>
    public static void testParse()
    {
        var value = 1.0;
        for (int i = 0; i < 100; i++)
        {
            value *= 8;
            Log.Info("Parsing : " + value + " - " + parseNumber(value));
        }
    }

    private static string[] BuildSuffixes()
    {
        var list = new string[32];
        string[] first = [string.Empty, "K", "M", "B", "T", "Q"];
        first.CopyTo(list, 0);
        for (int i = 0; i < 26; i++)
        {
            var letter = (char)('A' + i);
            list[6 + i] = new string(letter, 2);
        }

        return list;
    }
}
