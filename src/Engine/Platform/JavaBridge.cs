using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// The bridge to the phone's Java classes. On the desktop it is an in-process simulation: classes
/// are looked up by their Java name among registered stand-ins, and the built-in ones answer as a
/// device would. "java.util.Locale" reports the process's culture (or a configured override) and
/// "android.os.Build$VERSION" reports a configurable API level. The current activity offers the
/// "vibrator" system service, an "android.os.Vibrator" that hands its calls to <see cref="Vibrator"/>
/// (a recording simulation by default), and "android.os.VibrationEffect" makes the effects it plays.
/// Each runtime has its own bridge.
/// </summary>
public sealed class JavaBridge
{
    /// <summary>The API level a new bridge reports (Android 13).</summary>
    public const int DefaultApiLevel = 33;

    private readonly Dictionary<string, IJavaClassSimulation> _classes = new(StringComparer.Ordinal);
    private int _apiLevel = DefaultApiLevel;
    private (string Language, string Country)? _localeOverride;

    public JavaBridge()
    {
        RegisterClass(SimulatedLocale.JavaClassName, new SimulatedLocaleClass(this));
        RegisterClass(SimulatedBuildVersion.JavaClassName, new SimulatedBuildVersion(this));
        RegisterClass(SimulatedVibrationEffectClass.JavaClassName, new SimulatedVibrationEffectClass(this));
        Vibrator = new SimulatedVibratorService(this);
    }

    /// <summary>The bridge of the current runtime.</summary>
    public static JavaBridge Current => Runtime.Current.JavaBridge;

    /// <summary>The device's API level, as "android.os.Build$VERSION".SDK_INT reports it.</summary>
    public int ApiLevel
    {
        get => _apiLevel;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _apiLevel = value;
        }
    }

    /// <summary>The simulated vibrator service; null when the device has none.</summary>
    public IVibratorService? Vibrator { get; set; }

    /// <summary>A handle to the game's current Android activity (the caller releases it).</summary>
    public JavaObject GetCurrentActivity() => new(SimulatedActivity.JavaClassName, new SimulatedActivity(this));

    /// <summary>The language and country "java.util.Locale".getDefault() reports.</summary>
    public (string Language, string Country) DefaultLocale => _localeOverride ?? FromCulture(CultureInfo.CurrentCulture);

    /// <summary>Makes the default locale report <paramref name="language"/> and <paramref name="country"/> instead of the process's culture.</summary>
    public void SetDefaultLocale(string language, string country)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(country);
        _localeOverride = (language, country);
    }

    public void ClearDefaultLocale() => _localeOverride = null;

    /// <summary>Adds (or replaces) the stand-in of a Java class.</summary>
    public void RegisterClass(string className, IJavaClassSimulation simulation)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(simulation);
        _classes[className] = simulation;
    }

    internal IJavaClassSimulation FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return _classes.TryGetValue(className, out var simulation)
            ? simulation
            : throw new JavaException("java.lang.ClassNotFoundException: " + className);
    }

    /// <summary>The language and country a culture stands for; the invariant culture reads as English without a country.</summary>
    public static (string Language, string Country) FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Name.Length == 0)
        {
            return ("en", string.Empty);
        }

        var country = string.Empty;
        if (!culture.IsNeutralCulture)
        {
            try
            {
                country = new RegionInfo(culture.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
            }
        }

        return (AndroidLanguageCode(culture.TwoLetterISOLanguageName), country);
    }

    /// <summary>
    /// The phone's Locale reports the old ISO codes for Hebrew, Yiddish and Indonesian ("iw", "ji",
    /// "in"), and translation tables are keyed by what the phone reports, so the desktop answers the same.
    /// </summary>
    public static string AndroidLanguageCode(string language) => language switch
    {
        "he" => "iw",
        "yi" => "ji",
        "id" => "in",
        _ => language,
    };
}
