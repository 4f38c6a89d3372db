using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.Persistence;

/// <summary>
/// Runs save files' JSON texts through the migration steps newer than the stored data version.
/// The steps are components on the root of an authored template that is instantiated only for
/// the duration of one migration.
/// </summary>
public sealed class DBMigrationManager : BaseSingleton<DBMigrationManager>
{
    public const string TEST_JSON_VERSION_NUMBER = "V100";
    public const string MIGRATION_CLASSES_PATH = "/Temp/Versions/";

    [SerializeField]
    private Template? _versionPrefab;

    private List<IMigration> _versionMigrationList = [];
    private Transform? _runtimeGeneratedVersionPrefab;

    /// <summary>Sets the authored template whose root carries the step components.</summary>
    public void Author(Template? versionPrefab) => _versionPrefab = versionPrefab;

    /// <summary>The steps that will run, in order (for inspection).</summary>
    public IReadOnlyList<IMigration> versionMigrationList => _versionMigrationList;

    /// <summary>Reduces a data version to its three-digit major version: 1 -> 100, 12 -> 120, 102000 -> 102.</summary>
    public static int bringThreeDigitsVersion(int version)
    {
        var text = version.ToString(CultureInfo.InvariantCulture);
        if (text.Length <= 5)
        {
            text = text.PadRight(6, '0');
        }

        return int.Parse(text.AsSpan(0, 3), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Prepares the steps newer than <paramref name="currentDBVersion"/>, the stored data version.</summary>
    public void initialize(int currentDBVersion)
    {
        var v = bringThreeDigitsVersion(currentDBVersion);
        _versionMigrationList = [];
        if (_versionPrefab is null)
        {
            throw new InvalidOperationException("[DBMigrationManager::initialize] No version template is assigned.");
        }

        _runtimeGeneratedVersionPrefab = _versionPrefab.Instantiate().Transform;
        var steps = _runtimeGeneratedVersionPrefab.SceneObject.GetComponents<BaseMigration>();
        var accepted = new List<BaseMigration>(steps.Length);
        for (int i = 0; i < steps.Length; i++)
        {
            int number;
            try
            {
                number = int.Parse(steps[i].GetType().Name.ToUpperInvariant().Replace("V", string.Empty, StringComparison.Ordinal), CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Error(e.ToString());
                continue;
            }

            if (number > v)
            {
                accepted.Add(steps[i]);
            }
        }

        accepted.Sort(static (a, b) => ((IComparable<BaseMigration>)a).CompareTo(b));
        for (int i = 0; i < accepted.Count; i++)
        {
            _versionMigrationList.Add(accepted[i]);
        }
    }

    /// <summary>The JSON text after every prepared step; a step's error propagates to the caller.</summary>
    public string migrate(string json, string fileName)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DBMigrationManager::migrate] Original Data: '{0}'", json));
        for (int i = 0; i < _versionMigrationList.Count; i++)
        {
            var step = _versionMigrationList[i];
            json = step.migration(json, fileName);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[DBMigrationManager::migrate] Migrated to Version: '{0}' Filename: '{1}' Json: {2}", step.GetType().Name, fileName, json));
        }

        return json;
    }

    public void release()
    {
        Log.Info("[DBMigrationManager::release] Released.");
        _versionMigrationList.Clear();
        if (_runtimeGeneratedVersionPrefab is not null)
        {
            Destroy(_runtimeGeneratedVersionPrefab.SceneObject);
            _runtimeGeneratedVersionPrefab = null;
        }
    }
}
