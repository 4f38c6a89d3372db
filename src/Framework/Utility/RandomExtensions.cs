using System.Numerics;
using Engine.Platform;

namespace Vorn.Utility;

/// <summary>Random picks from the engine's seeded random source.</summary>
public static class RandomExtensions
{
    /// <summary>A uniform float in [v.X, v.Y].</summary>
    public static float randomBetweenXY(this Vector2 v) => SeededRandom.RangeInclusive(v.X, v.Y);

    /// <summary>A uniform integer in [int(v.X), int(v.Y)], both ends included.</summary>
    public static int randomBetweenXYInt(this Vector2 v) => SeededRandom.Range((int)v.X, (int)v.Y + 1);

    /// <summary>An element at a uniform index; the list must not be empty.</summary>
    public static T getRandomElement<T>(this IReadOnlyList<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (collection.Count == 0)
        {
            throw new ArgumentException("Cannot pick a random element of an empty collection.", nameof(collection));
        }

        return collection[SeededRandom.Range(0, collection.Count)];
    }
}
