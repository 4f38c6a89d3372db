using System.Globalization;

namespace App;

/// <summary>
/// A language for the simulated phone, as `--lang` takes it: a language code with an optional
/// country, "de", "fr-CA" or "pt_BR". The phone reports lower-case languages (with its old codes
/// for Hebrew, Yiddish and Indonesian) and upper-case countries, so the parsed value does too.
/// </summary>
public readonly record struct PhoneLocale(string Language, string Country)
{
    public const string Error = "--lang takes a language code with an optional country, such as de, fr-CA or pt_BR.";

    public static bool TryParse(string? text, out PhoneLocale locale)
    {
        locale = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var parts = text.Trim().Split('-', '_');
        if (parts.Length > 2 || !IsLetters(parts[0], 2, 3) || (parts.Length == 2 && !IsLetters(parts[1], 2, 2) && !IsDigits(parts[1], 3)))
        {
            return false;
        }

        var language = Engine.Android.JavaBridge.AndroidLanguageCode(parts[0].ToLowerInvariant());
        locale = new PhoneLocale(language, parts.Length == 2 ? parts[1].ToUpperInvariant() : string.Empty);
        return true;
    }

    public override string ToString() => Country.Length == 0 ? Language : Language + "-" + Country;

    private static bool IsLetters(string part, int min, int max)
    {
        if (part.Length < min || part.Length > max)
        {
            return false;
        }

        foreach (var c in part)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsDigits(string part, int length) =>
        part.Length == length && int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
