/*
 * Loads save files of older versions through the database and checks the record in memory, the
 * file on disk and the log. A test writes a save with a stored version, makes a record that
 * carries the build's version, and passes a Template whose object holds the migration steps as
 * components. The digit steps append to the level, so the resulting number tells which of them ran
 * and in what order. Failing steps, unusable names, missing files and a broken template are
 * covered as well.
 */
using Engine;
using Vorn.Persistence;

namespace Game.Tests.Flow;

public sealed class MigrationTests : IDisposable
{
    private readonly DatabaseFixture _db = new();

    public void Dispose() => _db.Dispose();

    /// <summary>
    /// Makes a template whose root carries a component of each given type, in the given order, so a
    /// test can hand the steps over out of version order. The objects come into being when the
    /// template is built, not in this call.
    /// </summary>
    private static Template Steps(params Type[] steps) => new("Versions", () =>
    {
        var root = new SceneObject("versions");
        foreach (var step in steps)
        {
            root.AddComponent(step);
        }

        return root;
    });

    /// <summary>
    /// Short numbers are filled up with zeros on the right and long ones are cut after three
    /// digits: 5 becomes 500, 12 becomes 120 and 99999 becomes 999.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(5, 500)]
    [InlineData(12, 120)]
    [InlineData(101, 101)]
    [InlineData(99999, 999)]
    [InlineData(100000, 100)]
    [InlineData(102000, 102)]
    [InlineData(1234567, 123)]
    public void A_version_is_reduced_to_its_three_digit_major(int version, int expected) =>
        Assert.Equal(expected, DBMigrationManager.bringThreeDigitsVersion(version));

