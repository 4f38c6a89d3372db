using System.Globalization;
using Engine.Diagnostics;

namespace Vorn.Localization;

/// <summary>
/// The process-wide translation service: picks the table that fits the device's language and
/// maps key texts to translations. Until <see cref="init"/> finds a table every text is its own key.
/// </summary>
public static class Localization
{
    private static LocalizationData? _localizationData;
    private static CultureInfo? _cultureInfo;
    private static string _languageCountryCode = string.Empty;
    private static Dictionary<string, string> _languageDict = [];
    private static bool _isLocalizationAvailable;

    public static List<string> debugLanguages =
    [
        "ar", "da-DK", "de-DE", "es-ES", "fr-CA", "fr-FR", "hi-IN", "hu-HU", "id", "it-IT", "iw-IL", "ja-JP",
        "ko-KR", "pl-PL", "pt-BR", "pt-PT", "ro", "ru-RU", "sv-SE", "uk", "vi", "zh-CN", "as-QQ",
    ];

    /// <summary>The device code read by the last <see cref="init"/>, such as en-US.</summary>
    public static string countryCode => _languageCountryCode;

    /// <summary>The table set given to the last <see cref="init"/>.</summary>
    public static LocalizationData? localizationData => _localizationData;

    /// <summary>The culture recorded when the device code was read.</summary>
    public static CultureInfo? cultureInfo => _cultureInfo;

    public static bool isLocalizationAvailable => _isLocalizationAvailable;

    /// <summary>Reads the device code and builds the dictionary; a bridge failure propagates.</summary>
    public static void init(LocalizationData localizationData)
    {
        ArgumentNullException.ThrowIfNull(localizationData);
        _localizationData = localizationData;
        _languageCountryCode = languageCountryCode();
        _languageDict = localizationData.loadDictionary(_languageCountryCode, out _isLocalizationAvailable);
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself.</summary>
    public static string localized(string key) =>
        _isLocalizationAvailable && _languageDict.TryGetValue(key, out var value) ? value : key;

    public static void updateLanguage()
    {
    }

    private static string languageCountryCode()
    {
        _cultureInfo = CultureInfo.CurrentCulture;
        _languageCountryCode = LocalizationInterface.deviceLanguageCode() + "-" + LocalizationInterface.deviceCountryCode();
        Log.Info("[Localization::languageCountryCode] Code: " + _languageCountryCode);
        return _languageCountryCode;
    }

    // The culture's own name instead of the device query; kept for tools, nothing calls it.
    internal static string languageCountryCode(int index)
    {
        _ = index;
        _cultureInfo = CultureInfo.CurrentCulture;
        _languageCountryCode = _cultureInfo.Name;
        Log.Info("[Localization::languageCountryCode] Code: " + _languageCountryCode);
        return _languageCountryCode;
    }

    /// <summary>Forgets the tables, as before the first <see cref="init"/>.</summary>
    internal static void Clear()
    {
        _localizationData = null;
        _languageCountryCode = string.Empty;
        _languageDict = [];
        _isLocalizationAvailable = false;
    }
}
