/*
 * Covers the ordinary life of the preferences file: values are set, saved, reloaded and read, with
 * defaults for missing keys. Two further tests start from content that cannot be used and check
 * the warning and the values returned. The last one checks that the data folder in use is the test
 * world's own.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Values_survive_a_save_and_reload_and_defaults_answer_for_missing_keys()
    {
        Preferences.SetInt("TimeBasedAction_a", 3);
        Preferences.SetString("lang", "de");
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal(3, Preferences.GetInt("TimeBasedAction_a"));
        Assert.Equal("de", Preferences.GetString("lang"));
        Assert.Equal(-1, Preferences.GetInt("missing", -1));
        Assert.True(File.Exists(Path.Combine(_world.DataFolder, "preferences.json")));
    }

    [Fact]
    public void A_damaged_preferences_file_is_ignored_with_a_warning()
    {
        File.WriteAllText(Path.Combine(_world.DataFolder, "preferences.json"), "{not json");
        Preferences.Reload();

        Assert.Equal(7, Preferences.GetInt("x", 7));
        Assert.Contains(_world.Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.StartsWith("[Preferences::Load]"));
    }

    /// <summary>
    /// Each text holds half of a surrogate pair, which is valid JSON syntax but no valid Unicode.
    /// The second argument is how the warning names the place: the third row's bad string sits in
    /// the first list element, hence "list[0].deep is ".
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\":1,\"x\":5}", "the file has a member name (the first) that is ")]
    [InlineData("{\"x\":5,\"name\":\"a\\udc00\"}", "name is ")]
    [InlineData("{\"x\":5,\"list\":[{\"deep\":\"\\ud83d\"}]}", "list[0].deep is ")]
    public void Text_that_is_not_valid_unicode_is_refused_on_load_and_the_quit_still_saves(string json, string where)
    {
        var path = Path.Combine(_world.DataFolder, "preferences.json");
        File.WriteAllText(path, json);
        Preferences.Reload();

        // x is well formed in two of the files and still answers its default, because one bad
        // string causes the whole file to be refused.
        Assert.Equal(7, Preferences.GetInt("x", 7));
        Preferences.SetInt("y", 2);
        // Quitting saves the preferences without a call to Save.
        _world.Runtime.Quit();

        Assert.Contains(_world.Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning
            && e.Message.StartsWith("[Preferences::Load] " + path + " is not valid preferences JSON (" + where + "not valid Unicode text", StringComparison.Ordinal));
        // The refused text must survive unchanged under the damaged suffix, while the new file
        // holds only what was set after the load.
        Assert.Equal(json, File.ReadAllText(Assert.Single(Directory.GetFiles(_world.DataFolder, "preferences.json" + SafeFile.DamagedSuffix + "*"))));
        Assert.Equal("{\"y\":2}", File.ReadAllText(path));
    }

    [Fact]
    public void The_data_folder_override_wins()
    {
        Assert.Equal(_world.DataFolder, DataFolder.PersistentDataPath);
    }
}
