using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>
/// The level-end save leaves the disk work to the save writer: what is saved is the values at
/// the call, it is on disk once the run ends, and a write that fails is still reported on the
/// game's thread.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly DatabaseFixture _db = new();

    public void Dispose()
    {
        SaveFile.BeforeReplace = null;
        _db.Dispose();
    }

    [Fact]
    public void The_values_at_the_call_are_on_disk_when_the_run_ends_and_written_off_the_game_thread()
    {
        var record = DatabaseFixture.Record();
        var database = _db.Load([record]);
        var game = Environment.CurrentManagedThreadId;
        int? writer = null;
        SaveFile.BeforeReplace = _ => writer = Environment.CurrentManagedThreadId;

        record.level = 5;
        database.saveGameInBackground();
        record.level = 6;
        database.completeSaves();

        Assert.Equal("{\"level\":5,", _db.ReadSave("DataSO_0.sdata")[..11]);
        Assert.NotNull(writer);
        Assert.NotEqual(game, writer);
        Assert.True(database.lastSaveSucceeded);
        Assert.False(File.Exists(_db.PathOf("DataSO_0.sdata") + SaveFile.PendingSuffix));
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_is_reported_on_the_game_thread()
    {
        var record = DatabaseFixture.Record();
        var database = _db.Load([record]);
        var target = _db.PathOf("DataSO_0.sdata");
        var before = _db.ReadSave("DataSO_0.sdata");
        var game = Environment.CurrentManagedThreadId;
        var reports = new List<(int Count, int Thread)>();
        database.saveFailed += n => reports.Add((n, Environment.CurrentManagedThreadId));

        SaveFile.BeforeReplace = _ => throw new IOException("No space left on device");
        record.level = 9;
        database.saveGameInBackground();
        database.completeSaves();

        Assert.Equal([(1, game)], reports);
        Assert.False(database.lastSaveSucceeded);
        Assert.Equal(before, _db.ReadSave("DataSO_0.sdata"));
        Assert.Contains(_db.Errors(), e => e == "[Database::saveGame] Could not save entry 0: Could not write " + target + ": No space left on device");
    }

    [Fact]
    public void Pausing_the_application_waits_for_the_queued_save()
    {
        var record = DatabaseFixture.Record();
        var database = _db.Load([record]);

        // A slow disk: without the wait the pause returns long before the save lands.
        SaveFile.BeforeReplace = _ => Thread.Sleep(200);
        record.level = 8;
        database.saveGameInBackground();
        _db.World.Runtime.NotifyPause(true);

        Assert.Equal("{\"level\":8,", _db.ReadSave("DataSO_0.sdata")[..11]);
    }
}
