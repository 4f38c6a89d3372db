/*
 * Calls Java classes and objects through JavaClass and JavaObject and checks what the JavaBridge
 * of the current runtime answers. The tests cover the locale, the API level, failed lookups,
 * released handles and the separation between runtimes. JavaBridge.Current follows the runtime
 * created last, so a TestWorld has to exist before a test touches it. xUnit builds a new instance
 * of the class for each test, so settings made on one bridge do not reach the next test.
 */
using System.Globalization;
using Engine.Platform;
using Engine.Tests;

namespace Engine.Android.Tests;

public sealed class JavaBridgeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the locale as app code would: a static call gives an object handle, and two calls on
    /// that handle give the strings. Both handles are released on return, by which time the strings
    /// have been read.
    /// </summary>
    private static (string Language, string Country) DefaultLocale()
    {
        using var locale = new JavaClass("java.util.Locale");
        using var value = locale.CallStatic<JavaObject>("getDefault");
        return (value.Call<string>("getLanguage"), value.Call<string>("getCountry"));
    }

    [Theory]
    [InlineData("en-US", "en", "US")]
    [InlineData("de-AT", "de", "AT")]
    [InlineData("fr", "fr", "")]
    [InlineData("", "en", "")]
    [InlineData("he-IL", "iw", "IL")] // the phone reports the old codes, and tables follow the phone
    [InlineData("id-ID", "in", "ID")]
    public void The_default_locale_answers_from_the_process_culture(string culture, string language, string country)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal((language, country), DefaultLocale());
        }
        finally
        {
            // The culture belongs to the thread and not to the world, so disposing the world would
            // not put it back. The finally block restores it even when the assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_override_replaces_the_culture_until_it_is_cleared()
    {
        JavaBridge.Current.SetDefaultLocale("pt", "BR");
        Assert.Equal(("pt", "BR"), DefaultLocale());

        JavaBridge.Current.ClearDefaultLocale();
        // The expected pair is computed from the culture of the machine, so the test holds
        // wherever it runs.
        Assert.Equal(JavaBridge.FromCulture(CultureInfo.CurrentCulture), DefaultLocale());
    }

    [Fact]
    public void The_api_level_is_configurable_and_read_as_a_static_field()
    {
        JavaBridge.Current.ApiLevel = 25;
        // Java joins a nested class to its outer class with a dollar sign in the name used for
        // lookup.
        using var version = new JavaClass("android.os.Build$VERSION");

        Assert.Equal(25, version.GetStatic<int>("SDK_INT"));
        // Zero is refused by the setter itself, before any Java call is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => JavaBridge.Current.ApiLevel = 0);
    }

    [Fact]
    public void Unknown_classes_methods_fields_and_return_types_fail_as_java_errors()
    {
        Assert.Throws<JavaException>(() => new JavaClass("android.os.Nothing"));
        using var locale = new JavaClass("java.util.Locale");
        Assert.Throws<JavaException>(() => locale.CallStatic<JavaObject>("getNothing"));
        Assert.Throws<JavaException>(() => locale.GetStatic<int>("US"));
        using var value = locale.CallStatic<JavaObject>("getDefault");
        // The method exists but returns a string; asking for an int fails and is not converted.
        Assert.Throws<JavaException>(() => value.Call<int>("getLanguage"));
        Assert.Throws<JavaException>(() => value.Call<string>("getVariant"));
    }

    [Fact]
    public void A_released_handle_refuses_calls()
    {
        // No using here, because releasing the handles by hand is the step under test.
        var locale = new JavaClass("java.util.Locale");
        var value = locale.CallStatic<JavaObject>("getDefault");
        value.Dispose();
        locale.Dispose();

        Assert.True(value.IsReleased);
        Assert.Throws<ObjectDisposedException>(() => value.Call<string>("getLanguage"));
        Assert.Throws<ObjectDisposedException>(() => locale.CallStatic<JavaObject>("getDefault"));
    }

    [Fact]
    public void Each_runtime_has_its_own_bridge()
    {
        // Taken before the second world is created, since from then on Current answers with the
        // bridge of that world.
        var first = JavaBridge.Current;
        first.ApiLevel = 21;
        using var other = new TestWorld();

        Assert.NotSame(first, JavaBridge.Current);
        Assert.Equal(JavaBridge.DefaultApiLevel, JavaBridge.Current.ApiLevel);
    }
}
