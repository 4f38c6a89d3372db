using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Game.Core;
using Vorn.Core;

namespace Game.Flow;

/// <summary>Runs the level cycle: loads the saved level at start-up, then the next one or the same one again on request.</summary>
public class GameManager : BaseSingleton<GameManager>
{
    private DataSO? _dataSO;

    private UIManager? _uiManager;

    private CameraManager? _cameraManager;

    private LevelManager? _levelManager;

    private LevelGenerator? _levelGenerator;

    /// <summary>Scene authoring: the references the manager is wired with.</summary>
    public void Author(DataSO dataSO, UIManager uiManager, CameraManager cameraManager, LevelManager levelManager, LevelGenerator levelGenerator)
    {
        _dataSO = dataSO;
        _uiManager = uiManager;
        _cameraManager = cameraManager;
        _levelManager = levelManager;
        _levelGenerator = levelGenerator;
    }

    protected override void Start() => initialize();

    public void nextLevel()
    {
        if (HasLevels("nextLevel"))
        {
            loadLevel(_levelManager!.nextLevel());
        }
    }

    public void retryLevel()
    {
        if (HasLevels("retryLevel"))
        {
            loadLevel(_levelManager!.currentLevel);
        }
    }

    // Every level file refused: the refusal stays on screen, and its buttons have nothing to load.
    private bool HasLevels(string operation)
    {
        if (_levelManager!.levelCount > 0)
        {
            return true;
        }

        Log.Warning("[GameManager::" + operation + "] No level to load.");
        return false;
    }

    private void initialize()
    {
        _uiManager!.initalize();
        _cameraManager!.initialize();
        _levelManager!.initialize();
        if (_levelManager.levelCount == 0)
        {
            return;
        }

        loadLevel(_levelManager.currentLevel);
    }

    private void loadLevel(LevelSO levelSO)
    {
        _levelGenerator!.loadLevel(levelSO);
        Log.Info("[GameManager::loadLevel] Level " + _dataSO!.level.ToString(CultureInfo.InvariantCulture) + ": " + levelSO.Name);
        this.dispatchEvent(new Event<object>(Events.LEVEL_LOADED, this));
        Analytics.ProgressionEvent(ProgressionStatus.Start, ProgressionName(_dataSO!.level));
    }

    /// <summary>The analytics progression name of a level number: "Level_7" for level 7.</summary>
    public static string ProgressionName(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture);
}
