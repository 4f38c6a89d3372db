/*
 * Runs Database against a real save folder, reached through a DatabaseFixture, and then checks
 * three things: the record's values, the log and what is left on disk. A test typically prepares
 * the disk first, calls Load with its own record, and then may call saveGame to see what playing
 * on does to the files. The failed-save test loads first and breaks the folder afterwards. Where a
 * case depends on permission bits, HostileEntry.ReadsIgnorePermissions picks the expectation,
 * because root is not stopped by them.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Tests.Platform;
using Game.Flow;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>
/// Whatever sits where a save file belongs, the database loads what it can, names the file and
/// the reason, and never writes over a save it could not read.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileSaveTests : IDisposable
{
    /// <summary>
    /// Saves are compared with this text exactly after decoding, so member order and spacing count.
    /// Level 7 differs from the levels the records start with, so a 7 in a record can only have
    /// come from the file.
    /// </summary>
    private const string Level7 = "{\"level\":7,\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
    private readonly DatabaseFixture _db = new();

    public void Dispose()
    {
        if (Directory.Exists(_db.SaveFolder))
        {
            // A test may end, by a failed assertion too, with the folder stripped of its read or
            // search bit, so owner access is restored before the fixture is disposed. The
            // Directory.Exists test skips the case where a plain file has taken the folder's
            // place.
            File.SetUnixFileMode(_db.SaveFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        _db.Dispose();
    }

    private string RecordPath => _db.PathOf("DataSO_0.sdata");

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.DeviceLink)]
    [InlineData(Hostile.Huge)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.LinkToFolder)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.Unreadable)]
    public void A_save_that_cannot_be_loaded_is_named_moved_aside_and_never_replaced_by_a_fresh_install(Hostile kind)
    {
        HostileEntry.Plant(RecordPath, kind, SaveFileFormat.Encode(Level7));
        // Only the Unreadable kind relies on permission bits; the other kinds must fail to load
        // for root as well.
        var readable = kind == Hostile.Unreadable && HostileEntry.ReadsIgnorePermissions;
        var record = DatabaseFixture.Record(level: 1);

        Database database = null!;
        // Opening a FIFO that has no writer blocks on Unix, so the load runs inside MustReturn
        // instead of being called directly. The null! above only satisfies the compiler until the
        // lambda assigns the database.
        HostileEntry.MustReturn(() => database = _db.Load([record]), "Loading over a " + kind);

        if (readable)
        {
            // Running as root the mode does not stop the read: the save is simply intact.
            Assert.Equal(7, record.level);
            return;
        }

        // Level 1 is what the record held before the load, so it shows that nothing was taken from
        // the entry.
        Assert.Equal(1, record.level);
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: " + RecordPath + " ", StringComparison.Ordinal) && e.Contains("moved aside to", StringComparison.Ordinal));
        var aside = Assert.Single(HostileEntry.MovedAside(RecordPath));
        Assert.False(SafeFile.Exists(RecordPath), "a fresh install was written in place of the unread save");
        if (kind == Hostile.Unreadable)
        {
            // The moved file still carries the mode that blocked the load, so read access is
            // granted before its content is compared with the planted save.
            File.SetUnixFileMode(aside, UnixFileMode.UserRead);
            Assert.Equal(Level7, SaveFileFormat.Decode(File.ReadAllBytes(aside)));
        }

        // Playing on saves to the usual name; the moved file is left alone.
        record.level = 2;
        database.saveGame();
        Assert.True(database.lastSaveSucceeded);
        Assert.Contains("\"level\":2", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);
        Assert.True(SafeFile.Exists(aside));
    }

    [Theory]
    [InlineData("{\"level\":\"x\",\"sound\":false}", "level")]
    [InlineData("{\"level\":99999999999999999999,\"sound\":false}", "level")]
    [InlineData("{\"level\":4,\"sound\":\"yes\"}", "sound")]
    public void A_member_that_does_not_fit_keeps_its_value_and_the_line_names_file_and_member(string json, string member)
    {
        _db.WriteSave("DataSO_0.sdata", json);
        var record = DatabaseFixture.Record(level: 9);
        record.sound = true;

        _db.Load([record]);

        // One bad member must not stop the other. With a bad level the record keeps 9 and sound
        // becomes false from the file; with a bad sound, level becomes 4 and sound keeps the true
        // set above.
        Assert.Equal(member == "level" ? 9 : 4, record.level);
        Assert.Equal(member == "sound", record.sound);
        Assert.Contains(_db.World.Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.StartsWith("[Database::loadGame] " + RecordPath + ": member '" + member + "'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UnixFileMode.UserWrite | UnixFileMode.UserExecute, "cannot be listed")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, "cannot be examined")]
    public void A_save_folder_that_cannot_be_listed_or_searched_is_an_error_not_a_first_install(UnixFileMode mode, string reason)
    {
        _db.WriteSave("DataSO_0.sdata", Level7);
        // Without the read bit a folder's names cannot be listed; without the execute bit they can
        // be listed, but the entries cannot be examined. The save is written before the mode
        // changes, while the folder is still usable.
        File.SetUnixFileMode(_db.SaveFolder, mode);
        var record = DatabaseFixture.Record(level: 1);

        var database = _db.Load([record]);

        if (HostileEntry.ReadsIgnorePermissions)
        {
            Assert.Equal(7, record.level);
            return;
        }

        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: ", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        database.saveGame();
        Assert.False(database.lastSaveSucceeded);
        // Access has to come back before the file can be read. Finding Level7 unchanged shows that
        // neither the load nor the refused saveGame replaced it.
        File.SetUnixFileMode(_db.SaveFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(Level7, _db.ReadSave("DataSO_0.sdata"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_cleared_at_start_and_never_written_through()
    {
        _db.WriteSave("DataSO_0.sdata", Level7);
        var victim = Path.Combine(_db.World.DataFolder, "victim.txt");
        File.WriteAllText(victim, "not yours");
        // A save that opened the pending name without clearing the link would write its bytes into
        // victim.txt, which the unchanged text below rules out.
        File.CreateSymbolicLink(RecordPath + SaveFile.PendingSuffix, victim);
        var record = DatabaseFixture.Record();

        var database = _db.Load([record]);
        database.saveGame();

        Assert.Equal(7, record.level);
        Assert.True(database.lastSaveSucceeded);
        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.False(SafeFile.Exists(RecordPath + SaveFile.PendingSuffix));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_killed_save_is_removed_at_the_next_start()
    {
        _db.WriteSave("DataSO_0.sdata", Level7);
        File.WriteAllBytes(RecordPath + SaveFile.PendingSuffix, [0, 1, 0]);

        _db.Load([DatabaseFixture.Record()]);

        Assert.False(File.Exists(RecordPath + SaveFile.PendingSuffix));
        Assert.Contains(_db.World.Log.Messages, m => m.StartsWith("[Database::loadGame] Removed " + RecordPath + SaveFile.PendingSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_save_is_reported_to_the_caller()
    {
        var database = _db.Load([DatabaseFixture.Record(level: 3)]);
        var failures = 0;
        // The handler adds up the event's argument, so the 1 expected below is the total reported
        // for the single record.
        database.saveFailed += n => failures += n;
        Directory.Delete(_db.SaveFolder, recursive: true);
        // A plain file where the folder belongs makes every path below it unusable, for root as
        // well, so this failure needs no permission check.
        File.WriteAllText(_db.SaveFolder, "a file where the save folder belongs");

        database.saveGame();

        Assert.False(database.lastSaveSucceeded);
        Assert.Equal(1, failures);
        Assert.Contains(_db.World.Log.Messages, m => m.StartsWith("[Database::saveGame] Could not save entry 0:", StringComparison.Ordinal));
    }
}
