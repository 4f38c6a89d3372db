/*
 * Exercises the start-up and save cycle of Database: first installation, loading over existing
 * values, saving, resetting, comparing versions, migrating and meeting bad files. A test prepares
 * the save folder or leaves it empty, loads asset instances that it keeps hold of, then checks
 * those instances, the files and the log. A file name joins the asset's type name and its position
 * in the array, as in DataSO_0.sdata, so the order of the assets passed to Load decides which file
 * each one reads.
 */
using Engine;
using Vorn.Persistence;

namespace Game.Tests.Flow;

public sealed class DatabaseTests : IDisposable
{
    /// <summary>
    /// Compared as exact text and as encoded bytes, so member order and the lack of spaces matter
    /// as much as the values.
    /// </summary>
    private const string FreshJson = "{\"level\":1,\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
    private readonly DatabaseFixture _db = new();

    public void Dispose() => _db.Dispose();

    /// <summary>A second registered asset; it lives in a namespace, so its file name carries it.</summary>
    public sealed class ExtraSO : BaseScriptableObject
    {
        public int coins;
        public string title = string.Empty;

        /// <summary>
        /// Both values differ from those of a new instance (0 and an empty title), so a reset
        /// record can be told from an untouched one.
        /// </summary>
        public override void reset()
        {
            coins = 10;
            title = "start";
        }
    }

    [Fact]
    public void A_fresh_install_resets_and_writes_the_record_with_level_1_version_0_and_sound_on()
    {
        var record = DatabaseFixture.Record();

        var database = _db.Load([record]);

        Assert.Same(database, Vorn.Core.SingletonDontDestroy<BaseDatabase>.instance);
        Assert.True(_db.World.Log.Contains("[Database::versionCheck] First Installation."));
        Assert.True(_db.World.Log.Contains("[Database::Awake] Database is working on Device Mode."));
        Assert.True(_db.World.Log.Contains("[BaseDataSO::reset]"));
        Assert.Equal(SaveFileFormat.Encode(FreshJson), File.ReadAllBytes(_db.PathOf("DataSO_0.sdata")));
        Assert.Equal((1, 0, true), (record.level, record.version, record.sound));
        // No file with the pending suffix may be left over, so the record under its final name is
        // the finished write.
        Assert.Empty(Directory.GetFiles(_db.SaveFolder, "*" + SaveFile.PendingSuffix));
    }

    [Fact]
    public void Loading_overwrites_present_members_keeps_absent_ones_and_ignores_unknown_ones()
    {
        // One file covers four cases: level and disableAds are replaced, coins has no matching
        // field, sound holds text where a bool belongs and so keeps its earlier true, and
        // initialPlayTime is absent and keeps 1234.
        _db.WriteSave("DataSO_0.sdata", "{\"level\":7,\"disableAds\":true,\"coins\":99,\"sound\":\"yes\"}");
        var record = DatabaseFixture.Record(level: 42);
        record.initialPlayTime = 1234;
        record.sound = true;

        _db.Load([record]);

        Assert.Equal(7, record.level);
        Assert.True(record.disableAds);
        Assert.Equal(1234, record.initialPlayTime);
        Assert.True(record.sound);
        Assert.False(_db.World.Log.Contains("[BaseDataSO::reset]"));
    }

    [Fact]
    public void Each_asset_reads_the_file_of_its_position_and_a_namespaced_class_carries_its_namespace()
    {
        // FullName joins a nested class to its outer class with a plus sign, which therefore
        // becomes part of the file name.
        var extraFile = typeof(ExtraSO).FullName + "_1.sdata";
        _db.WriteSave("DataSO_0.sdata", "{\"level\":4}");
        _db.WriteSave(extraFile, "{\"coins\":5,\"title\":\"one\"}");
        _db.WriteSave(typeof(ExtraSO).FullName + "_2.sdata", "{\"coins\":6,\"title\":\"two\"}");

        var extra = DataAsset.CreateInstance<ExtraSO>();
        _db.Load([DatabaseFixture.Record(), extra]);
        Assert.Equal((5, "one"), (extra.coins, extra.title));

        // The same class now stands at position 2 and must read the file ending in _2; the
        // instance at position 1 only fills the place before it.
        var moved = DataAsset.CreateInstance<ExtraSO>();
        _db.Load([DatabaseFixture.Record(), DataAsset.CreateInstance<ExtraSO>(), moved]);
        Assert.Equal((6, "two"), (moved.coins, moved.title));
        Assert.StartsWith("Game.Tests.Flow.DatabaseTests+ExtraSO_1", extraFile, StringComparison.Ordinal);
    }

    [Fact]
    public void Save_writes_every_entry_and_reset_writes_the_initial_values()
    {
        var record = DatabaseFixture.Record();
        var extra = DataAsset.CreateInstance<ExtraSO>();
        var database = _db.Load([record, extra]);

        record.level = 12;
        extra.coins = 77;
        database.saveGame();
        // The prefix is twelve characters long: a brace, seven for the quoted name, a colon, two
        // digits and a comma.
        Assert.Equal("{\"level\":12,", _db.ReadSave("DataSO_0.sdata")[..12]);
        Assert.Equal("{\"coins\":77,\"title\":\"start\"}", _db.ReadSave(typeof(ExtraSO).FullName + "_1.sdata"));

        // No saveGame() follows, so reset() itself has to write the initial values to both files.
        database.reset();
        Assert.Equal(FreshJson, _db.ReadSave("DataSO_0.sdata"));
        Assert.Equal("{\"coins\":10,\"title\":\"start\"}", _db.ReadSave(typeof(ExtraSO).FullName + "_1.sdata"));
    }

