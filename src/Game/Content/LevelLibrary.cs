using Engine.Diagnostics;
using Engine;
using Game.Flow;

namespace Game.Content;

/// <summary>
/// Loads the game's levels from a folder: the ordered list in levels.json and one file per level.
/// A bad file is logged in one line (file, field, reason) and left out; the others still play.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The resources folder the App ships its level files in.</summary>
    public const string ResourceFolder = "Levels";

    /// <summary>The same folder on disk.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources", ResourceFolder);

    /// <summary>The shipped levels, through the application's resources.</summary>
    public static List<LevelSO> LoadResources(List<LevelFileError> errors)
    {
        var levels = new List<LevelSO>();
        List<string> names;
        try
        {
            names = LevelListParser.Parse(LevelListParser.FileName, ResourceText(LevelListParser.FileName));
        }
        catch (LevelFileError e)
        {
            Refuse(e, errors);
            return levels;
        }

        for (int i = 0; i < names.Count; i++)
        {
            try
            {
                levels.Add(FromData(LevelFileParser.Parse(names[i], ResourceText(names[i]))));
            }
            catch (LevelFileError e)
            {
                Refuse(e, errors);
            }
        }

        return levels;
    }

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
            return FromData(LevelFileParser.Parse(displayName, LevelFileReader.ReadText(path, displayName)));
        }
        catch (LevelFileError e)
        {
            Refuse(e, errors);
            return null;
        }
    }

    private static LevelSO FromData(LevelData data)
    {
        var level = DataAsset.CreateInstance<LevelSO>();
        level.Name = data.Name;
        level.levelPrefab = LevelTemplateBuilder.Build(data);
        return level;
    }

    // The resource store refuses links, special files and huge files itself and logs why; a level
    // also has to fit the level files' own, much smaller, limit.
    private static string ResourceText(string fileName)
    {
        var text = Resources.Load<TextAsset>(ResourceFolder + "/" + Path.GetFileNameWithoutExtension(fileName))?.text
            ?? throw new LevelFileError(fileName, "(file)", "is missing from the resources or cannot be read");
        if (text.Length > LevelFileReader.MaxFileBytes)
        {
            throw new LevelFileError(fileName, "(file)", "is longer than the " + LevelFileReader.MaxFileBytes + " bytes accepted");
        }

        return text;
    }

    private static void Refuse(LevelFileError e, List<LevelFileError> errors)
    {
        Log.Error("[LevelLibrary::load] Level refused: " + e.Message);
        errors.Add(e);
    }
}
