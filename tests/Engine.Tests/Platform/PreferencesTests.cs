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

    [Fact]
    public void The_data_folder_override_wins()
    {
        Assert.Equal(_world.DataFolder, DataFolder.PersistentDataPath);
    }
}
