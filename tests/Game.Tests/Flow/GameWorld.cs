/*
 * Sets up the real Main scene in a TestWorld and gives tests one place to click, step and read the
 * game's state. The constructor depends on its order: layers, preferences, phone language and save
 * file are in place before the scene is loaded, and the event recorder is added after it. Game,
 * Generator, CurrentLevel and Player are looked up on every access, so they follow a level change,
 * whereas a value kept in a local variable does not.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Platform;
using Engine;
using Game.Content;
using Game.Core;
using Game.Flow;
using Vorn.Persistence;

namespace Game.Tests.Flow;

/// <summary>The real Main scene in a test world, optionally over a saved level number and a level folder of its own.</summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(int? savedLevel = null, string? levelFolder = null, Func<MainSceneContent>? content = null, bool sound = true, bool disableHaptic = false, string? preferences = null, string? phoneLanguage = null)
    {
        World = new TestWorld();
        ProjectLayers.Apply();
        if (preferences is not null)
        {
            File.WriteAllText(Path.Combine(World.DataFolder, "preferences.json"), preferences);
            // Makes the file just written take effect, even if preferences had been read before.
            Preferences.Reload();
        }

        if (phoneLanguage is not null)
        {
            World.Phone!.SetDefaultLocale(phoneLanguage, string.Empty);
        }

        // sound and disableHaptic reach the game only through this save file, so they have no
        // effect unless savedLevel is given.
        if (savedLevel is { } level)
        {
            Directory.CreateDirectory(SaveFolder);
            // The booleans are spelled out because C# would print True and False, which are not
            // valid JSON.
            var json = "{\"level\":" + level + ",\"version\":0,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"disableAds\":false,\"disableHaptic\":" + (disableHaptic ? "true" : "false") + ",\"sound\":" + (sound ? "true" : "false") + "}";
            File.WriteAllBytes(SavePath, SaveFileFormat.Encode(json));
        }

        // A content delegate wins over a level folder, and the built-in resources come last. The
        // delegate runs only here, once the world and the layers exist.
        Content = content?.Invoke() ?? (levelFolder is null ? MainSceneContent.FromResources() : MainSceneContent.FromFolder(levelFolder));
        MainScene.Register(World.Runtime.Scenes, Content);
        World.Runtime.Scenes.LoadScene(MainScene.Name);
        // Events dispatched before this line, such as during the scene load, are not in the
        // recorder's list.
        Recorder = new SceneObject("Event Recorder").AddComponent<FlowEventRecorder>();
        World.Step();
    }

    public TestWorld World { get; }

    public MainSceneContent Content { get; }

    public FlowEventRecorder Recorder { get; }

    public string SaveFolder => Path.Combine(World.DataFolder, "savedata");

    public string SavePath => Path.Combine(SaveFolder, "DataSO_0.sdata");

    public DataSO Data => DataAssets.Get<DataSO>(MainScene.DataAssetName);

    public GameManager Game => GameManager.instance!;

    public LevelGenerator Generator => LevelGenerator.instance!;

    public Level? CurrentLevel => Generator.generatedLevel;

    /// <summary>
    /// Gives -1 if the loaded level is not one of the content's levels.
    /// </summary>
    public int LoadedTemplateIndex => Content.Levels.IndexOf(Generator.levelSO!);

    /// <summary>
    /// Inactive objects are searched too, so a player that has been switched off is still found;
    /// without a current level this throws.
    /// </summary>
    public PlayerController Player => CurrentLevel!.GetComponentInChildren<PlayerController>(includeInactive: true)!;

    /// <summary>The level on disk once the saves still being written have landed, as at the end of a run.</summary>
    public int? SavedLevel
    {
        get
        {
            Vorn.Core.SingletonDontDestroy<BaseDatabase>.instance?.completeSaves();
            // Null means that no save file exists, which keeps an unsaved game apart from any
            // level number.
            return File.Exists(SavePath) ? (int)JsonLevel(SaveFileFormat.Decode(File.ReadAllBytes(SavePath))) : null;
        }
    }

    public List<AnalyticsEvent> AnalyticsEvents => Analytics.ReadAll();

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Runner.StepSeconds(seconds);

    /// <summary>A held click (a dozen frames) at the middle of the screen, starting on the next frame.</summary>
    public void Click()
    {
        // Replaces the whole input source, so a second call discards what was left of the first
        // script.
        World.Runtime.InputSource = new ScriptedInput().PressAt(0, new Vector2(270f, 480f)).ReleaseAt(12);
    }

    /// <summary>
    /// Filters the log lazily, so entries are read when the result is enumerated, not when the
    /// method is called.
    /// </summary>
    public IEnumerable<string> Errors()
    {
        foreach (var e in World.Log.Entries)
        {
            if (e.Level == LogLevel.Error)
            {
                yield return e.Message;
            }
        }
    }

    public void Dispose() => World.Dispose();

    private static int JsonLevel(string json)
    {
        // The number is copied out before the document is disposed; a save without a level member
        // throws here.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("level").GetInt32();
    }
}
