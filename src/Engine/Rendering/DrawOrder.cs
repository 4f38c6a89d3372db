using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The order to draw a frame's opaque batches in: nearest first. The depth test gives the same
/// picture in any order, but a pixel that a nearer mesh has already covered fails the test before
/// it is shaded, and a software rasteriser shades every pixel on the processor: a platform drawn
/// before the figures standing on it is shaded under them too. A batch counts as near as its
/// nearest copy (by the centre of the copy's box); batches equally near keep their list order.
/// </summary>
public static class DrawOrder
{
    /// <summary>
    /// Writes the indices of <paramref name="list"/>'s batches into <paramref name="order"/>,
    /// nearest to <paramref name="eye"/> first; <paramref name="distances"/> is scratch of the same
    /// length. Both must hold at least <see cref="DrawList.BatchCount"/> entries.
    /// </summary>
    public static void NearFirst(DrawList list, Vector3 eye, Span<int> order, Span<float> distances)
    {
        ArgumentNullException.ThrowIfNull(list);
        int count = list.BatchCount;
        order = order[..count];
        distances = distances[..count];
        for (int b = 0; b < count; b++)
        {
            var batch = list.GetBatch(b);
            var center = batch.Mesh.LocalBounds.Center;
            var transforms = batch.Transforms;
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < transforms.Length; i++)
            {
                float distance = Vector3.DistanceSquared(Vector3.Transform(center, transforms[i]), eye);
                if (distance < nearest)
                {
                    nearest = distance;
                }
            }

            // Insertion keeps equal distances (and NaN, which compares false) in list order.
            int at = b;
            while (at > 0 && distances[at - 1] > nearest)
            {
                distances[at] = distances[at - 1];
                order[at] = order[at - 1];
                at--;
            }

            distances[at] = nearest;
            order[at] = b;
        }
    }
}
