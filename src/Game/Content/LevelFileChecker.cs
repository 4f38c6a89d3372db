/*
 * Turns JSON elements into checked values for the level readers, throwing a LevelFileError at the
 * first failure. Each check takes the element and its path; the path serves the message and is not
 * used to look anything up. Number holds the range check, Vector applies it to three coordinates,
 * and Point, Size and OnPlatform build on Vector. The file name is the only state, so one checker
 * serves a whole file.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Serialization;

namespace Game.Content;

/// <summary>The field checks of the level file reader; each failure becomes a <see cref="LevelFileError"/> for its file.</summary>
internal sealed class LevelFileChecker
{
    private readonly string _file;

    public LevelFileChecker(string file) => _file = file;

    /// <summary>
    /// Returns the error instead of throwing it, so that callers can write throw inside switch arms
    /// and conditional expressions.
    /// </summary>
    public LevelFileError Error(string field, string reason) => new(_file, field, reason);

    /// <summary>
    /// Checks names only, and case counts: "Size" is refused where "size" is allowed. It should run
    /// before Required or Absent, since TryGetProperty throws its own exception on anything but an
    /// object.
    /// </summary>
    public void Object(JsonElement e, string path, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "must be an object");
        }

        foreach (var property in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw Error(Join(path, property.Name), "unknown field");
            }
        }
    }

    /// <summary>
    /// The path is that of the field itself, whereas Absent takes the parent's path and appends the
    /// name. An explicit null counts as present here and is left to the type check that follows.
    /// </summary>
    public JsonElement Required(JsonElement e, string name, string path) =>
        e.TryGetProperty(name, out var value) ? value : throw Error(path, "missing");

    public void Absent(JsonElement e, string name, string path, string reason)
    {
        if (e.TryGetProperty(name, out _))
        {
            throw Error(path + "." + name, reason);
        }
    }

    public void List(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, "must be a list");
        }

        // Read only after the kind check, because GetArrayLength throws on anything but an array.
        // Both bounds are inclusive.
        int n = e.GetArrayLength();
        if (n < min || n > max)
        {
            throw Error(path, "must hold " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + " entries, holds " + n.ToString(CultureInfo.InvariantCulture));
        }
    }

    public string Text(JsonElement e, string path, int maxLength)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Error(path, "must be a text");
        }

        var s = e.GetString()!;
        if (s.Length == 0 || s.Length > maxLength)
        {
            throw Error(path, "must be 1 to " + maxLength.ToString(CultureInfo.InvariantCulture) + " characters long");
        }

        return s;
    }

    public bool Flag(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(path, "must be true or false"),
    };

    public float Number(JsonElement e, string path, float min, float max)
    {
        // The kind comes first because TryGetDouble throws on a non-number; the finite test
        // catches a literal such as 1e999 that is read as infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            throw Error(path, "must be a number");
        }

        // Compared as the float the game keeps: the double 0.1 lies just below 0.1f, so a bound
        // written in the file exactly as documented would otherwise be refused.
        float f = (float)d;
        // A double too large for a float, such as 1e39, has become infinity here and fails the
        // upper bound. The message shows the double, closer to what was written.
        if (f < min || f > max)
        {
            throw Error(path, "must lie between " + min.ToString(CultureInfo.InvariantCulture) + " and " + max.ToString(CultureInfo.InvariantCulture) + ", is " + d.ToString(CultureInfo.InvariantCulture));
        }

        return f;
    }

    public Vector3 Point(JsonElement e, string path) => Vector(e, path, -LevelFileParser.MaxCoordinate, LevelFileParser.MaxCoordinate);

    public Vector3 Size(JsonElement e, string path, float min = 0.5f) => Vector(e, path, min, 100f);

    /// <summary>A point relative to the platform's top centre that lies over the platform.</summary>
    public Vector3 OnPlatform(JsonElement e, string path, Vector3 size)
    {
        var p = Point(e, path);
        // The edge itself counts as on the platform: a size of 6 x 1 x 10 allows x from -3 to 3
        // and z from -5 to 5. Height is held only to Point's limits.
        if (MathF.Abs(p.X) > size.X / 2f || MathF.Abs(p.Z) > size.Z / 2f)
        {
            throw Error(path, "lies off its platform (x within ±" + (size.X / 2f).ToString(CultureInfo.InvariantCulture) + ", z within ±" + (size.Z / 2f).ToString(CultureInfo.InvariantCulture) + ")");
        }

        return p;
    }

    private Vector3 Vector(JsonElement e, string path, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            throw Error(path, "must be a list of 3 numbers [x, y, z]");
        }

        // Arguments are evaluated left to right, so with several bad coordinates the first is the
        // one reported.
        return new Vector3(
            Number(e[0], path + "[0]", min, max),
            Number(e[1], path + "[1]", min, max),
            Number(e[2], path + "[2]", min, max));
    }

    // A name is shortened: a field name can be as long as the file, and the line would repeat all of it.
    private static string Join(string path, string name) => path == "(file)" ? JsonTextCheck.Shorten(name) : path + "." + JsonTextCheck.Shorten(name);
}
