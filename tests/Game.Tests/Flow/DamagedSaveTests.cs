/*
 * Puts damaged, foreign or unreadable things where the database expects its save files, loads it,
 * and checks the record, the log and the save folder afterwards. DatabaseFixture does the setting
 * up: WriteRaw stores bytes as given, WriteSave takes JSON text, and Load starts a database over a
 * list of records. Save names join a record's type with its index in that list, so the order
 * passed to Load matters. Records start with a known level, which shows whether anything from the
 * file was applied.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>Whatever lies on disk, loading the database logs and carries on; nothing escapes its creation step.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the save
    /// folder contents of another through this field.
    /// </summary>
    private readonly DatabaseFixture _db = new();

    public void Dispose() => _db.Dispose();

    [Fact]
    public void Thousands_of_damaged_record_files_never_throw_out_of_the_database()
    {
        // The fixed seed repeats the same inputs on a given runtime, so the index in a failure
        // message leads back to its input. Taking i % 7 gives each kind of damage about 357 of the
        // 2500 rounds.
        var random = new Random(4242);
        var valid = SaveFileFormat.Encode("{\"level\":12,\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}");
        for (int i = 0; i < 2500; i++)
        {
            var input = Damage(random, valid, i % 7);
            _db.WriteRaw("DataSO_0.sdata", input);
            // Without clearing, the completion message from an earlier round would satisfy the
            // last assertion even if this load had stopped halfway.
            _db.World.Log.Clear();

            var record = DatabaseFixture.Record(level: -1);
            _db.Load([record]);

            // Some damaged inputs may still load, so an error is not required. Any error that does
            // appear must come from the loader's own handling.
            foreach (var entry in _db.World.Log.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    Assert.StartsWith("[Database::loadGame] Error: ", entry.Message, StringComparison.Ordinal);
                }
            }

            Assert.True(_db.World.Log.Contains("[Database::Awake] Database is working on Device Mode."), $"input {i} did not finish loading");
        }
    }

    /// <summary>
    /// WriteSave puts a sound layout around each text, so the failure arises in the JSON step.
    /// 99999999999999999999 is beyond even a 64-bit integer and 1.5 is not whole, so neither fits
    /// an integer level.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"level\"")]
    [InlineData("{\"level\":99999999999999999999}")]
    [InlineData("{\"level\":1.5,\"version\":\"3\",\"sound\":1}")]
    [InlineData("{\"level\":")]
    [InlineData("")]
    public void Valid_files_holding_bad_json_are_logged_and_leave_the_record_alone(string json)
    {
        _db.WriteSave("DataSO_0.sdata", json);
        var record = DatabaseFixture.Record(level: 8);

        _db.Load([record]);

        Assert.Equal(8, record.level);
        Assert.True(_db.World.Log.Contains("[Database::Awake] Database is working on Device Mode."));
        Assert.DoesNotContain(_db.Errors(), e => !e.StartsWith("[Database::loadGame] Error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null refusal marks the case that must load. The first two texts also hold a valid level of
    /// 9, so a loader that applied members as it met them would leave 9 in the record instead of 8.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":9,\"\\ud800\":1}", "JSON text refused: the text has a member name (the second) that is not valid Unicode text (a lone surrogate escape)")]
    [InlineData("{\"level\":9,\"sound\":true,\"note\":[\"\\udfff\"]}", "JSON text refused: note[0] is not valid Unicode text (a lone surrogate escape)")]
    [InlineData("{\"lev\u00e5l\":9}", "JSON text refused: it holds none of the members of DataSO")]
    [InlineData("{}", "JSON text refused: it holds none of the members of DataSO")]
    [InlineData("{\"levem\":9,\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":false}", "JSON text refused: it holds 'levem' where the member 'level' of DataSO belongs (a damaged name)")]
    [InlineData("{\"coins\":9,\"sound\":false}", null)]
    public void A_save_that_is_not_ours_is_moved_aside_before_anything_in_it_is_applied(string json, string? refusal)
    {
        _db.WriteSave("DataSO_0.sdata", json);
        var record = DatabaseFixture.Record(level: 8);
        // Starting from true makes a change visible, since the accepted text sets sound to false.
        record.sound = true;

        var database = _db.Load([record]);

        var path = _db.PathOf("DataSO_0.sdata");
        if (refusal is null)
        {
            // One member of the record is there: a file of ours, read as usual.
            Assert.False(record.sound);
            Assert.Empty(Directory.GetFileSystemEntries(_db.SaveFolder, "DataSO_0.sdata" + SafeFile.DamagedSuffix + "*"));
            return;
        }

        Assert.Equal((8, true), (record.level, record.sound));
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: " + path + " could not be loaded: " + refusal + "; moved aside to ", StringComparison.Ordinal));
        // The wildcard is needed because the name goes on after the suffix. Single also fails if
        // the file was moved aside twice.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_db.SaveFolder, "DataSO_0.sdata" + SafeFile.DamagedSuffix + "*"));
        Assert.Equal(json, SaveFileFormat.Decode(File.ReadAllBytes(aside)));

        // The next save writes the record afresh under the usual name; the one moved aside stays.
        database.saveGame();
        Assert.Contains("\"level\":8", _db.ReadSave("DataSO_0.sdata"), StringComparison.Ordinal);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_deeply_nested_json_text_is_rejected_without_harm()
    {
        // A recursive reader without a depth limit could overflow the stack here, and .NET cannot
        // catch that: the whole test process would end.
        _db.WriteSave("DataSO_0.sdata", new string('[', 100000) + new string(']', 100000));
        var record = DatabaseFixture.Record(level: 8);

        _db.Load([record]);

        Assert.Equal(8, record.level);
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_folder_entry_that_is_a_directory_is_named_in_the_log_moved_aside_and_saving_goes_on()
    {
        Directory.CreateDirectory(_db.PathOf("DataSO_0.sdata"));
        File.WriteAllText(Path.Combine(_db.PathOf("DataSO_0.sdata"), "keep.txt"), "the player's own file");
        // A second record shows that one bad entry does not stop the others: at index 1 it must be
        // saved as GameStateSO_1.sdata.
        var extra = DataAsset.CreateInstance<GameStateSO>();

        var database = _db.Load([DatabaseFixture.Record(level: 8), extra]);
        database.saveGame();

        Assert.True(database.lastSaveSucceeded);
        Assert.Equal(8, JsonLevel(_db.ReadSave("DataSO_0.sdata")));
        Assert.True(File.Exists(_db.PathOf("GameStateSO_1.sdata")));
        var aside = Assert.Single(Directory.GetDirectories(_db.SaveFolder, "DataSO_0.sdata.damaged-*"));
        Assert.Equal("the player's own file", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        Assert.Contains(_db.Errors(), e => e.StartsWith("[Database::loadGame] Error: " + _db.PathOf("DataSO_0.sdata") + " is a folder", StringComparison.Ordinal));
    }

    private static int JsonLevel(string json) => System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("level").GetInt32();

    [Fact]
    public void A_pipe_or_a_device_in_place_of_the_save_file_is_not_read_and_does_not_block()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(_db.SaveFolder);
        // Reading /dev/zero never reaches an end, and opening a named pipe for reading normally
        // waits for a writer, so trying to read either entry could hang the load.
        File.CreateSymbolicLink(_db.PathOf("DataSO_0.sdata"), "/dev/zero");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", _db.PathOf("GameStateSO_1.sdata")))
        {
            mkfifo.WaitForExit();
        }

        var record = DatabaseFixture.Record(level: 8);
        _db.Load([record, DataAsset.CreateInstance<GameStateSO>()]);

        Assert.Equal(8, record.level);
        Assert.True(_db.World.Log.Contains("[Database::getPreviousVersionNumber] file.Length = 0 "));
        // One error for each of the two entries: the first must not keep the second from being
        // looked at.
        Assert.Equal(2, _db.Errors().Count(e => e.StartsWith("[Database::loadGame] Error: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Turns a kind from 0 to 6 into one damaged file. Cases that alter bytes work on a clone,
    /// because the caller reuses valid in each round.
    /// </summary>
    private static byte[] Damage(Random random, byte[] valid, int kind)
    {
        switch (kind)
        {
            case 0:
                var noise = new byte[random.Next(0, 200)];
                random.NextBytes(noise);
                return noise;
            case 1:
                // The upper bound is exclusive, so at least the last byte is missing; a length of
                // 0 gives an empty file.
                return valid[..random.Next(0, valid.Length)];
            case 2:
            case 3:
                var flipped = (byte[])valid.Clone();
                // Flips one to four bits. Two flips can hit the same bit and cancel out, so the
                // result may equal the valid file.
                for (int f = random.Next(1, 5); f > 0; f--)
                {
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                }

                return flipped;
            case 4:
                var recordType = (byte[])valid.Clone();
                // Overwrites byte 0 or byte 17 with a value from 0 to 22, which can happen to be
                // the one already there.
                recordType[random.Next(2) == 0 ? 0 : 17] = (byte)random.Next(0, 23);
                return recordType;
            case 5:
                // Huge or bogus declared lengths with a short body.
                byte[] length = [(byte)(0x80 | random.Next(128)), (byte)(0x80 | random.Next(128)), (byte)(0x80 | random.Next(128)), (byte)(0x80 | random.Next(128)), (byte)random.Next(16)];
                // Five bytes replace the single byte at index 22, so the file grows by four while
                // the text after it stays the same.
                return [.. valid[..22], .. length, .. valid[23..]];
            default:
                // Valid layout around random text: exercises the JSON reader behind the format.
                var text = new char[random.Next(0, 60)];
                const string alphabet = "{}[]\":,0123456789levrsionudtfa \\-.e";
                for (int c = 0; c < text.Length; c++)
                {
                    text[c] = alphabet[random.Next(alphabet.Length)];
                }

                return SaveFileFormat.Encode(new string(text));
        }
    }
}
