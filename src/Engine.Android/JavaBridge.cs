using System.Globalization;
using Engine.Platform;

namespace Engine.Android;

/// <summary>
/// The desktop's stand-in of an Android phone, behind the engine's Java handles: classes are looked
/// up by their Java name among registered stand-ins, and the built-in ones answer as a device would.
/// "java.util.Locale" reports the process's culture (or a configured override) and
/// "android.os.Build$VERSION" reports a configurable API level. The current activity offers the
/// "vibrator" system service, an "android.os.Vibrator" that hands its calls to <see cref="Vibrator"/>
/// (a recording simulation by default), and "android.os.VibrationEffect" makes the effects it plays.
/// <see cref="Install"/> gives a runtime its own device.
/// </summary>
public sealed class JavaBridge : IJavaPlatform
{
    /// <summary>The API level a new bridge reports (Android 13).</summary>
    public const int DefaultApiLevel = 33;

    private readonly Dictionary<string, IJavaClassSimulation> _classes = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private int _apiLevel = DefaultApiLevel;
    private (string Language, string Country)? _localeOverride;
    private IVibratorService? _vibrator;

    private JavaBridge(Runtime runtime)
    {
        _runtime = runtime;
        RegisterClass(SimulatedLocale.JavaClassName, new SimulatedLocaleClass(this));
        RegisterClass(SimulatedBuildVersion.JavaClassName, new SimulatedBuildVersion(this));
        RegisterClass(SimulatedVibrationEffectClass.JavaClassName, new SimulatedVibrationEffectClass(this));
        Vibrator = new SimulatedVibratorService(this);
    }

    /// <summary>The bridge installed on the current runtime.</summary>
    /// <exception cref="InvalidOperationException">The current runtime has no simulated device.</exception>
    public static JavaBridge Current => Runtime.Current.Services.Get<IJavaPlatform>() as JavaBridge
        ?? throw new InvalidOperationException("The current runtime has no simulated Android device; call JavaBridge.Install first.");

    /// <summary>
    /// Gives <paramref name="runtime"/> a simulated phone of its own: its Java classes, and its
    /// vibrations reported as <see cref="IPlayedVibrations"/> so the desktop can make them felt.
    /// </summary>
    public static JavaBridge Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bridge = new JavaBridge(runtime);
        JavaPlatform.Install(runtime, bridge);
        bridge.RegisterPlayedVibrations();
        return bridge;
    }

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
    public IVibratorService? Vibrator
    {
        get => _vibrator;
        set
        {
            _vibrator = value;
            RegisterPlayedVibrations();
        }
    }

    IJavaObjectSimulation IJavaPlatform.GetCurrentActivity() => new SimulatedActivity(this);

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

    public IJavaClassSimulation FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return _classes.TryGetValue(className, out var simulation)
            ? simulation
            : throw new JavaException("java.lang.ClassNotFoundException: " + className);
    }

    // What the runtime's felt vibrations follow is whichever service the phone has now.
    private void RegisterPlayedVibrations()
    {
        var services = _runtime.Services;
        if (!ReferenceEquals(services.Get<IJavaPlatform>(), this))
        {
            return;
        }

        if (_vibrator is IPlayedVibrations played)
        {
            services.Set(played);
        }
        else
        {
            services.Remove<IPlayedVibrations>();
        }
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
