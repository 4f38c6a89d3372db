/*
 * Checks that haptics and localisation work on a runtime created without the phone's Java classes.
 * Haptic calls must do nothing, localisation must take its language from the process culture, and
 * a direct Java lookup must fail with a JavaException. Localisation is static, so Dispose clears
 * it for the next test before it disposes the world.
 */
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.UI;
using Vorn.Haptics;
using Loc = Vorn.Localization.Localization;

namespace Framework.Tests;

/// <summary>A runtime that no backend gave the phone's Java classes: nothing that calls the phone may fail.</summary>
public sealed class WithoutAPhoneTests : IDisposable
{
    private readonly TestWorld _world = new(phone: false);

    public void Dispose()
    {
        Loc.Clear();
        _world.Dispose();
    }

    [Fact]
    public void Haptics_play_nothing_and_report_no_vibrator()
    {
        var manager = new SceneObject("Haptics").AddComponent<HapticManager>();

        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.1f);
        // Frames are run after the calls, so that work they leave for later is covered by the log
        // check too.
        _world.Step(30);

        Assert.False(AndroidVibrationEngine.isAndroid);
        Assert.False(manager.isSupport());
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level != LogLevel.Info && e.Level != LogLevel.Verbose);
    }

    /// <summary>
    /// The code is the language, a hyphen and the region. The culture "de" has no region, so its
    /// code ends in the hyphen, which is trimmed to name the text asset.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", "sv-SE")]
    [InlineData("he-IL", "he-IL")]
    [InlineData("de", "de-")]
    public void Localisation_reads_the_process_culture(string culture, string code)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var data = DataAsset.CreateInstance<Vorn.Localization.LocalizationData>();
            data.Author(new TextAsset("keys", "1,Play"), [new TextAsset(code.TrimEnd('-'), "1,Spela")]);
            Loc.init(data);
        }
        finally
        {
            // The culture is restored before the checks, so these also show that the code read by
            // init is kept.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(code, Loc.countryCode);
        // The word is found through its number: "Play" is 1 in the key list, and 1 is "Spela" in
        // the language's list.
        Assert.Equal("Spela", Loc.localized("Play"));
    }

    [Fact]
    public void A_java_class_is_not_found()
    {
        var error = Assert.Throws<JavaException>(() => new JavaClass("java.util.Locale"));

        Assert.Contains("ClassNotFoundException", error.Message);
        Assert.False(JavaPlatform.IsInstalled);
    }
}
