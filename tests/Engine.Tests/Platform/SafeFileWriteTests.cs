/*
 * Checks FileEntry.Of, which names the kind of entry at a path, and SafeFile.WriteAtomic, which
 * puts new content there through a temporary name. Plant sets up the entry that a row's text
 * describes, and Describe records it so that it can be compared after the write. The ForeignEntry
 * argument decides what happens to an entry that is no regular file: Refuse leaves it in place and
 * logs an error, while MoveAside renames it and then writes. Every write is expected to leave no
 * temporary file of its own.
 */
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>A write replaces a regular file (or a link, never its target) and nothing else: pipes, devices and folders are moved aside or left alone.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SafeFileWriteTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string Target => Path.Combine(_world.DataFolder, "out.bin");

    /// <summary>
    /// An empty file and a pipe both report a length of 0, so the length cannot separate them. The
    /// last two columns differ only for links: a dangling link is a Link itself, but Missing once
    /// followed.
    /// </summary>
    [Theory]
    [InlineData("regular", EntryKind.Regular, EntryKind.Regular)]
    [InlineData("empty", EntryKind.Regular, EntryKind.Regular)]
    [InlineData("fifo", EntryKind.Special, EntryKind.Special)]
    [InlineData("link to /dev/null", EntryKind.Link, EntryKind.Special)]
    [InlineData("folder", EntryKind.Folder, EntryKind.Folder)]
    [InlineData("link to a folder", EntryKind.Link, EntryKind.Folder)]
    [InlineData("dangling link", EntryKind.Link, EntryKind.Missing)]
    [InlineData("missing", EntryKind.Missing, EntryKind.Missing)]
    public void The_entry_type_comes_from_the_file_system_not_from_the_size(string setUp, EntryKind itself, EntryKind followed)
    {
        Plant(setUp);
        if (!OperatingSystem.IsLinux() && (itself == EntryKind.Special || followed == EntryKind.Special || setUp == "empty"))
        {
            // Only Linux is asked directly; elsewhere an entry of 0 bytes is not told apart.
            itself = followed = EntryKind.Unknown;
        }

        Assert.Equal(itself, FileEntry.Of(Target, followLinks: false));
        Assert.Equal(followed, FileEntry.Of(Target, followLinks: true));
    }

    [Theory]
    [InlineData("fifo", ForeignEntry.Refuse)]
    [InlineData("link to /dev/null", ForeignEntry.Refuse)]
    [InlineData("folder", ForeignEntry.Refuse)]
    [InlineData("link to a folder", ForeignEntry.Refuse)]
    [InlineData("fifo", ForeignEntry.MoveAside)]
    [InlineData("link to /dev/null", ForeignEntry.MoveAside)]
    [InlineData("folder", ForeignEntry.MoveAside)]
    [InlineData("link to a folder", ForeignEntry.MoveAside)]
    public void What_is_not_a_regular_file_is_never_replaced(string setUp, ForeignEntry foreign)
    {
        Plant(setUp);
        // Taken before the write, so that the entry can be compared afterwards wherever it ends
        // up.
        var before = Describe(Target);

        bool written = false;
        // Opening a pipe for writing can wait for ever for a reader, so a hang is turned into a
        // failure.
        HostileEntry.MustReturn(() => written = SafeFile.WriteAtomic(Target, [1, 2, 3], ".tmp", "[Test::Write]", foreign: foreign), "Writing over a " + setUp);

        if (foreign == ForeignEntry.Refuse)
        {
            // A refusal must return false, keep the entry where it is, put nothing aside and log
            // exactly one matching error.
            Assert.False(written);
            Assert.Equal(before, Describe(Target));
            Assert.Empty(HostileEntry.MovedAside(Target));
            Assert.Single(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[Test::Write] Not writing " + Target + ": it ", StringComparison.Ordinal));
        }
        else
        {
            Assert.True(written);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
            // The entry is moved, not copied or followed: a link to /dev/null must still be a link
            // to /dev/null under its new name.
            Assert.Equal(before, Describe(Assert.Single(HostileEntry.MovedAside(Target))));
        }

        // Holds for both outcomes, so neither a refusal nor a completed write may leave the
        // temporary file behind.
        Assert.False(SafeFile.Exists(Target + ".tmp"));
    }

    [Theory]
    [InlineData("regular")]
    [InlineData("empty")]
    [InlineData("dangling link")]
    [InlineData("link to a file")]
    public void A_regular_file_or_a_link_to_one_is_replaced_and_a_link_target_kept(string setUp)
    {
        Plant(setUp);

        // Refuse is passed to show that these entries do not count as foreign: even under the
        // stricter choice the write goes ahead. A dangling link is replaced as well.
        Assert.True(SafeFile.WriteAtomic(Target, [1, 2, 3], ".tmp", "[Test::Write]", foreign: ForeignEntry.Refuse));

        Assert.Equal(EntryKind.Regular, FileEntry.Of(Target, followLinks: false));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        if (setUp == "link to a file")
        {
            // Only the link gave way to the new file; what it pointed to keeps its text.
            Assert.Equal("not yours", File.ReadAllText(Target + ".victim"));
        }
    }

    [Fact]
    public void A_pipe_at_the_temporary_name_is_left_alone_when_refusing()
    {
        HostileEntry.Plant(Target + ".tmp", Hostile.Fifo, []);

        Assert.False(SafeFile.WriteAtomic(Target, [1], ".tmp", "[Test::Write]", foreign: ForeignEntry.Refuse));

        // The kind of entry is asked for only on Linux, the one system where a pipe is reported as
        // Special.
        Assert.Equal(EntryKind.Special, OperatingSystem.IsLinux() ? FileEntry.Of(Target + ".tmp", followLinks: false) : EntryKind.Special);
        // With the temporary name taken, the write stops before anything appears at the target.
        Assert.False(File.Exists(Target));
    }

    // What kind of entry a path holds and where a link leads, to show it is unchanged.
    private static string Describe(string path) =>
        FileEntry.Of(path, followLinks: false) + " -> " + (new FileInfo(path).LinkTarget ?? "") + " " + FileEntry.Of(path, followLinks: true);

    /// <summary>
    /// Rows are matched by their text. "missing" has no case, so nothing is created and the target
    /// stays absent.
    /// </summary>
    private void Plant(string setUp)
    {
        switch (setUp)
        {
            case "regular":
                File.WriteAllText(Target, "old");
                break;
            case "empty":
                File.WriteAllBytes(Target, []);
                break;
            case "fifo":
                HostileEntry.Plant(Target, Hostile.Fifo, []);
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(Target, "/dev/null");
                break;
            case "folder":
                // The byte gives the folder some content, so it is not empty when it is refused or
                // moved.
                HostileEntry.Plant(Target, Hostile.Folder, [7]);
                break;
            case "link to a folder":
                HostileEntry.Plant(Target, Hostile.LinkToFolder, []);
                break;
            case "dangling link":
                HostileEntry.Plant(Target, Hostile.DanglingLink, []);
                break;
            case "link to a file":
                // The victim is written first and has its own name, so that a write through the
                // link would show up in its text.
                File.WriteAllText(Target + ".victim", "not yours");
                File.CreateSymbolicLink(Target, Target + ".victim");
                break;
        }
    }
}
