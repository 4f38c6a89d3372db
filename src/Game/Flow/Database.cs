using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;
using Vorn.Core;
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>The game's database: the save record <see cref="DataSO"/> is the first entry.</summary>
public sealed class Database : BaseDatabase
{
    private const string NotFound = "[Database::getDatabaseSO] DataSO could not be found!";

    /// <summary>
    /// The dispatcher event raised after a save that could not write some entries (payload: their
    /// number). The log names the file and why; the game tells the player, the App's exit code the run.
    /// </summary>
    public const string SaveFailedEvent = "SAVE_FAILED";

    public Database() => saveFailed += failed => this.dispatchEvent(new Event<int>(SaveFailedEvent, failed));

    protected override BaseDataSO getDatabaseSO() => Record();

    protected override int getDBVersion() => Record().version;

    protected override void setDBVersion(int version) => Record().version = version;

    /// <summary>The version stored in the record's save file; 0 when the file is missing, empty or unreadable.</summary>
    protected override int getPreviousVersionNumber()
    {
        var stored = new DataSO();
        var path = DataFolder.PersistentDataPath + SaveFolderName + FileNameOf(stored.GetType(), 0);
        if (File.Exists(path))
        {
            try
            {
                // The length is taken before opening, so a pipe or device in the file's place
                // (reported as empty) is never opened and cannot block the start-up.
                if (SaveFile.SizeOf(path) == 0)
                {
                    Log.Info("[Database::getPreviousVersionNumber] file.Length = 0 ");
                }
                else
                {
                    // Members that do not fit are reported once, by the load that follows.
                    JsonUtility.FromJsonOverwrite(SaveFile.Read(path), stored, []);
                }
            }
            catch (Exception e)
            {
                // The full text (the error's type, the reason naming the file, where it came from) as
                // every other reported error has it; the load that follows keeps the file aside.
                Log.Info("[Database::getPreviousVersionNumber] Error: " + e);
            }
        }

        return (int)stored["version"]!;
    }

    private DataSO Record() =>
        saveData.Length > 0 && saveData[0] is DataSO record ? record : throw new InvalidOperationException(NotFound);
}
