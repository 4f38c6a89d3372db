using Game.Content;

namespace Game.Tests.Flow;

/// <summary>The level files the game ships, in the order of their list, for tests that take every one of them.</summary>
public static class ShippedLevels
{
    public static string Path(string file) => System.IO.Path.Combine(LevelLibrary.DefaultFolder, file);

    public static List<string> Files() =>
        LevelListParser.Parse(LevelListParser.FileName, LevelFileReader.ReadText(Path(LevelListParser.FileName), LevelListParser.FileName));

    public static LevelData Read(string file) => LevelFileParser.Parse(file, LevelFileReader.ReadText(Path(file), file));

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var file in Files())
        {
            data.Add(file);
        }

        return data;
    }

    /// <summary>Every platform of a shipped level that holds the robot boss: file and platform index.</summary>
    public static TheoryData<string, int> BossPlatforms()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in Files())
        {
            var level = Read(file);
            for (int i = 0; i < level.Platforms.Count; i++)
            {
                if (level.Platforms[i].Hazards.Boss is not null)
                {
                    data.Add(file, i);
                }
            }
        }

        return data;
    }
}
