/*
 * Runs the game's Database over save files in a TestWorld's data folder. A test may first write
 * encoded or raw files, then calls Load, which builds a one-off scene around the assets it is
 * given. Afterwards the test inspects those same asset objects, the files or the log. Load can be
 * called again in the same world, and the later database then finds the files the earlier one
 * left.
 */
using Engine.Diagnostics;
using Engine;
using Game.Flow;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>A test world plus a scene holding the game's database over the given assets.</summary>
public sealed class DatabaseFixture : IDisposable
{
    public DatabaseFixture() => World = new TestWorld();

    public TestWorld World { get; }

    public string SaveFolder => Path.Combine(World.DataFolder, "savedata");

    public string PathOf(string fileName) => Path.Combine(SaveFolder, fileName);

    public void WriteSave(string fileName, string json)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(PathOf(fileName), SaveFileFormat.Encode(json));
    }

    public void WriteRaw(string fileName, byte[] bytes)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(PathOf(fileName), bytes);
    }

    public string ReadSave(string fileName) => SaveFileFormat.Decode(File.ReadAllBytes(PathOf(fileName)));

    /// <summary>Loads a scene whose database holds <paramref name="assets"/>, with an optional migration template.</summary>
    public Database Load(BaseScriptableObject[] assets, Template? versionTemplate = null)
    {
        Database? database = null;
        // A new GUID in each name keeps repeated calls from registering two scenes under one name.
        var name = "DB" + Guid.NewGuid().ToString("N");
        World.Runtime.Scenes.Register(name, _ =>
        {
            DBMigrationManager? manager = null;
            if (versionTemplate is not null)
            {
                // The manager has to exist before the database, because Author receives it below;
                // without a template it receives null.
                manager = new SceneObject("migration").AddComponent<DBMigrationManager>();
                manager.Author(versionTemplate);
            }

            database = new SceneObject("database").AddComponent<Database>();
            database.Author(assets, manager);
        });
        // The scene builder assigns the captured variable, so the return below relies on it having
        // run by the time LoadScene comes back.
        World.Runtime.Scenes.LoadScene(name);
        return database!;
    }

    public static DataSO Record(int version = 0, int level = 0)
    {
        var record = DataAsset.CreateInstance<DataSO>();
        record.version = version;
        record.level = level;
        return record;
    }

    public IEnumerable<string> Errors()
    {
        foreach (var e in World.Log.Entries)
        {
            if (e.Level == LogLevel.Error)
            {
                yield return e.Message;
            }
        }
    }

    public void Dispose() => World.Dispose();
}
