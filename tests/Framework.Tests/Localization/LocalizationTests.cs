/*
 * Checks the path from the device locale to translated text on a label. A test sets the locale
 * through the simulated Java bridge, builds a LocalizationData from in-memory tables, calls
 * Loc.init to choose a table, then looks texts up directly or through a TextLocalization
 * component. A lookup goes from text to id in the keys table, then from id to translation in the
 * chosen table. The localization state is static, so it has to be cleared after each test along
 * with the world.
 */
using Engine;
using Engine.Android;
using Engine.Platform;
using Engine.UI;
using Vorn.Localization;
using Loc = Vorn.Localization.Localization;

namespace Framework.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The keys table pairs an id with the source text, so a language table row "3,Quitter"
    /// translates "Quit".
    /// </summary>
    private const string Keys = "1,Play\n2,Settings\n3,Quit";
    private readonly TestWorld _world = new();

    public void Dispose()
    {
        // Loc outlives the test instance; without this, the table chosen by one test would answer
        // lookups in the next, such as the one that runs before init.
        Loc.Clear();
        _world.Dispose();
    }

    private static LocalizationData Tables(params (string Name, string Text)[] tables)
    {
        var data = DataAsset.CreateInstance<LocalizationData>();
        var files = new List<TextAsset>();
        foreach (var (name, text) in tables)
        {
            files.Add(new TextAsset(name, text));
        }

        data.Author(new TextAsset("keys", Keys), files);
        return data;
    }

    private void Device(string language, string country) => JavaBridge.Current.SetDefaultLocale(language, country);

    /// <summary>
    /// The order of the tables matters when no name equals the device code: "pt-AO" with "pt-BR
    /// pt-PT" picks the later pt-PT, and "fr-CA" with "fr-FR fr de" picks the bare "fr". An exact
    /// match wins from any position, as "fr-CA" does from the first.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt-PT pt-BR", "pt-BR")]
    [InlineData("pt-AO", "pt-BR pt-PT", "pt-PT")]
    [InlineData("fr-CA", "fr-CA fr-FR fr", "fr-CA")]
    [InlineData("fr-CA", "fr-FR fr de", "fr")]
    [InlineData("fr-CH", "fr-FR fr-BE pt", "fr-BE")]
    [InlineData("pt-", "pt-BR pt-PT", "pt-PT")]
    public void The_exact_code_wins_otherwise_the_last_table_with_the_same_language(string device, string tableNames, string expectedTable)
    {
        var dash = device.IndexOf('-');
        // Splitting at the dash lets "pt-" stand for a device with a language and an empty
        // country.
        Device(device[..dash], device[(dash + 1)..]);
        var names = tableNames.Split(' ');
        var tables = new (string, string)[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Id 1 belongs to "Play", and each table translates it to its own name, so looking up
            // "Play" reveals which table was chosen.
            tables[i] = (names[i], "1," + names[i]);
        }

        Loc.init(Tables(tables));

        Assert.True(Loc.isLocalizationAvailable);
        Assert.Equal(device, Loc.countryCode);
        Assert.Equal(expectedTable, Loc.localized("Play"));
    }

    [Fact]
    public void Without_a_table_for_the_language_every_text_is_its_own_key()
    {
        Device("de", "AT");

        Loc.init(Tables(("fr-FR", "1,Jouer"), ("en", "1,Play!")));

        Assert.False(Loc.isLocalizationAvailable);
        Assert.Equal("Play", Loc.localized("Play"));
        Assert.Equal("de-AT", Loc.countryCode);
    }

    [Fact]
    public void Keys_translate_through_their_ids_and_missing_ones_show_the_key()
    {
        Device("fr", "FR");

        // The rows cover a CRLF ending, a value containing commas and an id with no key (9). Id 2
        // is left out, so "Settings" has a key but no translation, while "Unknown" has no key at
        // all; both come back unchanged.
        Loc.init(Tables(("fr-FR", "1,Jouer\r\n3,Quitter, vraiment, maintenant\r\n9,Orphan")));

        Assert.Equal("Jouer", Loc.localized("Play"));
        Assert.Equal("Quitter, vraiment, maintenant", Loc.localized("Quit"));
        Assert.Equal("Settings", Loc.localized("Settings"));
        Assert.Equal("Unknown", Loc.localized("Unknown"));
        Assert.True(_world.Log.Contains("[Localization::languageCountryCode] Code: fr-FR"));
        Assert.True(_world.Log.Contains("Getting Language code: getLanguage"));
        Assert.True(_world.Log.Contains("Language code getCountry: FR"));
    }

    [Fact]
    public void The_device_code_comes_from_the_process_culture_without_an_override()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            Loc.init(Tables(("sv-SE", "1,Spela")));
        }
        finally
        {
            // The culture is restored before the asserts, so a failing assert cannot leave sv-SE
            // set for later code on this thread.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal("sv-SE", Loc.countryCode);
        Assert.Equal("Spela", Loc.localized("Play"));
    }

    [Fact]
    public void A_bridge_failure_propagates_out_of_init()
    {
        // Replaces the simulated locale class with one that throws, so reading the device code
        // fails inside init.
        JavaBridge.Current.RegisterClass("java.util.Locale", new FailingLocale());

        Assert.Throws<JavaException>(() => Loc.init(Tables(("en", "1,Play"))));
    }

    [Fact]
    public void Lookups_before_init_return_the_key()
    {
        Assert.Equal("Play", Loc.localized("Play"));
        Assert.Equal(23, Loc.debugLanguages.Count);
    }

    [Fact]
    public void Get_file_finds_the_first_table_of_that_exact_name()
    {
        // Two tables share the name "fr"; getting "1,a" back shows that the first one is returned,
        // unlike the language fallback in init, which takes the last.
        var data = Tables(("fr", "1,a"), ("fr-FR", "1,b"), ("fr", "1,c"));

        Assert.Equal("1,a", data.getFile("fr")!.text);
        Assert.True(data.hasFile("fr-FR"));
        Assert.False(data.hasFile("fr-CA"));
    }

    /// <summary>
    /// An empty key falls back to the label's own text, "Play", as the key. A given key replaces
    /// that text entirely: "Unknown" has no translation, so the label shows "Unknown" and not
    /// "Jouer".
    /// </summary>
    [Theory]
    [InlineData("", "Play", "Jouer")]
    [InlineData("Quit", "ignored", "Quitter")]
    [InlineData("Unknown", "Play", "Unknown")]
    public void A_label_shows_the_translation_of_its_key_or_of_its_own_text_at_the_first_frame(string key, string text, string shown)
    {
        Device("fr", "FR");
        Loc.init(Tables(("fr-FR", "1,Jouer\n3,Quitter")));
        var obj = new SceneObject("label");
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        obj.AddComponent<TextLocalization>().Author(key);
        // Adding the component changes nothing yet; the translation appears only once the world
        // steps.
        Assert.Equal(text, label.Text);

        _world.Step();

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void Updating_the_key_shows_its_translation_and_a_label_less_object_is_reported()
    {
        Device("fr", "FR");
        Loc.init(Tables(("fr-FR", "1,Jouer\n2,Options")));
        var obj = new SceneObject("label");
        var label = obj.AddComponent<TextLabel>();
        var localization = obj.AddComponent<TextLocalization>();

        // No step comes between this call and the assert, so the label must change during the call
        // itself.
        localization.updateLocalizationKey("Settings");
        Assert.Equal("Options", label.Text);

        new SceneObject("bare").AddComponent<TextLocalization>();
        _world.Step();
        Assert.True(_world.Log.Contains("[TextLocalization::Start] 'bare' has no text label to translate."));
    }

    /// <summary>
    /// Throws for static calls and static field reads alike, so the failure occurs whichever one
    /// the locale lookup makes first.
    /// </summary>
    private sealed class FailingLocale : IJavaClassSimulation
    {
        public object? CallStatic(string method, object?[] args) => throw new JavaException("java.lang.SecurityException: denied");

        public object? GetStatic(string field) => throw new JavaException("java.lang.SecurityException: denied");
    }
}
