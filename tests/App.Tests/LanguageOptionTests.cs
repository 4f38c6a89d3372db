/*
 * Follows --lang from its text to the running game: good values become a PhoneLocale, bad ones end
 * with code 1 before the callback runs, and a headless run logs the code it was given.
 */
namespace App.Tests;

public sealed class LanguageOptionTests
{
    /// <summary>
    /// The language comes out in lower case and the country in upper case, with a dash or an
    /// underscore between them. A missing country is an empty string, and he turns into iw, the
    /// older code for Hebrew.
    /// </summary>
    [Theory]
    [InlineData("de", "de", "")]
    [InlineData("fr-CA", "fr", "CA")]
    [InlineData("pt_br", "pt", "BR")]
    [InlineData("EL", "el", "")]
    [InlineData("es-419", "es", "419")]
    [InlineData("he-IL", "iw", "IL")]
    public void LangReachesTheGameAsThePhoneWouldReportIt(string value, string language, string country)
    {
        AppOptions? seen = null;
        var parse = AppCommandLine.Build(o => { seen = o; return 0; }).Parse(["--lang", value]);

        Assert.Equal(0, parse.Invoke());
        Assert.Equal(new PhoneLocale(language, country), seen!.Lang);
    }

    /// <summary>
    /// de-D3 fails because it mixes a letter and a digit, while 419 above passes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("d")]
    [InlineData("deutsch")]
    [InlineData("de-DE-x")]
    [InlineData("de-D3")]
    [InlineData("../de")]
    public void A_bad_language_is_refused_before_the_game_starts(string value)
    {
        var started = false;
        var error = new StringWriter();
        var parse = AppCommandLine.Build(_ => { started = true; return 0; }).Parse(["--lang", value]);

        Assert.Equal(1, parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = new StringWriter(), Error = error }));
        Assert.False(started);
        Assert.Contains(PhoneLocale.Error, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void LangIsThePhonesLanguageFromStartUp()
    {
        var data = Directory.CreateTempSubdirectory("vorn-lang-").FullName;
        try
        {
            Assert.Equal(0, AppHost.Run(new AppOptions { Headless = true, Frames = 3, DataDir = data, Lang = new PhoneLocale("ru", "RU") }));

            // The log is read only after Run has returned.
            var log = File.ReadAllText(Path.Combine(data, "logs", "vorn.log"));
            Assert.Contains("[Localization::languageCountryCode] Code: ru-RU", log, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
