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
