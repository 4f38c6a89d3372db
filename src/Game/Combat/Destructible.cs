using Engine;
using Game.Core;

namespace Game.Combat;

/// <summary>An object that an explosion replaces by its broken version.</summary>
public class Destructible : Component
{
    public Template? destroyedVersion;

    public void DestroyGameObject()
    {
        destroyedVersion?.Instantiate(Transform.Position, Transform.Rotation);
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
