/*
 * Turns the text of a level file into a LevelData, or throws a LevelFileError at the first fault.
 * Parse checks the raw JSON tree, then reads the root fields and hands each platform to Platform,
 * which uses Enemy, EnemySpacing and HazardFileParser for its contents. Once all platforms are
 * read, CheckLayout compares them with each other, and Lessons reads the optional teach list. One
 * LevelFileChecker is passed down with a growing JSON path, so that errors name the exact field.
 * The values are copied out before the document is disposed, so the result does not depend on it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Serialization;
using Game.Combat;
using Game.Flow;

namespace Game.Content;

/// <summary>
/// Reads and checks a level file. Every refusal names the file, the field and the reason; nothing
/// in the file is trusted (unknown fields, wrong types, numbers out of range and points off their
/// platform are all refused).
/// </summary>
public static class LevelFileParser
{
    public const int MaxPlatforms = 32;
    public const int MaxEnemiesPerPlatform = 16;
    /// <summary>
    /// Limit on each axis, in both directions, for platform positions, the player's start and the
    /// points given relative to a platform.
    /// </summary>
    public const float MaxCoordinate = 1000f;
    /// <summary>
    /// Measured on the ground plane between a platform's startPos and its endPos or levelEnd;
    /// exactly this distance is accepted.
    /// </summary>
    public const float MinPointDistance = 4.5f;

    /// <summary>
    /// The farthest leap onto a platform (from the player's start or the previous departure point).
    /// The leap lasts a second whatever its length; the shipped levels leap 8 to 10, and a platform
    /// hundreds away is a slip of the author's, not a level.
    /// </summary>
    public const float MaxLeap = 50f;
    public static readonly Vector3 DefaultSize = new(6f, 1f, 10f);
    public static readonly Vector3 DefaultPlayerStart = new(0f, 0f, -8f);

    /// <summary>
    /// A valid level nests six deep: root, platforms, platform, enemies, enemy, position. A limit
    /// of 8 leaves two to spare, and deeper text fails as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    private static readonly string[] RootFields = ["name", "player", "platforms", "teach"];
    /// <summary>
    /// The order must match the Lesson enum: Lessons casts an index in this array straight to a
    /// Lesson, so a name put in the wrong place would teach something else.
    /// </summary>
    private static readonly string[] LessonNames = ["reach", "slam", "smash", "bomb", "legs"];
    /// <summary>
    /// The hazard fields stand in the same JSON object but are read by HazardFileParser; without
    /// them here, the unknown-field check would refuse every platform that has one.
    /// </summary>
    private static readonly string[] PlatformFields = ["position", "size", "startPos", "endPos", "levelEnd", "finishCharacter", "enemies", .. HazardFileParser.Fields];
    private static readonly string[] EnemyFields = ["type", "position", "lane", "speed"];

    /// <exception cref="LevelFileError">The text is not a valid level.</exception>
    public static LevelData Parse(string file, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new LevelFileError(file, "(file)", "not valid JSON (line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + ")");
        }

        using (document)
        {
            var root = document.RootElement;
            var c = new LevelFileChecker(file);

            // Before any field is read: reading such text would throw, and of a repeated field only one would be seen.
            if (JsonTextCheck.Find(root) is { } fault)
            {
                throw c.Error(fault.Path, fault.Reason);
            }

            // The checker leaves "(file)" out when it joins a path, so an unknown root field is
            // reported by its bare name.
            c.Object(root, "(file)", RootFields);
            var name = c.Text(c.Required(root, "name", "name"), "name", 64);
            var player = root.TryGetProperty("player", out var p) ? c.Point(p, "player") : DefaultPlayerStart;
            var list = c.Required(root, "platforms", "platforms");
            c.List(list, "platforms", 1, MaxPlatforms);
            var platforms = new List<PlatformData>();
            int count = list.GetArrayLength();
            for (int i = 0; i < count; i++)
            {
                // The last flag decides which end fields are required or forbidden. In a level of
                // one platform, that platform is the last.
                platforms.Add(Platform(c, list[i], "platforms[" + i.ToString(CultureInfo.InvariantCulture) + "]", i == count - 1));
            }

            CheckLayout(c, player, platforms);
            var lessons = root.TryGetProperty("teach", out var t) ? Lessons(c, t) : [];
            return new LevelData { File = file, Name = name, PlayerStart = player, Platforms = platforms, Lessons = lessons };
        }
    }

    // Each platform must be reachable by the one leap from the point before it, and no two may
    // share space: the character would land inside one, and one platform's triggers would fire on the other.
    private static void CheckLayout(LevelFileChecker c, Vector3 player, List<PlatformData> platforms)
    {
        var from = player;
        for (int i = 0; i < platforms.Count; i++)
        {
            var p = platforms[i];
            var at = "platforms[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Points on a platform are relative to its top centre, so they are added to its
            // position before distances are taken. With endPos z 4 on a platform at z 0, and
            // startPos z -3 on the next at z 15, the leap goes from 4 to 12 and is 8 long.
            var landing = p.Position + p.StartPos;
            var leap = Vector3.Distance(from, landing);
            if (leap > MaxLeap)
            {
                var origin = i == 0 ? "the player's start" : "platforms[" + (i - 1).ToString(CultureInfo.InvariantCulture) + "].endPos";
                throw c.Error(at + ".startPos", "lies " + leap.ToString("0.#", CultureInfo.InvariantCulture) + " from " + origin + "; the leap onto a platform reaches at most " + MaxLeap.ToString(CultureInfo.InvariantCulture));
            }

            // Comparing only with earlier platforms tests each pair once and blames the later one.
            // Two default platforms at the same height and z overlap when their centres are less
            // than 6 apart in x; at exactly 6 they only touch.
            for (int j = 0; j < i; j++)
            {
                if (Overlap(platforms[j], p))
                {
                    throw c.Error(at + ".position", "overlaps platforms[" + j.ToString(CultureInfo.InvariantCulture) + "] (their boxes share space)");
                }
            }

            // Only the last platform has no endPos, and no leap follows it.
            from = p.EndPos is { } end ? p.Position + end : landing;
        }
    }

    // The box below a platform's top centre; touching faces do not count.
    private static bool Overlap(PlatformData a, PlatformData b) =>
        MathF.Abs(a.Position.X - b.Position.X) < (a.Size.X + b.Size.X) / 2f
        && MathF.Abs(a.Position.Z - b.Position.Z) < (a.Size.Z + b.Size.Z) / 2f
        && a.Position.Y - a.Size.Y < b.Position.Y && b.Position.Y - b.Size.Y < a.Position.Y;

    private static List<Lesson> Lessons(LevelFileChecker c, JsonElement e)
    {
        // Repeats are refused below, so a valid list cannot be longer than the list of names. An
        // empty list is allowed.
        c.List(e, "teach", 0, LessonNames.Length);
        var lessons = new List<Lesson>();
        for (int i = 0; i < e.GetArrayLength(); i++)
        {
            var path = "teach[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            int index = Array.IndexOf(LessonNames, c.Text(e[i], path, 16));
            if (index < 0)
            {
                throw c.Error(path, "must be one of \"" + string.Join("\", \"", LessonNames) + "\"");
            }

            if (lessons.Contains((Lesson)index))
            {
                throw c.Error(path, "names a lesson twice");
            }

            lessons.Add((Lesson)index);
        }

        return lessons;
    }

    private static PlatformData Platform(LevelFileChecker c, JsonElement e, string path, bool last)
    {
        c.Object(e, path, PlatformFields);
        var position = c.Point(c.Required(e, "position", path + ".position"), path + ".position");
        var size = e.TryGetProperty("size", out var s) ? c.Size(s, path + ".size") : DefaultSize;
        var start = c.OnPlatform(c.Required(e, "startPos", path + ".startPos"), path + ".startPos", size);
        Vector3? end = null;
        Vector3? finish = null;
        // Exactly one of end and finish is set from here on: finish on the last platform, end on
        // the others. CheckLayout and the null-forgiving operators below rely on that.
        if (last)
        {
            c.Absent(e, "endPos", path, "the last platform has no departure point (it ends at levelEnd)");
            finish = c.OnPlatform(c.Required(e, "levelEnd", path + ".levelEnd"), path + ".levelEnd", size);
        }
        else
        {
            c.Absent(e, "levelEnd", path, "only the last platform has a finish point");
            c.Absent(e, "finishCharacter", path, "only the last platform has a finish character");
            end = c.OnPlatform(c.Required(e, "endPos", path + ".endPos"), path + ".endPos", size);
        }

        var away = last ? finish!.Value : end!.Value;
        // Height is set to zero so that only the ground distance counts. With startPos z -4, a
        // point straight ahead at z 0 is 4 away and refused, while z 0.5 gives 4.5 and passes.
        if (Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(away.X, 0f, away.Z)) < MinPointDistance)
        {
            throw c.Error(path + (last ? ".levelEnd" : ".endPos"), "lies closer than " + MinPointDistance.ToString(CultureInfo.InvariantCulture) + " to startPos (their triggers would overlap)");
        }

        // On the last platform a missing field means true and only an explicit false turns it off;
        // on the others it is false, the field having been refused above.
        bool finishCharacter = last && (!e.TryGetProperty("finishCharacter", out var f) || c.Flag(f, path + ".finishCharacter"));
        var enemies = new List<EnemyData>();
        if (e.TryGetProperty("enemies", out var list))
        {
            c.List(list, path + ".enemies", 0, MaxEnemiesPerPlatform);
            for (int i = 0; i < list.GetArrayLength(); i++)
            {
                enemies.Add(Enemy(c, list[i], path + ".enemies[" + i.ToString(CultureInfo.InvariantCulture) + "]", size));
            }

            // Runs after the loop because spacing is a matter between enemies, so the complete
            // list is needed.
            EnemySpacing.Check(c, path + ".enemies", enemies);
        }

        // Hazards are read last because a bomb may name an enemy by index, which is checked
        // against the number of enemies read above; a boss is checked against startPos in the same
        // way.
        return new PlatformData
        {
            Position = position,
            Size = size,
            StartPos = start,
            EndPos = end,
            LevelEnd = finish,
            FinishCharacter = finishCharacter,
            Enemies = enemies,
            Hazards = HazardFileParser.Read(c, e, path, size, start, enemies.Count),
        };
    }

    private static EnemyData Enemy(LevelFileChecker c, JsonElement e, string path, Vector3 platformSize)
    {
        c.Object(e, path, EnemyFields);
        // The names are matched with their case as written here, so "standing" or "Moving" is
        // refused.
        var type = c.Text(c.Required(e, "type", path + ".type"), path + ".type", 16) switch
        {
            "moving" => EnemyType.moving,
            "Standing" => EnemyType.Standing,
            _ => throw c.Error(path + ".type", "must be \"moving\" or \"Standing\""),
        };
        var lane = EnemyHandType.middle;
        if (e.TryGetProperty("lane", out var l))
        {
            lane = c.Text(l, path + ".lane", 16) switch
            {
                "rightHand" => EnemyHandType.rightHand,
                "leftHand" => EnemyHandType.leftHand,
                "middle" => EnemyHandType.middle,
                _ => throw c.Error(path + ".lane", "must be \"rightHand\", \"leftHand\" or \"middle\""),
            };
        }

        // The range applies only to a speed given in the file; the default of 1.5 lies within it.
        float speed = e.TryGetProperty("speed", out var sp) ? c.Number(sp, path + ".speed", 0.1f, 20f) : 1.5f;
        var position = c.OnPlatform(c.Required(e, "position", path + ".position"), path + ".position", platformSize);
        return new EnemyData { Type = type, Position = position, Lane = lane, Speed = speed };
    }
}