    [Fact]
    public void Newer_steps_run_in_version_order_each_on_the_previous_output_and_the_file_gets_the_last()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":7,\"version\":100}");
        var record = DatabaseFixture.Record(version: 102000);

        // The stored 100 is not older than V100, so that step is left out and its 9 never appears.
        // The others turn 7 into 71, 712 and 7123. V103 runs although the build's major is 102, so
        // the build's version does not bound the steps from above.
        _db.Load([record], Steps(typeof(V103), typeof(V101), typeof(V100), typeof(V102)));

        Assert.Equal(7123, record.level);
        Assert.Equal(102000, record.version);
        Assert.StartsWith("{\"level\":7123,\"version\":102000,", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);
        var lines = _db.World.Log.Messages.Where(m => m.StartsWith("[DBMigrationManager::migrate] Migrated", StringComparison.Ordinal)).ToArray();
        // The version inside the logged Json stays at 100 from step to step, since the steps touch
        // only the level. The new version shows up in the record and the file at the end.
        Assert.Equal(
            [
                "[DBMigrationManager::migrate] Migrated to Version: 'V101' Filename: 'DataSO' Json: {\"level\":71,\"version\":100}",
                "[DBMigrationManager::migrate] Migrated to Version: 'V102' Filename: 'DataSO' Json: {\"level\":712,\"version\":100}",
                "[DBMigrationManager::migrate] Migrated to Version: 'V103' Filename: 'DataSO' Json: {\"level\":7123,\"version\":100}",
            ],
            lines);
        Assert.True(_db.World.Log.Contains("[DBMigrationManager::migrate] Original Data: '{\"level\":7,\"version\":100}'"));
        Assert.True(_db.World.Log.Contains("[DBMigrationManager::release] Released."));
        Assert.True(_db.World.Log.Contains("[Database::migrateDB] Total 1 files are updated!"));
    }

    [Fact]
    public void A_single_digit_stored_version_counts_as_its_hundreds_so_only_later_steps_run()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":1,\"version\":5}");
        var record = DatabaseFixture.Record(version: 600000);

        // The stored 5 counts as 500, which leaves V101 and V103 behind it. V501 alone runs and
        // turns 1 into 15; comparing the plain 5 would have let all three run.
        _db.Load([record], Steps(typeof(V101), typeof(V501), typeof(V103)));

        Assert.Equal(15, record.level);
    }

    [Fact]
    public void A_template_without_steps_rewrites_every_file_unchanged_and_advances_the_version()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":6,\"version\":100,\"sound\":false}");
        var record = DatabaseFixture.Record(version: 102000);

        // With no steps there is nothing to change in the level, yet the file is written again.
        // The stored values come through, sound false among them, and fields the old save lacked
        // are now written too.
        _db.Load([record], Steps());

        Assert.Equal((6, 102000, false), (record.level, record.version, record.sound));
        Assert.Equal(
            "{\"level\":6,\"version\":102000,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":false}",
            _db.ReadSave("DataSO_0.sdata"));
        _db.World.Log.Clear();
        _db.Load([DatabaseFixture.Record(version: 102000)]);
        Assert.True(_db.World.Log.Contains("[Database::versionCheck] Version: '102000' Version(Major 3 Digits): '102'"));
    }

    [Fact]
    public void A_lower_case_step_is_accepted_and_ordered_and_a_name_that_is_no_version_is_logged_and_skipped()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":1,\"version\":100}");
        var record = DatabaseFixture.Record(version: 105000);

        // The steps are sorted by number whatever the case of the v, giving 11, 113 and 1134.
        // VNext would have added a 7; it ends as a logged FormatException and does not stop the
        // others.
        _db.Load([record], Steps(typeof(V103), typeof(VNext), typeof(v104), typeof(V101)));

        Assert.Equal(1134, record.level);
        Assert.Contains(_db.Errors(), e => e.Contains(nameof(FormatException), StringComparison.Ordinal));
    }

    /// <summary>
    /// V105 throws by itself, while V106 overrides nothing and so fails in the method it inherits.
    /// Both must be handled alike.
    /// </summary>
    [Theory]
    [InlineData(typeof(V105))]
    [InlineData(typeof(V106))]
    public void A_failing_step_leaves_that_file_unchanged_and_the_version_where_it_was(Type failing)
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":2,\"version\":100}");
        var record = DatabaseFixture.Record(version: 107000);

        // V101 succeeds first and would make the level 21. The level is still 2 afterwards, so a
        // failure later in the chain also discards what the earlier steps produced.
        _db.Load([record], Steps(typeof(V101), failing));

        // The version stays behind, so a mended build runs the failed step again.
        Assert.Equal(2, record.level);
        Assert.Equal(100, record.version);
        Assert.Equal("{\"level\":2,\"version\":100}", _db.ReadSave("DataSO_0.sdata"));
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::migrateDB] Error: ", StringComparison.Ordinal) && e.Contains("DataSO_0.sdata", StringComparison.Ordinal));
        Assert.Contains(_db.Errors(), e => e.Contains("the stored version stays at 100", StringComparison.Ordinal));
        // The closing total would report a finished migration, so it must be absent here.
        Assert.DoesNotContain(_db.World.Log.Messages, m => m.StartsWith("[Database::migrateDB] Total", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_of_a_later_entry_has_nothing_to_migrate_and_is_then_written_in_the_new_version()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":3,\"version\":100}");
        var record = DatabaseFixture.Record(version: 102000);

        // The number in a file name is the entry's place in this list, so the second entry belongs
        // to GameStateSO_1.sdata, which does not exist yet.
        _db.Load([record, DataAsset.CreateInstance<GameStateSO>()], Steps(typeof(V101)));

        Assert.Equal((31, 102000), (record.level, record.version));
        Assert.StartsWith("{\"level\":31,\"version\":102000,", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);
        Assert.True(File.Exists(_db.PathOf("GameStateSO_1.sdata")));
        Assert.Empty(_db.Errors());
        Assert.True(_db.World.Log.Contains("[Database::migrateDB] Total 2 files are updated!"));
        // Just one file brought data to the steps, although the total above counts both entries.
        Assert.Single(_db.World.Log.Messages, m => m.StartsWith("[DBMigrationManager::migrate] Original Data:", StringComparison.Ordinal));

        // The next launch finds the build's version everywhere: no file meets the steps again.
        _db.World.Log.Clear();
        // The same step is offered again; if it ran, the level would go from 31 to 311.
        _db.Load([DatabaseFixture.Record(version: 102000), DataAsset.CreateInstance<GameStateSO>()], Steps(typeof(V101)));
        Assert.DoesNotContain(_db.World.Log.Messages, m => m.StartsWith("[Database::migrateDB]", StringComparison.Ordinal));
    }
    [Fact]
    public void A_version_template_that_fails_to_build_is_logged_and_the_saved_data_still_loads()
    {
        _db.WriteSave("DataSO_0.sdata", "{\"level\":6,\"version\":100}");
        var record = DatabaseFixture.Record(version: 102000);
        // The exception comes when the template is built, so it is raised during the load and not
        // on this line.
        var broken = new Template("Versions", () => throw new InvalidDataException("the template's content is missing"));

        _db.Load([record], broken);

        // The saved level is loaded (a later save must not overwrite it with the authored values)
        // and the stored version is left for a mended build to migrate.
        Assert.Equal(6, record.level);
        Assert.Equal(100, record.version);
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::migrateDB] Error: ", StringComparison.Ordinal) && e.Contains("the template's content is missing", StringComparison.Ordinal));
    }
}
