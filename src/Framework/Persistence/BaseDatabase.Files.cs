using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;

namespace Vorn.Persistence;

public abstract partial class BaseDatabase
{
    private const string LoadTag = "[Database::loadGame] Error:";

    // Entries whose file could not be read nor moved aside: saving them would replace data never loaded.
    private readonly HashSet<int> _unreplaceable = [];

    // The save folder could not be listed: nothing was loaded, so nothing may be written over it.
    private bool _folderUnusable;

    // Names the folder listing shows: one that cannot then be examined sits in a folder we may read
    // but not search, and is not a missing file.
    private readonly HashSet<string> _listed = [];

    private bool saveEntry(int i, bool background)
    {
        var entry = _saveData[i];
        var label = "[Database::saveGame] Could not save entry " + i.ToString(CultureInfo.InvariantCulture) + ":";
        if (_folderUnusable || _unreplaceable.Contains(i))
        {
            Log.Error(label + " its file could not be read at start-up and is kept as it is");
            return false;
        }

        try
        {
            var folder = SaveFolder;
            Directory.CreateDirectory(folder);
            var path = folder + FileNameOf(entry.GetType(), i);
            if (!background)
            {
                return SaveFile.Write(path, JsonUtility.ToJson(entry), label);
            }

            _writer.Enqueue(path, SaveFileFormat.Encode(JsonUtility.ToJson(entry)), label, SaveFile.BeforeReplace);
            return true;
        }
        catch (Exception e)
        {
            // Any failure of one entry (disk, permissions, an asset the serialiser cannot
            // write) must not stop the others.
            Log.Warning(label + " " + e.Message);
            return false;
        }
    }

    private void loadGame()
    {
        var folder = SaveFolder;
        _unreplaceable.Clear();
        _listed.Clear();
        _folderUnusable = false;
        if (!canList(folder))
        {
            return;
        }

        removeStaleWrites(folder);
        var found = 0;
        for (int i = 0; i < _saveData.Length; i++)
        {
            var entry = _saveData[i];
            var path = folder + FileNameOf(entry.GetType(), i);
            if (!SaveFile.TryRead(path, out var text, out var kind, out var reason))
            {
                if (kind == FileKind.Missing && !_listed.Contains(FileNameOf(entry.GetType(), i)))
                {
                    continue;
                }

                if (kind == FileKind.Missing)
                {
                    reason = "is listed but cannot be examined (the folder has no search rights)";
                }
            }
            else
            {
                try
                {
                    var rejected = new List<string>();
                    JsonUtility.FromJsonOverwrite(text, entry, rejected, requireOwnMembers: true);
                    for (int r = 0; r < rejected.Count; r++)
                    {
                        Log.Warning("[Database::loadGame] " + path + ": " + rejected[r]);
                    }

                    found++;
                    continue;
                }
                catch (Exception e)
                {
                    reason = "could not be loaded: " + e.Message;
                }
            }

            // Something is there that did not load. It counts as found (a fresh install must not
            // replace it) and is kept under another name before the next save writes this entry.
            found++;
            if (SafeFile.MoveAside(path, reason, LoadTag, LogLevel.Error) is null)
            {
                _unreplaceable.Add(i);
            }
        }

        if (found == 0)
        {
            reset();
        }
    }

    private bool canList(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                // Missing is a first start, unless a file or a link to nothing sits at its name.
                if (SafeFile.Exists(folder.TrimEnd('/')))
                {
                    Log.Error(LoadTag + " the save folder " + folder + " is not a folder; nothing is loaded or saved");
                    _folderUnusable = true;
                    return false;
                }

                return true;
            }

            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
            {
                _listed.Add(Path.GetFileName(entry));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LoadTag + " the save folder " + folder + " cannot be listed (" + e.Message + "); nothing is loaded or saved");
            _folderUnusable = true;
            return false;
        }
    }

    /// <summary>Temporary files left by a save that died are removed once they prove to be files of ours.</summary>
    private void removeStaleWrites(string folder)
    {
        for (int i = 0; i < _saveData.Length; i++)
        {
            SafeFile.ClearTemporary(folder + FileNameOf(_saveData[i].GetType(), i) + SaveFile.PendingSuffix, "[Database::loadGame]");
        }
    }
}
