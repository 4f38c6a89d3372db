using System.Numerics;
using System.Runtime.InteropServices;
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
    private static readonly Dictionary<int[], FigureSkin> Skins = new(new BitsComparer());
    private static readonly Lock Gate = new();

    /// <summary>The skin for the figure described by <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(int[] key, Func<Mesh> build)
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

    /// <summary>Ints a figure's key holds per limb (see <see cref="WriteLimb"/>).</summary>
    public const int IntsPerLimb = 16;

    /// <summary>
    /// Names one limb of a figure exactly, at <paramref name="limb"/> of <paramref name="key"/>: its
    /// piece, its size and its pose, bit for bit.
    /// </summary>
    public static void WriteLimb(int[] key, int limb, char piece, Vector3 size, in Matrix4x4 pose)
    {
        var at = key.AsSpan(limb * IntsPerLimb, IntsPerLimb);
        at[0] = piece;
        at[1] = Bits(size.X);
        at[2] = Bits(size.Y);
        at[3] = Bits(size.Z);
        at[4] = Bits(pose.M11);
        at[5] = Bits(pose.M12);
        at[6] = Bits(pose.M13);
        at[7] = Bits(pose.M21);
        at[8] = Bits(pose.M22);
        at[9] = Bits(pose.M23);
        at[10] = Bits(pose.M31);
        at[11] = Bits(pose.M32);
        at[12] = Bits(pose.M33);
        at[13] = Bits(pose.M41);
        at[14] = Bits(pose.M42);
        at[15] = Bits(pose.M43);
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private sealed class BitsComparer : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? x, int[]? y) => x.AsSpan().SequenceEqual(y);

        public int GetHashCode(int[] key)
        {
            var hash = new HashCode();
            hash.AddBytes(MemoryMarshal.AsBytes(key.AsSpan()));
            return hash.ToHashCode();
        }
    }
}
