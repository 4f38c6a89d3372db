using System.Numerics;

namespace Vorn.Utility;

/// <summary>Closest points and distances to lines and segments.</summary>
public static class MathExtension
{
    /// <summary>The closest point on the infinite line through the two points, in the horizontal plane at their mean height.</summary>
    public static Vector3 closestPointOnLine(Vector3 pos, Vector3 lineP1, Vector3 lineP2)
    {
        var h = (lineP1.Y + lineP2.Y) / 2f;
        var p1 = new Vector3(lineP1.X, h, lineP1.Z);
        var d = new Vector3(lineP2.X - lineP1.X, 0, lineP2.Z - lineP1.Z);
        var v = new Vector3(pos.X - lineP1.X, 0, pos.Z - lineP1.Z);
        var lengthSquared = d.LengthSquared();
        if (lengthSquared < float.Epsilon)
        {
            return p1;
        }

        return p1 + (d * (Vector3.Dot(v, d) / lengthSquared));
    }

    /// <summary>The 3D distance from <paramref name="pos"/> to <see cref="closestPointOnLine"/>.</summary>
    public static float distanceToLine(Vector3 pos, Vector3 lineP1, Vector3 lineP2) =>
        Vector3.Distance(pos, closestPointOnLine(pos, lineP1, lineP2));

    /// <summary>The closest point of the segment.</summary>
    public static Vector3 projectPointLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd)
    {
        var d = lineEnd - lineStart;
        var length = d.Length();
        if (length > 0.000001f)
        {
            d /= length;
        }

        var t = Math.Clamp(Vector3.Dot(point - lineStart, d), 0f, length);
        return lineStart + (d * t);
    }

    public static float distanceToLinePart(Vector3 point, Vector3 lineStart, Vector3 lineEnd) =>
        (projectPointLine(point, lineStart, lineEnd) - point).Length();
}
