/*
 * Holds the level in play and the platforms that register themselves as they wake;
 * PlayerController reads the platform list to look ahead and empties it when a level ends.
 */
using Engine.Rendering;
using Vorn.Core;

namespace Game.Flow;

/// <summary>The registry of the current level's controller and of the platforms made since the last level end.</summary>
public class PlatformManager : BaseSingleton<PlatformManager>
{
    public List<LevelController> levelControllers = [];

    public LevelController? _current;

    public LevelController? _prev;

    public Material? GrayEnemyMaterial;

    public List<PlatformController> platformControllers = [];

    public LevelController? current => _current;

    public void SetCurrent(LevelController current)
    {
        _current = current;
        levelControllers.Add(current);
    }

    /// <summary>
    /// Switches levels: the earlier one, if any, is kept in _prev, dropped from the list and
    /// deactivated.
    /// </summary>
    public void FindLevelControllers(LevelController lev)
    {
        _prev = _current;
        _current = lev;
        levelControllers.Add(lev);
        if (_prev is not null)
        {
            levelControllers.Remove(_prev);
            _prev.SceneObject.SetActive(false);
        }
    }
}
