using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Localization;

/// <summary>The device's language and country, asked of the platform's default locale.</summary>
public static class LocalizationInterface
{
    public static string deviceLanguageCode() => _getCode("getLanguage");

    public static string deviceCountryCode() => _getCode("getCountry");

    public static string deviceLanguageCountryCode() => deviceLanguageCode() + "-" + deviceCountryCode();

    /// <summary>Calls <paramref name="codeName"/> on the default locale; a bridge failure propagates after the handles are released.</summary>
    private static string _getCode(string codeName)
    {
        Log.Info("Getting Language code: " + codeName);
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
}
