/*
 * Advances an angle by frame time and writes the resulting ellipse point straight into the local
 * position, so the path is centred on the parent's origin.
 */
using System.Numerics;
using Engine;

namespace Game.Combat;

/// <summary>Circles an object in its parent's x-y plane while <see cref="workIdle"/> is on.</summary>
public class IdleMovementController : Component
{
    public float speed;

    public float width;

    public float height;

    public bool workIdle;

    public float timeCounter;

    protected override void Start()
    {
        // Start overwrites whatever these three held before; 5 is in radians per second, so one
        // lap takes about 1.26 s.
        speed = 5f;
        width = 2f;
        height = 2f;
    }

    protected override void Update()
    {
        if (!workIdle)
        {
            return;
        }

        timeCounter += Time.DeltaTime * speed;
        Transform.LocalPosition = new Vector3(PortableMath.Cos(timeCounter) * width, PortableMath.Sin(timeCounter) * height, 0f);
    }
}
