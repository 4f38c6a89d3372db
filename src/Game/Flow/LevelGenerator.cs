using System.Numerics;
using Engine;
using Engine.Tweening;
using Vorn.Core;

namespace Game.Flow;

/// <summary>Keeps the one live level instance and replaces it on every load.</summary>
public class LevelGenerator : BaseSingleton<LevelGenerator>
{
    private LevelSO? _levelSO;

    private Level? _generatedLevel;

    public Level? generatedLevel => IsAlive(_generatedLevel) ? _generatedLevel : null;

    public LevelSO? levelSO => _levelSO;

    /// <summary>
    /// The live level's root, under which the play puts what it makes (debris, effects) so that
    /// it goes with the level; null outside a level, where such things stay at the scene root.
    /// </summary>
    public static Transform? CurrentLevelRoot => instance?.generatedLevel?.Transform;

    public void initialize()
    {
    }

    public Level loadLevel(LevelSO levelSO)
    {
        _levelSO = levelSO;
        destroyLevel();
        var template = levelSO.levelPrefab
            ?? throw new InvalidOperationException("[LevelGenerator::loadLevel] Level '" + levelSO.Name + "' has no template.");
        var level = template.Instantiate<Level>(Vector3.Zero, Quaternion.Identity);
        _generatedLevel = level;
        level.Transform.Position = Vector3.Zero;
        PlatformManager.instance!.SetCurrent(level.GetComponent<LevelController>()!);
        return level;
    }

    // The old instance is destroyed at the end of the frame, and until then it would go on
    // running: a runner of it reaching the character, or its bomb's flight ending, would fail the
    // level just loaded. Switched off now and its tweens ended, nothing of it runs again.
    private void destroyLevel()
    {
        if (IsAlive(_generatedLevel))
        {
            var old = _generatedLevel.SceneObject;
            old.SetActive(false);
            KillTweens(old.Transform);
            Destroy(old);
        }
    }

    private static void KillTweens(Transform transform)
    {
        Tween.Kill(transform);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            KillTweens(transform.GetChild(i));
        }
    }
}
