using Engine.Physics;
using Engine;
using Game.Flow;

namespace Game.Combat;

/// <summary>
/// The level's grab logic shared by both hands: attaching and letting go of grabbed bodies,
/// explosions (a push on every body in a sphere and the shattering of breakables) and the
/// slow-motion timer that asks the character to move on when it runs out.
/// </summary>
public class GrabManager : Component
{
    public PlayerController? playerController;

    public bool grabTimeScale;

    public float explosionForce = 50f;

    public float affectedRadius = 15f;

    public float timer;

    public float timeLeft;

    private readonly List<Collider> _hits = [];

    protected override void Start() => timeLeft = timer;

    // The time scale is the game's, not the level's: a level left during its slow motion (retry,
    // next) would otherwise hand the next level a game stuck at a third of its speed.
    protected override void OnDestroy()
    {
        if (grabTimeScale)
        {
            Time.TimeScale = 1f;
            grabTimeScale = false;
        }
    }

    public void OnGrabEnemy(FixedJoint sender, SceneObject grabbedObject)
    {
        sender.ConnectedBody = grabbedObject.GetComponent<Rigidbody>();
        if (grabbedObject.GetComponentInParent<EnemyRagdollController>() is { } ragdoll)
        {
            ragdoll.isGrabbed = true;
        }
    }

    public void OnImpactEnemyGround(FixedJoint sender, SceneObject? grabbedObject) => Release(sender, grabbedObject, clearGrabbed: true);

    public void OnImpactEnemyBomb(FixedJoint sender, SceneObject? grabbedObject) => Release(sender, grabbedObject, clearGrabbed: false);

    /// <summary>
    /// A blast at <paramref name="sender"/>: every body in the sphere is pushed, every breakable in
    /// it breaks, and then every body in the sphere is pushed again, the broken pieces included.
    /// Bodies that were there before the break are pushed twice, once per collider on their own
    /// object; that double push is the blast's strength the levels are tuned to, and the second
    /// push is what throws the pieces. So there are two queries: the push and the breaking look
    /// at the same world (a push moves nothing before the next step), and the second push must
    /// look again to find the pieces the breaking made.
    /// </summary>
    public void ExplosionImpact(SceneObject sender)
    {
        var centre = sender.Transform.Position;
        float radius = affectedRadius;
        Physics.OverlapSphere(centre, radius, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is { IsDestroyed: false } hit && hit.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                Time.TimeScale = 0.5f;
                grabTimeScale = true;
                body.AddExplosionForce(explosionForce, centre, radius);
            }
        }

        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is { IsDestroyed: false } hit && hit.SceneObject.GetComponent<Destructible>() is { } breakable)
            {
                Time.TimeScale = 0.5f;
                grabTimeScale = true;
                breakable.DestroyGameObject();
            }
        }

        _hits.Clear();
        Physics.OverlapSphere(centre, radius, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is { IsDestroyed: false } hit && hit.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                body.AddExplosionForce(explosionForce, centre, radius);
            }
        }

        _hits.Clear();
    }

    protected override void Update()
    {
        if (!grabTimeScale)
        {
            return;
        }

        timeLeft -= Time.DeltaTime;
        if (timeLeft < 0f)
        {
            playerController?.PlayerMoveEndPos();
            Time.TimeScale = 1f;
            grabTimeScale = false;
            timeLeft = timer;
        }
    }

    private static void Release(FixedJoint sender, SceneObject? grabbedObject, bool clearGrabbed)
    {
        if (grabbedObject is null)
        {
            return;
        }

        sender.ConnectedBody = null;
        if (grabbedObject.GetComponentInParent<EnemyRagdollController>() is { } ragdoll)
        {
            ragdoll.Enabled = false;
            if (clearGrabbed)
            {
                ragdoll.isGrabbed = false;
            }
        }

        if (grabbedObject.GetComponentInParent<EnemyController>() is { } enemy)
        {
            enemy.Enabled = false;
        }

        sender.GetComponent<DragRigidbody>()?.LetGo();
    }
}
