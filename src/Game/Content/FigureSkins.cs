using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// Skin meshes shared by the figures built alike: every walker of a level has the same limbs in
/// the same pose, so they all draw from one skin (and its coarse stand-ins) instead of each
/// building its own copies whenever the level is built again (75 KB an enemy, two thirds of what
/// a level allocated, and the collections that followed fell in the frame of the build). Nothing
/// changes a skin once made; should anything replace or mark changed the vertices, normals,
/// texture coordinates, triangles or bone tables of a shared skin or of one of its stand-ins, the
/// next figure gets a fresh one as it was, not the changed one. The cache is bounded, so unusual
/// figures are simply built on their own, and lives as long as the process.
/// </summary>
internal static class FigureSkins
{
    private const int MaxKinds = 64;
    private static readonly Dictionary<string, FigureSkin> Skins = [];
    private static readonly Lock Gate = new();

    /// <summary>The skin for the figure described by <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        lock (Gate)
        {
            if (Skins.TryGetValue(key, out var skin) && skin.IsAsMade)
            {
                return skin.Mesh;
            }
        }

        var built = build();
        lock (Gate)
        {
            if (Skins.TryGetValue(key, out var skin) && skin.IsAsMade)
            {
                return skin.Mesh;
            }

            if (skin is not null || Skins.Count < MaxKinds)
            {
                Skins[key] = new FigureSkin(built);
            }
        }

        return built;
    }

    /// <summary>Names a figure exactly: each limb's piece, its size and its pose, bit for bit.</summary>
    public static void AppendLimb(StringBuilder key, char piece, Vector3 size, in Matrix4x4 pose)
    {
        key.Append(piece);
        Append(key, size.X);
        Append(key, size.Y);
        Append(key, size.Z);
        Append(key, pose.M11);
        Append(key, pose.M12);
        Append(key, pose.M13);
        Append(key, pose.M21);
        Append(key, pose.M22);
        Append(key, pose.M23);
        Append(key, pose.M31);
        Append(key, pose.M32);
        Append(key, pose.M33);
        Append(key, pose.M41);
        Append(key, pose.M42);
        Append(key, pose.M43);
        key.Append(';');
    }

    private static void Append(StringBuilder key, float value) =>
        key.Append(',').Append(BitConverter.SingleToInt32Bits(value).ToString("x", CultureInfo.InvariantCulture));
}
