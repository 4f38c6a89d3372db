using System.Globalization;

namespace Game.Tests.Flow;

/// <summary>Level files written to a private folder for one test.</summary>
public sealed class LevelFiles : IDisposable
{
    public LevelFiles() => Folder = Directory.CreateTempSubdirectory("vorn-levels-").FullName;

    public string Folder { get; }

    public string Write(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Three platforms with no enemies: the character walks and jumps to the finish on its own.</summary>
    public const string NoEnemies = """
        { "name": "Walk", "player": [0, 0, -9], "platforms": [
          { "position": [0, 0, 0], "startPos": [0, 0, -3], "endPos": [0, 0, 3] },
          { "position": [1, 1, 15], "size": [5, 1, 9], "startPos": [0, 0, -2.5], "endPos": [0, 0, 2.5] },
          { "position": [0, 2, 30], "size": [6, 1, 11], "startPos": [0, 0, -3.5], "levelEnd": [0, 0, 2.5] } ] }
        """;

    /// <summary>A folder whose list holds <paramref name="count"/> levels, so cycling tests do not hang on how many levels ship.</summary>
    public static LevelFiles WithLevels(int count)
    {
        var files = new LevelFiles();
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            names.Add("\"l" + i.ToString(CultureInfo.InvariantCulture) + ".json\"");
            files.Write("l" + i.ToString(CultureInfo.InvariantCulture) + ".json", NoEnemies.Replace("Walk", "Walk " + i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        files.Write("levels.json", "{\"levels\": [" + string.Join(", ", names) + "]}");
        return files;
    }

    /// <summary>A two-platform level whose first platform holds enemies of the given kinds ('M' moving, 'S' standing).</summary>
    public static string WithEnemies(string kinds)
    {
        var enemies = new List<string>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var type = kinds[i] == 'M' ? "moving" : "Standing";
            var x = (-2.5f + (i * 1.2f)).ToString(CultureInfo.InvariantCulture);
            enemies.Add("{\"type\": \"" + type + "\", \"position\": [" + x + ", 0, 4]}");
        }

        return "{\"name\": \"Crowd\", \"platforms\": ["
            + "{\"position\": [0, 0, 0], \"startPos\": [0, 0, -3], \"endPos\": [0, 0, 3], \"enemies\": [" + string.Join(", ", enemies) + "]},"
            + "{\"position\": [0, 0, 15], \"startPos\": [0, 0, -3], \"levelEnd\": [0, 0, 2]}]}";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
