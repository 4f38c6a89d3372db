/*
 * Keeps what Localization.init stores for localized to read; Clear resets all but CultureInfo.
 */
using System.Globalization;

namespace Vorn.Localization;

/// <summary>One runtime's translation tables and device code.</summary>
internal sealed class LocalizationState
{
    public LocalizationData? LocalizationData { get; set; }

    public CultureInfo? CultureInfo { get; set; }

    public string LanguageCountryCode { get; set; } = string.Empty;

    public Dictionary<string, string> LanguageDict { get; set; } = [];

    /// <summary>
    /// While false, localized skips LanguageDict and returns the key itself.
    /// </summary>
    public bool IsLocalizationAvailable { get; set; }
}
