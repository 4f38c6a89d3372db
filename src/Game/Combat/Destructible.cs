using Engine;
using Game.Core;
using Game.Flow;

namespace Game.Combat;

/// <summary>An object that an explosion replaces by its broken version.</summary>
public class Destructible : Component
{
    public Template? destroyedVersion;

    public void DestroyGameObject()
    {
        // In the level, not at the scene root: the pieces go when the level goes, and do not lie on
        // the platforms when the same level comes round again.
        destroyedVersion?.Instantiate(Transform.Position, Transform.Rotation, LevelGenerator.CurrentLevelRoot);
        Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (GameDebug.KeysEnabled && Input.GetKeyDown(Key.Alpha0))
        {
            DestroyGameObject();
        }
    }
}
