using System.Numerics;
using Engine.Physics;
using Engine;
using Game.Combat;

namespace Game.Content;

/// <summary>Rolls a ball the way a <see cref="VirtualJoystick"/> points: screen up is world +z.</summary>
public sealed class JoystickSteering : Component
{
    public VirtualJoystick? joystick;
    public Rigidbody? body;
    public float force = 4f;

    protected override void FixedUpdate()
    {
        if (joystick is null || body is null || joystick.state != VirtualJoystickState.ACTIVE)
        {
            return;
        }

        var d = joystick.direction;
        body.AddForce(new Vector3(d.X, 0f, d.Y) * force);
    }
}
