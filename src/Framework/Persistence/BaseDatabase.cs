using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.Persistence;

/// <summary>
/// Loads every registered data asset from its own save file when its scene is created, and
/// writes all of them back on request. An asset's position in <see cref="saveData"/> is its file
/// index: the file is "{class name}_{index}.sdata" in the data folder's "savedata" folder.
/// It is a persistent singleton by type, but it does not register itself at creation: it lives
/// with its scene and runs again each time that scene is loaded.
/// </summary>
public abstract partial class BaseDatabase : SingletonDontDestroy<BaseDatabase>
{
    public const string SaveFolderName = "/savedata/";
    public const string FileNameFormat = "{0}_{1}.sdata";

    [SerializeField]
    private BaseScriptableObject[] _saveData = [];
    private readonly SaveWriter _writer = new();

    [SerializeField]
    private bool _resetGameAtLaunch;

    [SerializeField]
    private bool _disableDBLoad;

    [SerializeField]
    private DBMigrationManager? _migrationManager;

    public BaseScriptableObject[] saveData => _saveData;

    public bool resetGameAtLaunch => _resetGameAtLaunch;

    public bool disableDBLoad => _disableDBLoad;

    public DBMigrationManager? migrationManager => _migrationManager;

    /// <summary>The folder of the save files, ending with a separator.</summary>
    public static string SaveFolder => DataFolder.PersistentDataPath + SaveFolderName;

    /// <summary>Sets the authored values, as a scene builder does before the creation step runs.</summary>
    public void Author(BaseScriptableObject[] saveData, DBMigrationManager? migrationManager = null, bool resetGameAtLaunch = false, bool disableDBLoad = false)
    {
        _saveData = saveData ?? throw new ArgumentNullException(nameof(saveData));
        _migrationManager = migrationManager;
        _resetGameAtLaunch = resetGameAtLaunch;
        _disableDBLoad = disableDBLoad;
    }

    /// <summary>The file name of a data asset of <paramref name="type"/> at <paramref name="index"/>.</summary>
    public static string FileNameOf(Type type, int index) =>
        string.Format(CultureInfo.InvariantCulture, FileNameFormat, ClassNameOf(type), index);

    /// <summary>The run-time class name the files are named after (namespace included, when there is one).</summary>
    public static string ClassNameOf(Type type) => type.FullName ?? type.Name;

    // Replaces the singleton's set-up on purpose: the database is found by lookup, not registered,
    // and its data must be loaded before any first-frame step of the scene.
    protected override void Awake()
    {
        rememberBuildVersion();
        if (versionCheck())
        {
            migrateDB();
        }

        Log.Info("[Database::Awake] Database is working on Device Mode.");
        loadGame();
    }

    protected abstract BaseDataSO getDatabaseSO();

    protected abstract int getDBVersion();

    protected abstract void setDBVersion(int version);

    protected abstract int getPreviousVersionNumber();

    /// <summary>
    /// Writes every entry to its file; a failure of one entry does not stop the others.
    /// <see cref="lastSaveSucceeded"/> and <see cref="saveFailed"/> tell the caller how it went.
    /// </summary>
    public void saveGame()
    {
        // A save still queued must not land after this one and put older values back.
        completeSaves();
        reportSave(saveEntries(background: false));
    }

    /// <summary>
    /// Saves as <see cref="saveGame"/> does, with the writing to disk left to the save writer's
    /// thread: the entries are serialised now, so later changes are not in this save. What cannot
    /// be written is reported (<see cref="saveFailed"/>, <see cref="lastSaveSucceeded"/>) on this
    /// thread, at a later frame or at <see cref="completeSaves"/>.
    /// </summary>
    public void saveGameInBackground() => reportSave(saveEntries(background: true));

    /// <summary>
    /// Waits until every save handed to the writer is on disk, then reports any that failed. The
    /// run's end and the application's quit call it, so nothing queued is lost.
    /// </summary>
    public void completeSaves()
    {
        _writer.WaitUntilIdle();
        collectFailures();
    }

    protected override void Update() => collectFailures();

    // A paused application may be ended without a quit: what is queued must be on disk first.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            completeSaves();
        }
    }

    protected override void OnApplicationQuit()
    {
        completeSaves();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        completeSaves();
        base.OnDestroy();
    }

    private void collectFailures()
    {
        if (_writer.HasFailures)
        {
            reportSave(_writer.TakeFailures());
        }
    }

    private int saveEntries(bool background)
    {
        var failed = 0;
        for (int i = 0; i < _saveData.Length; i++)
        {
            if (!saveEntry(i, background))
            {
                failed++;
            }
        }

        return failed;
    }

    private void reportSave(int failed)
    {
        lastSaveSucceeded = failed == 0;
        if (failed > 0)
        {
            saveFailed?.Invoke(failed);
        }
    }

    /// <summary>Whether every entry was written by the last <see cref="saveGame"/>.</summary>
    public bool lastSaveSucceeded { get; private set; } = true;

    /// <summary>Raised after a <see cref="saveGame"/> that could not write some entries, with their number.</summary>
    public event Action<int>? saveFailed;

    /// <summary>
    /// Puts every entry back to its initial values, then saves. The save record takes this build's
    /// data version, so that a later build knows which version the data is in and migrates it.
    /// </summary>
    public void reset()
    {
        for (int i = 0; i < _saveData.Length; i++)
        {
            _saveData[i].reset();
        }

        // The record's own reset writes version 0, which reads as "first installation" at every
        // later launch and is never migrated. Fresh values are in this build's version.
        if (buildVersion() is { } version)
        {
            setDBVersion(version);
        }

        saveGame();
    }

    // The version authored into the save record is this build's, but loading overwrites it, and the
    // record outlives the database (which runs again at every load of its scene): it is kept on the
    // record the first time a database meets it, before anything is loaded over it.
    private void rememberBuildVersion()
    {
        if (recordOrNone() is { } record)
        {
            record.buildVersion ??= record.version;
        }
    }

    private int? buildVersion() => recordOrNone() is { } record ? record.buildVersion ?? record.version : null;

    // None when the first entry is not the save record; its accessors raise for that on their own.
    private BaseDataSO? recordOrNone()
    {
        try
        {
            return getDatabaseSO();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private bool versionCheck()
    {
        var previous = getPreviousVersionNumber();
        if (previous <= 0)
        {
            Log.Info("[Database::versionCheck] First Installation.");
            return false;
        }

        var current = getDBVersion();
        if (previous < current)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::versionCheck] UPDATE NEEDED! From Version 'v{0}' To Version: 'v{1}' ", previous, current));
            return true;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Database::versionCheck] Version: '{0}' Version(Major 3 Digits): '{1}'", current, current / 1000));
        return false;
    }
}
