using Engine.Diagnostics;
using Vorn.Core;
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>The ordered level list and the index of the current level, kept in step with the saved level number.</summary>
public class LevelManager : BaseSingleton<LevelManager>
{
    private LevelSO[] _levels = [];

    public DataSO? _dataSO;

    private Database? _database;

    private int _levelIndex;

    /// <summary>Scene authoring: the level list in play order and the save record.</summary>
    public void Author(LevelSO[] levels, DataSO dataSO)
    {
        _levels = levels;
        _dataSO = dataSO;
    }

    public LevelSO currentLevel => _levels[_levelIndex];

    public int level => _dataSO!.level;

    public int levelCount => _levels.Length;

    public int levelIndex => _levelIndex;

    public void initialize()
    {
        if (_levels.Length == 0)
        {
            Log.Warning("[LevelManager::initialize] Level count is zero!");
            return;
        }

        _database = SingletonDontDestroy<BaseDatabase>.instance as Database;

        // A save edited by hand (or damaged) can hold 0 or less; the modulo would then give a
        // negative index. Such a player is put back on level 1 rather than refused a game.
        if (_dataSO!.level < 1)
        {
            Log.Warning("[LevelManager::initialize] Stored level " + _dataSO.level + " is below 1; starting at level 1.");
            _dataSO.level = 1;
        }

        _levelIndex = (_dataSO.level - 1) % _levels.Length;
    }

    public LevelSO nextLevel()
    {
        // Saturates: past the last int the number would turn negative, and the save with it.
        if (_dataSO!.level < int.MaxValue)
        {
            _dataSO.level++;
        }

        _levelIndex = (_levelIndex + 1) % _levels.Length;
        if (_database is null)
        {
            // Without the game's database the advance lives only in memory until the next save.
            Log.Warning("[LevelManager::nextLevel] No database in the scene; level " + _dataSO.level + " is not saved.");
        }
        else
        {
            _database.saveGameInBackground();
        }

        return _levels[_levelIndex];
    }
}
