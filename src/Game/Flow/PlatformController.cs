using Engine;

namespace Game.Flow;

/// <summary>One platform of a level: its landing, departure and finish points and the enemies still standing on it.</summary>
public partial class PlatformController : Component
{
    public List<SceneObject> enemy = [];

    public Transform? startPos;

    public Transform? endPos;

    public Transform? levelEnd;

    public bool thisIsLastPlatform;

    protected override void Awake()
    {
        PlatformManager.instance?.platformControllers.Add(this);
        int enemyParent = LayerMask.NameToLayer("EnemyParent");
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.Layer == enemyParent)
            {
                enemy.Add(child);
            }
        }
    }
}
