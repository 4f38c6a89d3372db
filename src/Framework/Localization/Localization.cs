using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Vorn.Localization;

/// <summary>
/// The translation service of the current runtime: picks the table that fits the device's language and
/// maps key texts to translations. Until <see cref="init"/> finds a table every text is its own key.
/// </summary>
public static class Localization
{
    // Each runtime has its own tables and device code.
    private static LocalizationState State => Runtime.Current.GetState<LocalizationState>();

    public static List<string> debugLanguages =
    [
        "ar", "da-DK", "de-DE", "es-ES", "fr-CA", "fr-FR", "hi-IN", "hu-HU", "id", "it-IT", "iw-IL", "ja-JP",
        "ko-KR", "pl-PL", "pt-BR", "pt-PT", "ro", "ru-RU", "sv-SE", "uk", "vi", "zh-CN", "as-QQ",
    ];

    /// <summary>The device code read by the last <see cref="init"/>, such as en-US.</summary>
    public static string countryCode => State.LanguageCountryCode;

    /// <summary>The table set given to the last <see cref="init"/>.</summary>
    public static LocalizationData? localizationData => State.LocalizationData;

    /// <summary>The culture recorded when the device code was read.</summary>
    public static CultureInfo? cultureInfo => State.CultureInfo;

    public static bool isLocalizationAvailable => State.IsLocalizationAvailable;

    /// <summary>Reads the device code and builds the dictionary; a bridge failure propagates.</summary>
    public static void init(LocalizationData localizationData)
    {
        ArgumentNullException.ThrowIfNull(localizationData);
        var state = State;
        state.LocalizationData = localizationData;
        state.LanguageCountryCode = languageCountryCode();
        state.LanguageDict = localizationData.loadDictionary(state.LanguageCountryCode, out var available);
        state.IsLocalizationAvailable = available;
    }

    /// <summary>
    /// Builds the dictionary for <paramref name="languageCode"/> (such as de or pt-BR) instead of
    /// the device's code: for a language the player chose in the game.
    /// </summary>
    public static void init(LocalizationData localizationData, string languageCode)
    {
        ArgumentNullException.ThrowIfNull(localizationData);
        ArgumentNullException.ThrowIfNull(languageCode);
        var state = State;
        state.LocalizationData = localizationData;
        state.CultureInfo = CultureInfo.CurrentCulture;
        state.LanguageCountryCode = languageCode;
        Log.Info("[Localization::init] Code: " + languageCode);
        state.LanguageDict = localizationData.loadDictionary(languageCode, out var available);
        state.IsLocalizationAvailable = available;
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself.</summary>
    public static string localized(string key)
    {
        var state = State;
        return state.IsLocalizationAvailable && state.LanguageDict.TryGetValue(key, out var value) ? value : key;
    }

    public static void updateLanguage()
    {
    }

    private static string languageCountryCode()
    {
        State.CultureInfo = CultureInfo.CurrentCulture;
        State.LanguageCountryCode = LocalizationInterface.deviceLanguageCode() + "-" + LocalizationInterface.deviceCountryCode();
        Log.Info("[Localization::languageCountryCode] Code: " + State.LanguageCountryCode);
        return State.LanguageCountryCode;
    }

    // The culture's own name instead of the device query; kept for tools, nothing calls it.
    internal static string languageCountryCode(int index)
    {
        _ = index;
        State.CultureInfo = CultureInfo.CurrentCulture;
        State.LanguageCountryCode = State.CultureInfo.Name;
        Log.Info("[Localization::languageCountryCode] Code: " + State.LanguageCountryCode);
        return State.LanguageCountryCode;
    }

    /// <summary>Forgets the tables, as before the first <see cref="init"/>.</summary>
    internal static void Clear()
    {
        State.LocalizationData = null;
        State.LanguageCountryCode = string.Empty;
        State.LanguageDict = [];
        State.IsLocalizationAvailable = false;
    }
}
