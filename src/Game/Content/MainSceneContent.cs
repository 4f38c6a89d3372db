using Game.Flow;

namespace Game.Content;

/// <summary>
/// What the Main scene plays: the level list read at start-up, and the refusal of a level file the
/// user asked for directly (shown in the window as well as logged).
/// </summary>
public sealed class MainSceneContent
{
    public MainSceneContent(List<LevelSO> levels, List<LevelFileError> errors)
    {
        Levels = levels;
        Errors = errors;
    }

    public List<LevelSO> Levels { get; }

    public List<LevelFileError> Errors { get; }

    /// <summary>Whether the errors are to be shown in the window (a level file the user named).</summary>
    public bool ShowErrors { get; init; }

    /// <summary>The shipped levels, from the application's resources.</summary>
    public static MainSceneContent FromResources()
    {
        var errors = new List<LevelFileError>();
        return new MainSceneContent(LevelLibrary.LoadResources(errors), errors);
    }

    /// <summary>Levels from a folder of level files with its own list.</summary>
    public static MainSceneContent FromFolder(string folder)
    {
        var errors = new List<LevelFileError>();
        return new MainSceneContent(LevelLibrary.LoadFolder(folder, errors), errors);
    }

    /// <summary>One level file played on its own (the App's --level FILE).</summary>
    public static MainSceneContent FromFile(string path)
    {
        var errors = new List<LevelFileError>();
        var level = LevelLibrary.TryLoad(path, Path.GetFileName(path), errors);
        return new MainSceneContent(level is null ? [] : [level], errors) { ShowErrors = true };
    }
}