    [Fact]
    public void A_written_record_is_read_back_to_identical_values()
    {
        var written = DatabaseFixture.Record();
        var database = _db.Load([written]);
        (written.level, written.version, written.firstLaunchTime, written.initialPlayTime) = (31, 0, long.MaxValue, -5);
        (written.disableAds, written.disableHaptic, written.sound) = (true, true, false);
        // long.MaxValue has no exact double form, so it survives only if it is written and read as
        // an integer. The three booleans are the opposite of what a reset gives, so an accidental
        // reset would show.
        database.saveGame();

        // A new record starts from zeros, so the level and times compared below can only have come
        // from the file.
        var read = DatabaseFixture.Record();
        _db.Load([read]);

        Assert.Equal(
            (written.level, written.version, written.firstLaunchTime, written.initialPlayTime, written.disableAds, written.disableHaptic, written.sound),
            (read.level, read.version, read.firstLaunchTime, read.initialPlayTime, read.disableAds, read.disableHaptic, read.sound));
    }

    [Fact]
    public void Reset_data_carries_the_builds_version_so_a_later_build_migrates_it()
    {
        // The version set on the asset before loading stands for the build's version. A bare
        // DataSO.reset() leaves 0 there, so the 102000 expected after this first installation has
        // to be put back by the database.
        var first = DatabaseFixture.Record(version: 102000);
        var database = _db.Load([first]);
        Assert.Equal((1, 102000), (first.level, first.version));
        Assert.StartsWith("{\"level\":1,\"version\":102000,", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);

        // The testers' reset after play also writes the build's version, not 0.
        first.level = 4;
        // With 7 in memory, a reset that wrote the record's current version would be caught, as
        // would one that wrote 0.
        first.version = 7;
        database.reset();
        Assert.StartsWith("{\"level\":1,\"version\":102000,", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);

        // Both loads write to the same log, so it is cleared to keep lines of the first load out
        // of the checks on the second.
        _db.World.Log.Clear();
        var later = DatabaseFixture.Record(version: 103000);
        _db.Load([later], new Template("Versions", () => new SceneObject("versions")));
        Assert.True(_db.World.Log.Contains("[Database::versionCheck] UPDATE NEEDED! From Version 'v102000' To Version: 'v103000' "));
        Assert.False(_db.World.Log.Contains("[Database::versionCheck] First Installation."));
        Assert.Equal(103000, later.version);
    }

    [Fact]
    public void A_stored_version_below_the_builds_logs_the_update_and_migrates()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":9,\"version\":3}");
        var record = DatabaseFixture.Record(version: 5);

        _db.Load([record], new Template("Versions", () => new SceneObject("versions")));

        Assert.True(_db.World.Log.Contains("[Database::versionCheck] UPDATE NEEDED! From Version 'v3' To Version: 'v5' "));
        Assert.True(_db.World.Log.Contains("[Database::migrateDB] Migration started."));
        // Level 9 comes from the file while the version moves from the stored 3 to the build's 5,
        // so migrating keeps the player's progress.
        Assert.Equal((9, 5), (record.level, record.version));
    }

    [Fact]
    public void An_equal_stored_version_logs_the_plain_version_line_and_does_not_migrate()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":9,\"version\":5}");

        // Without a template the database gets no migration manager; equal versions have to get by
        // without one.
        _db.Load([DatabaseFixture.Record(version: 5)]);

        Assert.True(_db.World.Log.Contains("[Database::versionCheck] Version: '5' Version(Major 3 Digits): '0'"));
        Assert.False(_db.World.Log.Contains("[Database::migrateDB] Migration started."));
    }

    [Fact]
    public void An_empty_record_file_logs_its_length_and_counts_as_a_first_installation()
    {
        // The file exists but holds no bytes, which is a different case from a missing file and
        // still ends in the first-installation branch.
        _db.WriteRaw("DataSO_0.sdata", []);

        _db.Load([DatabaseFixture.Record(version: 5, level: 3)]);

        Assert.True(_db.World.Log.Contains("[Database::getPreviousVersionNumber] file.Length = 0 "));
        Assert.True(_db.World.Log.Contains("[Database::versionCheck] First Installation."));
    }

    [Fact]
    public void The_accessors_reject_a_first_entry_that_is_not_the_save_record()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"version\":3}");
        // The asset at position 0 is an ExtraSO, so the lookup of the save record finds the wrong
        // type there and logs an error.
        _db.Load([DataAsset.CreateInstance<ExtraSO>()]);

        Assert.Contains(_db.Errors(), e => e.Contains("[Database::getDatabaseSO] DataSO could not be found!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_is_logged_and_does_not_keep_the_other_files_from_loading()
    {
        _db.WriteRaw("DataSO_0.sdata", [0, 1, 0, 0, 0, 255, 255]);
        _db.WriteSave(typeof(ExtraSO).FullName + "_1.sdata", "{\"coins\":3}");
        var record = DatabaseFixture.Record(level: 2);
        var extra = DataAsset.CreateInstance<ExtraSO>();

        _db.Load([record, extra]);

        // Level 2 was set before loading and stays: an unreadable file neither changes the record
        // nor causes a reset.
        Assert.Equal(2, record.level);
        Assert.Equal(3, extra.coins);
        // The damaged file is met twice, first when the stored version is looked up and again in
        // loadGame, and each place logs its own message.
        Assert.Contains(_db.World.Log.Messages, m => m.StartsWith("[Database::getPreviousVersionNumber] Error: System.IO.InvalidDataException: ", StringComparison.Ordinal)
            && m.Contains("DataSO_0.sdata", StringComparison.Ordinal));
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: ", StringComparison.Ordinal));
        Assert.False(_db.World.Log.Contains("[BaseDataSO::reset]"));
    }
}
