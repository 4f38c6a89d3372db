using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Persistence;

public abstract partial class BaseDatabase
{
    /// <summary>Migrates every save file from the stored data version to the build's, then loads and saves them.</summary>
    private void migrateDB()
    {
        Log.Info("[Database::migrateDB] Migration started.");
        var previous = getPreviousVersionNumber();
        var current = getDBVersion();
        if (_migrationManager is null)
        {
            // Without the runner the files cannot be migrated; leaving the stored version as it is
            // lets a fixed build migrate them later.
            Log.Error("[Database::migrateDB] Error: no migration manager is assigned.");
            return;
        }

        try
        {
            _migrationManager.initialize(previous);
        }
        catch (Exception e)
        {
            // The template is authored content and its builder may fail in any way; the saved
            // files must still load, or the next save would overwrite them with authored values.
            Log.Error("[Database::migrateDB] Error: " + e);
            return;
        }

        // Every file is migrated in memory first and written only when all of them migrated: a
        // file written by a run whose version then stays behind would be migrated twice. A file
        // that is not there holds nothing to migrate (an asset this build adds, say): the save at
        // the end writes it in this build's version, and it never meets the steps.
        var failed = 0;
        var listed = listedNames(SaveFolder);
        var results = new string?[_saveData.Length];
        for (int i = 0; i < _saveData.Length; i++)
        {
            var entry = _saveData[i];
            var folder = SaveFolder;
            var className = ClassNameOf(entry.GetType());
            var path = folder + FileNameOf(entry.GetType(), i);
            try
            {
                Log.Info("[Database::migrateDB] persistent data path: " + path);
                if (!Directory.Exists(folder))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::migrateDB] There is no such a directory at {0}", folder));
                    continue;
                }

                if (!SaveFile.TryRead(path, out var text, out var kind, out var reason))
                {
                    // A name the listing shows but that cannot be examined is there, only unreadable.
                    if (kind == FileKind.Missing && !listed.Contains(FileNameOf(entry.GetType(), i)))
                    {
                        Log.Info("[Database::migrateDB] " + path + " does not exist; nothing to migrate");
                        continue;
                    }

                    Log.Error("[Database::migrateDB] Error: " + path + " " + reason + "; it is not migrated");
                    failed++;
                    continue;
                }

                results[i] = _migrationManager.migrate(text, className);
            }
            catch (Exception e)
            {
                // A step is authored code and may fail in any way; that file stays as it was.
                Log.Error("[Database::migrateDB] Error: migrating " + path + " failed: " + e);
                failed++;
            }
        }

        _migrationManager.release();
        for (int i = 0; i < results.Length && failed == 0; i++)
        {
            if (results[i] is not null && !SaveFile.Write(SaveFolder + FileNameOf(_saveData[i].GetType(), i), results[i]!, "[Database::migrateDB] Error:"))
            {
                failed++;
            }
        }

        loadGame();
        if (failed > 0)
        {
            // Advancing the version would mean the failed steps never run again for these files.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Database::migrateDB] Error: {0} of {1} files could not be migrated; none is rewritten and the stored version stays at {2}", failed, _saveData.Length, previous));
            return;
        }

        setDBVersion(current);
        saveGame();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::migrateDB] Total {0} files are updated!", _saveData.Length));
    }

    private static HashSet<string> listedNames(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
                {
                    names.Add(Path.GetFileName(entry));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unlisted, every missing file is taken as missing; the read that follows says more.
        }

        return names;
    }
}
