using System.Globalization;

namespace Game.Content;

/// <summary>
/// Refuses enemies of one platform that would stand inside each other. Figures placed on one spot
/// cannot walk apart (they are moved, not pushed), and every pair of limbs inside each other is a
/// contact to follow each step; an author who placed two there almost always meant two places.
/// </summary>
internal static class EnemySpacing
{
    /// <summary>Least distance on the ground plane between two enemies of a platform: one body's width.</summary>
    public const float MinDistance = 2f * EnemyBuilder.BodyRadius;

    // The file's decimals are kept as floats, so two points written exactly 0.8 apart may come out
    // a hair closer; that hair is allowed.
    private const float Closest = MinDistance - 0.001f;

    public static void Check(LevelFileChecker c, string path, IReadOnlyList<EnemyData> enemies)
    {
        for (int i = 1; i < enemies.Count; i++)
        {
            var a = enemies[i].Position;
            for (int j = 0; j < i; j++)
            {
                var b = enemies[j].Position;
                float dx = a.X - b.X;
                float dz = a.Z - b.Z;
                if ((dx * dx) + (dz * dz) < Closest * Closest)
                {
                    throw c.Error(path + "[" + Index(i) + "].position", "stands within " + MinDistance.ToString(CultureInfo.InvariantCulture) + " of enemies[" + Index(j) + "] (their bodies would overlap)");
                }
            }
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
