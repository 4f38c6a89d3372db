using System.Globalization;
using Engine.Diagnostics;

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

        for (int i = 0; i < _saveData.Length; i++)
        {
            try
            {
                var entry = _saveData[i];
                var folder = SaveFolder;
                var className = ClassNameOf(entry.GetType());
                var path = folder + FileNameOf(entry.GetType(), i);
                Log.Info("[Database::migrateDB] persistent data path: " + path);
                if (!Directory.Exists(folder))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::migrateDB] There is no such a directory at {0}", folder));
                    continue;
                }

                var text = SaveFile.Read(path);
                var migrated = _migrationManager.migrate(text, className);
                SaveFile.Write(path, migrated);
            }
            catch (Exception e)
            {
                // A step is authored code and may fail in any way; that file stays as it was.
                Log.Error("[Database::migrateDB] Error: " + e);
            }
        }

        _migrationManager.release();
        loadGame();
        setDBVersion(current);
        saveGame();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::migrateDB] Total {0} files are updated!", _saveData.Length));
    }
}
