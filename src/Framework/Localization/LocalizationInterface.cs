using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Localization;

/// <summary>
/// The device's language and country, asked of the phone's default locale. A runtime without the
/// device's Java classes answers from the process's culture instead (a tool or a test with no backend).
/// </summary>
public static class LocalizationInterface
{
    public static string deviceLanguageCode() => _getCode("getLanguage");

    public static string deviceCountryCode() => _getCode("getCountry");

    public static string deviceLanguageCountryCode() => deviceLanguageCode() + "-" + deviceCountryCode();

    /// <summary>Calls <paramref name="codeName"/> on the default locale; a bridge failure propagates after the handles are released.</summary>
    private static string _getCode(string codeName)
    {
        Log.Info("Getting Language code: " + codeName);
        if (!JavaPlatform.IsInstalled)
        {
            var fromCulture = CultureCode(codeName);
            Log.Info("Language code " + codeName + ": " + fromCulture);
            return fromCulture;
        }

        JavaClass? localeClass = null;
        JavaObject? locale = null;
        try
        {
            localeClass = new JavaClass("java.util.Locale");
            locale = localeClass.CallStatic<JavaObject>("getDefault");
            var code = locale.Call<string>(codeName);
            Log.Info("Language code " + codeName + ": " + code);
            return code;
        }
        finally
        {
            locale?.Dispose();
            localeClass?.Dispose();
        }
    }

    private static string CultureCode(string codeName)
    {
        var culture = CultureInfo.CurrentCulture;
        if (codeName == "getLanguage")
        {
            return culture.Name.Length == 0 ? "en" : culture.TwoLetterISOLanguageName;
        }

        if (culture.Name.Length == 0 || culture.IsNeutralCulture)
        {
            return string.Empty;
        }

        try
        {
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
