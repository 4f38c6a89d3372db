using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Game.Content;

/// <summary>Reads a platform's "bombs", "glass", "breakables" and "boss" fields (see docs/levels.md).</summary>
internal static class HazardFileParser
{
    public const int MaxPerKind = 16;

    /// <summary>How far along z past the landing point the hands sweep, and how far off that line a boss's legs are still hit.</summary>
    public const float BossReach = 6f;

    public const float BossReachTolerance = 0.3f;

    /// <summary>How far to either side of the landing point a boss may stand: its legs were still knocked off at 0.5, never at 0.75.</summary>
    public const float BossSideReach = 0.5f;

    public static readonly string[] Fields = ["bombs", "glass", "breakables", "boss"];

    private static readonly string[] BombFields = ["position", "enemy"];
    private static readonly string[] GlassFields = ["position", "size"];
    private static readonly string[] PointFields = ["position"];
    private static readonly Vector3 DefaultGlassSize = new(3f, 2f, 0.1f);

    /// <summary>Least pane size along any axis: panes are thin, so the platforms' 0.5 would refuse the default pane itself.</summary>
    public const float MinPaneSize = 0.05f;

    public static PlatformHazards Read(LevelFileChecker c, JsonElement platform, string path, Vector3 size, Vector3 startPos, int enemyCount)
    {
        var bombs = new List<(Vector3, int?)>();
        var glass = new List<(Vector3, Vector3)>();
        var breakables = new List<Vector3>();
        Vector3? boss = null;
        if (platform.TryGetProperty("bombs", out var list))
        {
            c.List(list, path + ".bombs", 0, MaxPerKind);
            for (int i = 0; i < list.GetArrayLength(); i++)
            {
                var at = path + ".bombs[" + Index(i) + "]";
                c.Object(list[i], at, BombFields);
                var position = c.OnPlatform(c.Required(list[i], "position", at + ".position"), at + ".position", size);
                int? enemy = null;
                if (list[i].TryGetProperty("enemy", out var e))
                {
                    float n = c.Number(e, at + ".enemy", 0f, Math.Max(0, enemyCount - 1));
                    if (enemyCount == 0 || n != MathF.Floor(n))
                    {
                        throw c.Error(at + ".enemy", "must be the index of one of the platform's enemies");
                    }

                    enemy = (int)n;
                }

                bombs.Add((position, enemy));
            }
        }

        if (platform.TryGetProperty("glass", out list))
        {
            c.List(list, path + ".glass", 0, MaxPerKind);
            for (int i = 0; i < list.GetArrayLength(); i++)
            {
                var at = path + ".glass[" + Index(i) + "]";
                c.Object(list[i], at, GlassFields);
                var position = c.OnPlatform(c.Required(list[i], "position", at + ".position"), at + ".position", size);
                var paneSize = list[i].TryGetProperty("size", out var s) ? c.Size(s, at + ".size", MinPaneSize) : DefaultGlassSize;
                glass.Add((position, paneSize));
            }
        }

        if (platform.TryGetProperty("breakables", out list))
        {
            c.List(list, path + ".breakables", 0, MaxPerKind);
            for (int i = 0; i < list.GetArrayLength(); i++)
            {
                var at = path + ".breakables[" + Index(i) + "]";
                c.Object(list[i], at, PointFields);
                breakables.Add(c.OnPlatform(c.Required(list[i], "position", at + ".position"), at + ".position", size));
            }
        }

        if (platform.TryGetProperty("boss", out var b))
        {
            c.Object(b, path + ".boss", PointFields);
            boss = c.OnPlatform(c.Required(b, "position", path + ".boss.position"), path + ".boss.position", size);
            if (MathF.Abs(boss.Value.Z - (startPos.Z + BossReach)) > BossReachTolerance)
            {
                // Walkers run into the hands and thrown bombs fly through them, but the boss stands
                // still and the hands only move across: off their line it could never be beaten.
                throw c.Error(path + ".boss.position", "must stand where the hands reach: z " + Number(startPos.Z + BossReach - BossReachTolerance) + " to " + Number(startPos.Z + BossReach + BossReachTolerance) + " (startPos z + " + Number(BossReach) + " ± " + Number(BossReachTolerance) + ")");
            }

            if (MathF.Abs(boss.Value.X - startPos.X) > BossSideReach)
            {
                // The hands sweep across in front of the character; a boss further to the side keeps its legs.
                throw c.Error(path + ".boss.position", "must stand where the hands reach: x " + Number(startPos.X - BossSideReach) + " to " + Number(startPos.X + BossSideReach) + " (startPos x ± " + Number(BossSideReach) + ")");
            }
        }

        return bombs.Count == 0 && glass.Count == 0 && breakables.Count == 0 && boss is null
            ? PlatformHazards.None
            : new PlatformHazards { Bombs = bombs, Glass = glass, Breakables = breakables, Boss = boss };
    }

    private static string Number(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
