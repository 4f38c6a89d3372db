using System.Numerics;
using Engine;

namespace Game.Combat;

/// <summary>
/// A bomb: it spins, belongs to one enemy, and keeps its <see cref="player"/> object 5 units
/// behind it along z as it comes near.
/// </summary>
public class BombController : Component
{
    public SceneObject? Enemy;

    public SceneObject? player;

    /// <summary>Set when a hand has sent the bomb back at its enemy; the bomb can no longer fail the level.</summary>
    public bool returned;

    /// <summary>Size a bomb grows to on its way back, in units of a thrown bomb's starting size.</summary>
    public const float ReturnSize = 4f;

    private Vector3 _restScale = Vector3.One;

    /// <summary>
    /// The scale a bomb sent back grows to: four times a thrown bomb's starting size, measured from
    /// this bomb's own size before anything scaled it, so a bomb placed larger than that (a
    /// level's bombs lie at 5) keeps its size instead of shrinking on the way.
    /// </summary>
    public Vector3 returnScale => Vector3.Max(_restScale, new Vector3(ReturnSize));

    // Taken at the first frame: the level builder scales a placed bomb after making it, and a
    // thrown bomb's growth starts after this.
    protected override void Start() => _restScale = Transform.LocalScale;

    protected override void Update()
    {
        float angle = 500f * Time.DeltaTime;
        Transform.Rotate(new Vector3(angle, angle, angle));
        if (player is not null)
        {
            float z = Transform.Position.Z;
            var keep = player.Transform.Position;
            if (z - keep.Z < 4.9f)
            {
                player.Transform.Position = new Vector3(keep.X, keep.Y, z - 5f);
            }
        }
    }
}
