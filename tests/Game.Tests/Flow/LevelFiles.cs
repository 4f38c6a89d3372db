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
