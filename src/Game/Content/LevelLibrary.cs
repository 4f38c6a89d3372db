using Engine.Diagnostics;
using Engine;

/// <summary>
/// Loads the game's levels from a folder: the ordered list in levels.json and one file per level.
/// A bad file is logged in one line (file, field, reason) and left out; the others still play.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The folder the App ships its level files in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");

    public static List<LevelSO> LoadFolder(string folder, List<LevelFileError> errors)
    {
        var levels = new List<LevelSO>();
        List<string> names;
        try
        {
            names = LevelListParser.Parse(LevelListParser.FileName, LevelFileReader.ReadText(Path.Combine(folder, LevelListParser.FileName), LevelListParser.FileName));
        }
        catch (LevelFileError e)
        {
            Refuse(e, errors);
            return levels;
        }

        for (int i = 0; i < names.Count; i++)
        {
            if (TryLoad(Path.Combine(folder, names[i]), names[i], errors) is { } level)
            {
                levels.Add(level);
            }
        }

        return levels;
    }

    /// <summary>One level file, or null (with the reason logged and added to <paramref name="errors"/>).</summary>
    public static LevelSO? TryLoad(string path, string displayName, List<LevelFileError> errors)
    {
        try
        {
            var data = LevelFileParser.Parse(displayName, LevelFileReader.ReadText(path, displayName));
            var level = DataAsset.CreateInstance<LevelSO>();
            level.Name = data.Name;
            level.levelPrefab = LevelTemplateBuilder.Build(data);
            return level;
        }
        catch (LevelFileError e)
        {
            Refuse(e, errors);
            return null;
        }
    }

    private static void Refuse(LevelFileError e, List<LevelFileError> errors)
    {
        Log.Error("[LevelLibrary::load] Level refused: " + e.Message);
        errors.Add(e);
    }
}
