using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace App.Replays;

/// <summary>The start of a recorded or replayed run: reading and checking the replay, carrying the start-up files, opening the recording.</summary>
public static class ReplaySetup
{
    // Set per flow of execution, so a test that sets it never reaches recordings made beside it.
    private static readonly AsyncLocal<Func<FileStream, Stream>?> WrapHook = new();

    /// <summary>Test seam: the stream the recording's file is written through (a full disk, say).</summary>
    internal static Func<FileStream, Stream>? WrapRecording
    {
        get => WrapHook.Value;
        set => WrapHook.Value = value;
    }

    /// <summary>The replay at <paramref name="path"/>, or null after one log line naming the file and why it cannot be played.</summary>
    public static ReplayRecording? Open(string path)
    {
        try
        {
            return ReplayReader.Read(path);
        }
        catch (ReplayException e)
        {
            Log.Error("[ReplayPlayer::open] " + path + " cannot be replayed: it " + e.Message);
            return null;
        }
    }

    /// <summary>Whether the replay was made with this build and these levels; if not, one log line says why.</summary>
    public static bool Matches(ReplayRecording recording, string path, string? levelFile)
    {
        var mismatch = ReplayContent.Mismatch(recording.Header, ReplayContent.Version, ReplayContent.Build, ReplayContent.Levels(levelFile));
        if (mismatch is not null)
        {
            Log.Error("[ReplayPlayer::open] " + path + " cannot be replayed: it " + mismatch);
        }

        return mismatch is null;
    }

    /// <summary>Puts the files the recorded run started with into the (fresh) data folder the replay runs in.</summary>
    public static void Restore(ReplayRecording recording, string dataFolder)
    {
        foreach (var file in recording.Header.Files)
        {
            // Only the names the format allows arrive here, so the path stays inside the folder.
            var target = Path.Combine(dataFolder, file.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            SafeFile.WriteAtomic(target, file.Bytes, ".tmp", "[ReplaySetup::Restore]");
        }
    }

    /// <summary>The data folder's start-up files as they are now: the save files and the preferences (regular files only, capped).</summary>
    public static List<ReplayFile> CarriedFiles(string dataFolder)
    {
        var files = new List<ReplayFile>();
        var saves = Path.Combine(dataFolder, "savedata");
        var candidates = new List<string> { "preferences.json" };
        if (Directory.Exists(saves) && new DirectoryInfo(saves).LinkTarget is null)
        {
            foreach (var name in Directory.EnumerateFiles(saves, "*.sdata"))
            {
                candidates.Add("savedata/" + Path.GetFileName(name));
            }
        }

        candidates.Sort(StringComparer.Ordinal);
        foreach (var relative in candidates)
        {
            if (files.Count == ReplayFormat.MaxFiles || !ReplayFormat.IsCarriedFile(relative))
            {
                continue;
            }

            var path = Path.Combine(dataFolder, relative);
            var bytes = SafeFile.TryReadBytes(path, ReplayFormat.MaxFileBytesEach, out var kind, out var reason);
            if (bytes is not null && kind == FileKind.Regular)
            {
                files.Add(new ReplayFile(relative, bytes));
            }
            else if (kind != FileKind.Missing)
            {
                Log.Warning("[ReplayRecorder::open] " + path + " is left out of the recording: it " + reason);
            }
        }

        return files;
    }

    /// <summary>Opens the recording of this run, or null after one log line.</summary>
    public static ReplayRecorder? Record(string path, AppOptions options, int startLevel)
    {
        var header = new ReplayHeader
        {
            Version = ReplayContent.Version,
            Build = ReplayContent.Build,
            Seed = options.Seed,
            Scene = options.Scene,
            Debug = options.Debug,
            StartLevel = startLevel,
            Bot = options.Bot,
            LastLevel = options.Levels?.Last ?? 0,
            Content = ReplayContent.Levels(options.Level),
            Files = CarriedFiles(DataFolder.PersistentDataPath),
        };
        var writer = ReplayWriter.TryCreate(path, header, WrapRecording ?? (static file => file), out var reason);
        if (writer is null)
        {
            Log.Error("[ReplayRecorder::open] Not recording: " + reason);
            return null;
        }

        return new ReplayRecorder(writer);
    }
}
