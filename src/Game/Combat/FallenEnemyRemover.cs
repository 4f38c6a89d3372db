using Engine;
using Game.Flow;

namespace Game.Combat;

/// <summary>
/// Removes a knocked-out enemy once its whole rag doll has fallen past the level's floor. Knocked
/// off a platform, a limp rag doll would otherwise fall, and be simulated, for as long as the level
/// lasts (thousands of units down within a minute). An enemy still on its platform's list is never
/// removed here: only its knock-out takes it off.
/// </summary>
public sealed class FallenEnemyRemover : Component
{
    private EnemyRagdollController? _ragdoll;
    private PlatformController? _platform;
    private float _floor = float.NegativeInfinity;

    /// <summary>The height below which a rag doll has left the level for good.</summary>
    public float Floor => _floor;

    protected override void Start()
    {
        _ragdoll = GetComponent<EnemyRagdollController>();
        _platform = GetComponentInParent<PlatformController>();
        // The floor is written relative to the level, which may be placed anywhere.
        var level = GetComponentInParent<LevelController>();
        _floor = level is null ? float.NegativeInfinity : level.Transform.Position.Y + level.floorY;
    }

    protected override void LateUpdate()
    {
        // A standing, running or held enemy keeps its rag-doll controller enabled; a knocked-out one does not.
        if (_ragdoll is null || _ragdoll.Enabled)
        {
            return;
        }

        // The limbs fall; the root body is held kinematic where the enemy stood.
        var bodies = _ragdoll.rigidbodies;
        bool falling = false;
        for (int i = 0; i < bodies.Length; i++)
        {
            if (bodies[i].IsKinematic)
            {
                continue;
            }

            if (bodies[i].Position.Y >= _floor)
            {
                return;
            }

            falling = true;
        }

        if (falling && (_platform is null || !_platform.enemy.Contains(SceneObject)))
        {
            Destroy(SceneObject);
        }
    }
}
