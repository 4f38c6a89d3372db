using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// One triangle of a concave mesh collider whose corners are read from the collider's buffer of
/// body-space points. Jitter's own triangle mesh is immutable, so a pose baked every frame would
/// otherwise mean a new mesh and a new shape per triangle every step; with these the points are
/// overwritten in place and only the bounding boxes are refreshed.
/// </summary>
internal sealed class MovableTriangleShape : RigidBodyShape
{
    private readonly JVector[] _points;

    public MovableTriangleShape(JVector[] points, int a, int b, int c)
    {
        _points = points;
        A = a;
        B = b;
        C = c;
    }

    public int A { get; }

    public int B { get; }

    public int C { get; }

    public JVector[] Points => _points;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        ref readonly var a = ref _points[A];
        ref readonly var b = ref _points[B];
        ref readonly var c = ref _points[C];
        float da = JVector.Dot(a, direction), db = JVector.Dot(b, direction), dc = JVector.Dot(c, direction);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public override void GetCenter(out JVector point) => point = (_points[A] + _points[B] + _points[C]) * (1f / 3f);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var a = JVector.Transform(_points[A], orientation);
        var b = JVector.Transform(_points[B], orientation);
        var c = JVector.Transform(_points[C], orientation);
        var min = JVector.Min(JVector.Min(a, b), c);
        var max = JVector.Max(JVector.Max(a, b), c);
        box = new JBoundingBox(min + position, max + position);
    }

    /// <summary>A flat triangle has no volume: it adds (almost) nothing to its body's mass.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        const float Tiny = 1e-6f;
        mass = Tiny;
        GetCenter(out com);
        inertia = new JSymmetricMatrix(Tiny, 0f, 0f, Tiny, 0f, Tiny);
    }

    /// <summary>Both faces stop the ray (Moeller-Trumbore); the normal faces the ray's origin.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var a = _points[A];
        var e1 = _points[B] - a;
        var e2 = _points[C] - a;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f)
        {
            return false;
        }

        var n = JVector.Cross(e1, e2);
        if (JVector.Dot(n, direction) > 0f)
        {
            n = -n;
        }

        normal = JVector.Normalize(n);
        lambda = t;
        return true;
    }
}
