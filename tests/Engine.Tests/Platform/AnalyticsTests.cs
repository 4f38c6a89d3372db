/*
 * Checks that each progression event becomes one JSON line in a file under the test world's data
 * folder, and that Analytics.ReadAll turns those lines back into events. Every test case runs in
 * its own TestWorld, which supplies the data folder and the captured log. Initialize has to come
 * before ProgressionEvent for an event to be stored, and the last test leaves that call out.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Progression_events_are_appended_as_json_lines_in_the_data_folder()
    {
        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level_7");
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level_7");
        // A half-written line without closing quote, brace or newline must be skipped by ReadAll,
        // which still returns the two whole events before it.
        File.AppendAllText(Analytics.FilePath, "{\"time\":\"cut sh");

        var events = Analytics.ReadAll();

        Assert.Equal([("start", "Level_7"), ("fail", "Level_7")], events.Select(e => (e.Status, e.Progression)));
        Assert.StartsWith(_world.DataFolder, Analytics.FilePath);
    }

    [Theory]
    [InlineData("Level_7")]
    [InlineData("Уровень \"ü\" <7> & \\ 🙂")]
    public void A_line_is_what_the_serialiser_writes_for_the_same_event(string progression)
    {
        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, progression);

        var line = File.ReadAllText(Analytics.FilePath);
        var e = Assert.Single(Analytics.ReadAll());
        var relaxed = new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

        // Serialising the event just read must give back the exact text of the file, so this fixes
        // the property order, the escaping and the single \n at the end.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(e, relaxed) + "\n", line);
        Assert.Equal(("complete", progression), (e.Status, e.Progression));
    }

    [Fact]
    public void Events_before_initialisation_are_dropped_with_a_warning()
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level_1");

        Assert.Empty(Analytics.ReadAll());
        Assert.Contains(_world.Log.Entries, e => e.Level == Diagnostics.LogLevel.Warning && e.Message.Contains("Level_1"));
    }
}
