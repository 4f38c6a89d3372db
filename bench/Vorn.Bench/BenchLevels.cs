using Engine;
using Game.Content;
using Game.Core;

namespace Vorn.Bench;

/// <summary>Levels for benchmarks: the busy stress level or a shipped one, loaded headless from the repository.</summary>
internal static class BenchLevels
{
    /// <summary>"busy" is bench/Levels/busy.json; any other name a shipped level's file (level13, level01...).</summary>
    public static string PathOf(string level) => level == "busy"
        ? Path.Combine(RepositoryRoot(), "bench", "Levels", "busy.json")
        : Path.Combine(RepositoryRoot(), "src", "Game", "Content", "Levels", level + ".json");

    /// <summary>Loads the main scene with <paramref name="level"/> and runs <paramref name="frames"/> frames of it.</summary>
    public static HeadlessRunner Start(Runtime runtime, string level, int frames)
    {
        var runner = new HeadlessRunner(runtime);
        ProjectLayers.Apply();
        MainScene.Register(runtime.Scenes, MainSceneContent.FromFile(PathOf(level)));
        runtime.Scenes.LoadScene(MainScene.Name);
        runner.Step(frames);
        return runner;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorn.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Run from inside the repository: the level files are read from it.");
    }
}
