using System.Numerics;
using Engine;
using Engine.Rendering;

namespace App;

/// <summary>Draws the world axes at its position each frame (X red, Y green, Z blue) as debug lines.</summary>
public sealed class AxisGizmo : Component
{
    public float Length = 1.5f;

    protected override void Update()
    {
        var p = Transform.Position;
        DebugDraw.Line(p, p + (Vector3.UnitX * Length), Color.Red);
        DebugDraw.Line(p, p + (Vector3.UnitY * Length), Color.Green);
        DebugDraw.Line(p, p + (Vector3.UnitZ * Length), Color.Blue);
    }
}
