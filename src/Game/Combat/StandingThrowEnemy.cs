using Engine;

/// <summary>A standing enemy's thrower; it starts throwing once <see cref="work"/> is set.</summary>
public class StandingThrowEnemy : Component
{
    public bool work;

    public bool workOnce = true;

    public List<Template> throwGameObject = [];

    public SceneObject? player;

    public Transform? spawnPoint;
}
