/*
 * Plants an awkward entry at the preferences path or its temporary name, or makes the folder
 * read-only, and then runs Preferences through load, change and save. Each test checks three
 * things where they apply: the values in memory, the entry now on disk, and the log line that
 * reports the trouble. Preferences holds its state statically, so tests call Reload to make it
 * read the file again after the disk has changed. Results differ when the process may ignore file
 * permissions, as root does, and the tests branch on that.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Whatever sits at "preferences.json", loading and the save at quit return, keep what they could not read, and say so.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// Valid preferences in which x is 5, so a successful load can be told from the default of 7
    /// that the tests ask for.
    /// </summary>
    private static readonly byte[] Intact = Encoding.UTF8.GetBytes("{\"x\":5}");
    private readonly TestWorld _world = new();

    public void Dispose()
    {
        // A folder without write permission refuses deletions inside it, so the owner's rights
        // come back before the world is disposed.
        File.SetUnixFileMode(_world.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _world.Dispose();
    }

    private string PathOfFile => Path.Combine(_world.DataFolder, "preferences.json");

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.DeviceLink)]
    [InlineData(Hostile.Huge)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.LinkToFolder)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.Unreadable)]
    [InlineData(Hostile.BadUtf8)]
    public void Loading_and_saving_return_and_nothing_unread_is_overwritten(Hostile kind)
    {
        HostileEntry.Plant(PathOfFile, kind, Intact);
        // Root can read a file whose mode forbids it. The file then loads normally, x is 5, and no
        // warning or moved file is expected.
        var readable = kind == Hostile.Unreadable && HostileEntry.ReadsIgnorePermissions;

        // Starts at a value that is neither 5 nor 7, so the assertion below also shows that GetInt
        // was reached.
        int x = 0;
        HostileEntry.MustReturn(() =>
        {
            Preferences.Reload();
            x = Preferences.GetInt("x", 7);
            Preferences.SetInt("y", 1);
            Preferences.Save();
        }, "Preferences on a " + kind);

        Assert.Equal(readable ? 5 : 7, x);
        // Reading again from disk shows that y was really saved and is not just still in memory.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("y"));
        // A null LinkTarget means that the saved file is no symbolic link, so a planted link was
        // replaced.
        Assert.Null(new FileInfo(PathOfFile).LinkTarget);
        if (!readable)
        {
            Assert.Contains(_world.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("[Preferences::Load] " + PathOfFile + " ", StringComparison.Ordinal));
        }

        // What held content we could not use is kept beside the new file, byte for byte.
        var aside = HostileEntry.MovedAside(PathOfFile);
        switch (kind)
        {
            case Hostile.Unreadable when !readable:
                // The file keeps its forbidding mode when it is moved, so it has to be made
                // readable before its bytes can be compared.
                File.SetUnixFileMode(Assert.Single(aside), UnixFileMode.UserRead);
                Assert.Equal(Intact, File.ReadAllBytes(aside[0]));
                break;
            case Hostile.Huge:
                // The length alone is compared, which avoids reading the huge file into memory.
                Assert.Equal(HostileEntry.HugeLength, new FileInfo(Assert.Single(aside)).Length);
                break;
            case Hostile.Folder:
                Assert.Equal(Intact, File.ReadAllBytes(Path.Combine(Assert.Single(aside), "inside")));
                break;
            case Hostile.BadUtf8:
                // Only the start is compared, because ReadAllText replaces invalid bytes with
                // substitute characters and the rest would not match what was planted.
                Assert.StartsWith("{\"x\":5}", File.ReadAllText(Assert.Single(aside)), StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_never_written_through()
    {
        var victim = Path.Combine(_world.DataFolder, "victim.txt");
        File.WriteAllText(victim, "not yours");
        // Save writes to the ".tmp" name first. Opening that name without care would follow the
        // link and overwrite the victim.
        File.CreateSymbolicLink(PathOfFile + ".tmp", victim);

        Preferences.SetInt("y", 2);
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Equal(2, Preferences.GetInt("y"));
        Assert.False(SafeFile.Exists(PathOfFile + ".tmp"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_one_error_line_and_the_old_file_stays()
    {
        File.WriteAllBytes(PathOfFile, Intact);
        Preferences.Reload();
        // From here memory holds 6 while the file still holds 5, so the file's bytes show whether
        // the save went through.
        Preferences.SetInt("x", 6);
        File.SetUnixFileMode(_world.DataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        HostileEntry.MustReturn(Preferences.Save, "Saving into a read-only folder");

        if (HostileEntry.ReadsIgnorePermissions)
        {
            // Running as root, the folder's mode does not stop the write: it simply succeeds.
            Assert.Equal("{\"x\":6}", File.ReadAllText(PathOfFile));
            return;
        }

        Assert.Equal(Intact, File.ReadAllBytes(PathOfFile));
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[Preferences::Save] Could not write " + PathOfFile, StringComparison.Ordinal));
    }
}
