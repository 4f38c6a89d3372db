using Engine;

/// <summary>
/// The root component of every enemy. Enemies stand still until the player reaches their
/// platform; the player controller then sets <see cref="work"/> (and <see cref="followHand"/> for
/// moving enemies).
/// </summary>
public class EnemyController : Component
{
    public EnemyHandType handType;

    public EnemyType enemyType;

    public SceneObject? enemyHead;

    public float speed;

    public bool work;

    public bool workOnce = true;

    public bool followHand;
}
