using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine;
using Game.Combat;
using Game.Content.Sound;
using Game.Flow;
using Vorn.Audio;
using Vorn.Core;
using Vorn.Haptics;
using Vorn.Persistence;
using Vorn.Scenes;

namespace Game.Content;

/// <summary>
/// The game scene, authored as a scene author would: the persistent services, the save database,
/// the game's managers, the light and cameras, and the interface under the "UIParentTag" object.
/// </summary>
public static partial class MainScene
{
    public const string Name = "Main";
    public const string DataAssetName = "DataSO";
    public static readonly string UIParentTag = Vorn.UI.BaseUIManager<UIMenuType>.UITag;

    /// <summary>Registers the scene and the save record with the current runtime.</summary>
    public static void Register(SceneService scenes, MainSceneContent content) => Register(scenes, () => content);

    /// <summary>
    /// Registers the scene and the save record with the current runtime; the content is made when
    /// the scene is first built (so a window can be on the screen while the level files are read).
    /// </summary>
    public static void Register(SceneService scenes, Func<MainSceneContent> content)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.IsRegistered(DataAssetName))
        {
            assets.Register(DataAssetName, static () => new DataSO { level = 1, sound = true });
        }

        var once = new Lazy<MainSceneContent>(content, LazyThreadSafetyMode.None);
        scenes.Register(Name, _ => Build(once.Value));
    }

    private static void Build(MainSceneContent content)
    {
        var dataSO = DataAssets.Get<DataSO>(DataAssetName);
        var settings = RenderSettings.Current;
        settings.AmbientLight = new Color(0.42f, 0.42f, 0.5f);

        CombatLayers.Apply();
        new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        new SceneObject("ApplicationInitializer").AddComponent<GameInitializer>().Author(dataSO);

        // On a desktop a 999 cap means a busy loop; the scene's ApplicationManager sets 60 after it.
        new SceneObject("ApplicationManager").AddComponent<ApplicationManager>();
        BuildServices();

        var database = new SceneObject("Database");
        var migrations = database.AddComponent<DBMigrationManager>();
        migrations.Author(new Template("Versions", static () => new SceneObject("Versions")));
        database.AddComponent<Database>().Author([dataSO], migrations);

        var managers = new SceneObject("Managers");
        var levelManager = managers.AddComponent<LevelManager>();
        levelManager.Author([.. content.Levels], dataSO);
        var levelGenerator = managers.AddComponent<LevelGenerator>();
        var platforms = managers.AddComponent<PlatformManager>();
        platforms.GrayEnemyMaterial = Palette.Gray;
        EffectTemplates.Author(managers.AddComponent<ParticleManager>());
        var sky = managers.AddComponent<SkyBoxChangeManager>();
        sky.skyBoxMat.AddRange(Skies());
        settings.Skybox = sky.skyBoxMat[0];
        var game = managers.AddComponent<GameManager>();

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var cameraManager = managers.AddComponent<CameraManager>();
        BuildCameras();

        // A plain object: the menus under it keep their own sorting orders.
        var ui = new SceneObject("UI") { Tag = UIParentTag };
        var screens = BuildInterface(ui.Transform, dataSO, content);
        GameTexts.Localize(ui.Transform);
        game.Author(dataSO, screens.UIManager, cameraManager, levelManager, levelGenerator);
    }

    /// <summary>
    /// The sky the scene opens with, top and bottom colour: the window shows it alone as its first
    /// frame while the scene and the first level are built, so the level then appears on its own sky.
    /// </summary>
    public static (Color Top, Color Bottom) OpeningSky => (DawnTop, DawnBottom);

    private static readonly Color DawnTop = new(0.36f, 0.5f, 0.86f);
    private static readonly Color DawnBottom = new(0.98f, 0.82f, 0.7f);

    private static Material[] Skies() =>
    [
        new Material("Sky Dawn") { Color = DawnTop, SecondaryColor = DawnBottom },
        new Material("Sky Noon") { Color = new Color(0.22f, 0.52f, 0.9f), SecondaryColor = new Color(0.85f, 0.93f, 1f) },
        new Material("Sky Dusk") { Color = new Color(0.38f, 0.25f, 0.6f), SecondaryColor = new Color(0.98f, 0.6f, 0.5f) },
    ];

    /// <summary>The persistent feedback services and the scene's audio manager with its mixer.</summary>
    private static void BuildServices()
    {
        // The transition agent lives under the scene manager, so it survives loads with it.
        var sceneManager = new SceneObject("SceneManager");
        var transitionCanvas = UiBuild.Canvas(sceneManager.Transform, "Transition Canvas", 1000);
        var cover = UiBuild.Image(UiBuild.Fill(transitionCanvas.Transform, "Cover"), new Color(0.08f, 0.1f, 0.16f, 0f), raycastTarget: true);
        cover.Enabled = false;
        var barBack = UiBuild.Image(UiBuild.Element(transitionCanvas.Transform, "Loading Bar BG", new Vector2(0.15f, 0.2f), new Vector2(0.85f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 40f)), new Color(0f, 0f, 0f, 0.5f));
        var bar = UiBuild.Image(UiBuild.Fill(barBack.Transform, "Loading Bar"), new Color(0.4f, 0.85f, 0.5f));
        bar.Type = Engine.UI.ImageType.Filled;
        var progress = UiBuild.Text(UiBuild.At(transitionCanvas.Transform, "Progress", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(600f, 80f)), string.Empty, 48, Color.White);
        barBack.SceneObject.SetActive(false);
        progress.SceneObject.SetActive(false);
        var agent = transitionCanvas.SceneObject.AddComponent<TransitionAgent>();
        agent.Author(cover, bar, barBack, progress);
        sceneManager.AddComponent<SceneManager>().Author(agent);

        new SceneObject("HapticManager").AddComponent<HapticManager>();
        new SceneObject("AudioPlayer").AddComponent<AudioPlayer>();
        GameAudio.Build();
        var mixer = new AudioMixer("Game Mixer");
        mixer.ExposeVolume(AudioManager.ExposedVolumeParam, mixer.Master);
        var audio = new SceneObject("AudioManager");
        var manager = audio.AddComponent<AudioManager>();
        manager.Mixer = mixer;
        manager.AudioParent = new SceneObject("Audio Sources");
    }
}
