using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Vorn.Audio;

/// <summary>
/// The game's sounds, made by our own synthesiser. Rendering takes a few hundred milliseconds, so it
/// runs once per process on a worker thread from the moment the game scene is built; the first frame
/// after it has finished, each runtime gets clips of its own (registered under "Audio/"), one sound
/// asset per effect in the sound-effect player's list, and the music asset. Until then the game is
/// silent rather than late.
/// </summary>
public static class GameAudio
{
    public const string MusicAssetName = "music";
    public const string MusicObjectName = "Music";
    public const string SoundsObjectName = "Game Sounds";
    public const string MusicDataAssetName = "Music Theme";

    /// <summary>The effects in the order <see cref="RenderAll"/> makes them; the music comes after them.</summary>
    private static readonly AudioFX[] Keys = [AudioFX.Grab, AudioFX.Slam, AudioFX.Smash, AudioFX.Explosion, AudioFX.Glass, AudioFX.Success, AudioFX.Failure];

    // Rendering is deterministic, so every runtime in the process can share the samples.
    private static readonly Lazy<Task<AudioClip[]>> Rendering = new(() => Task.Run(RenderAll));

    /// <summary>The render of every sound; tests wait on it.</summary>
    public static Task Rendered => Rendering.Value;

    /// <summary>Scene authoring: starts the render and places the music and the listener of the game's events.</summary>
    public static void Build()
    {
        _ = Rendering.Value;
        var music = new SceneObject(MusicObjectName);
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        music.AddComponent<GameMusic>().Author(source);
        new SceneObject(SoundsObjectName).AddComponent<GameSounds>();
    }

    /// <summary>
    /// True once the current runtime has its sounds: on the first call after the render has finished,
    /// makes the clips, assets and the sound-effect player's list.
    /// </summary>
    public static bool TryAttach()
    {
        var state = Runtime.Current.GetState<GameAudioState>();
        if (state.Attached)
        {
            return true;
        }

        var task = Rendering.Value;
        if (!task.IsCompleted)
        {
            return false;
        }

        if (!task.IsCompletedSuccessfully)
        {
            if (!state.FailureLogged)
            {
                state.FailureLogged = true;
                Log.Error("[GameAudio::TryAttach] The game's sounds could not be made; playing without sound: " + task.Exception?.GetBaseException().Message);
            }

            return false;
        }

        Attach(state, task.Result);
        return true;
    }

    /// <summary>The music asset once <see cref="TryAttach"/> has succeeded in this runtime.</summary>
    public static MusicSO? Music => Runtime.Current.GetState<GameAudioState>().Music;

    private static void Attach(GameAudioState state, AudioClip[] rendered)
    {
        var assets = Runtime.Current.Assets;
        var list = new List<AudioData<AudioFX>>(Keys.Length);
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            var clip = Copy(rendered[i]);
            var name = "SFX " + key;
            if (!assets.IsRegistered(name))
            {
                assets.Register(name, () => MakeEffect(key, clip));
            }

            list.Add(new AudioData<AudioFX>(key, assets.Get<BasicAudioSO>(name)));
        }

        // The player outlives scene loads, so its list is filled once per runtime.
        if (AudioPlayer.instance is { } player)
        {
            player.AudioList = list;
        }

        Copy(rendered[Keys.Length]);
        if (!assets.IsRegistered(MusicDataAssetName))
        {
            assets.Register(MusicDataAssetName, static () => new MusicSO { Name = MusicDataAssetName, AssetName = MusicAssetName, Volume = 0.4f, Loop = true });
        }

        state.Music = assets.Get<MusicSO>(MusicDataAssetName);
        state.Attached = true;
    }

    private static AudioClip[] RenderAll() =>
    [
        SoundEffects.Grab(), SoundEffects.Slam(), SoundEffects.Smash(), SoundEffects.Explosion(),
        SoundEffects.Glass(), SoundEffects.Success(), SoundEffects.Failure(), MusicTrack.Render(MusicAssetName),
    ];

    // A runtime's own clip of the shared samples, loadable as "Audio/<name>".
    private static AudioClip Copy(AudioClip rendered)
    {
        var clip = new AudioClip(rendered.Name, rendered.SampleCount, rendered.Channels, rendered.Frequency);
        clip.SetData(rendered.Samples, 0);
        Resources.Register(MusicSO.kBasePath + rendered.Name, clip);
        return clip;
    }

    // Volumes are low because the mixer's master group runs 10 dB hot; small pitch and volume spreads
    // keep a fight's repeated hits from sounding like a loop.
    private static BasicAudioSO MakeEffect(AudioFX key, AudioClip clip)
    {
        var asset = new BasicAudioSO { Name = "SFX " + key };
        asset.Clips.Add(clip);
        switch (key)
        {
            case AudioFX.Grab:
                asset.Volume = new RangedFloat(0.2f, 0.24f);
                Vary(asset, 0.92f, 1.1f);
                break;
            case AudioFX.Slam:
            case AudioFX.Smash:
                asset.Volume = new RangedFloat(0.28f, 0.32f);
                Vary(asset, 0.92f, 1.06f);
                break;
            case AudioFX.Explosion:
                asset.Volume = 0.31f;
                Vary(asset, 0.9f, 1f);
                break;
            case AudioFX.Glass:
                asset.Volume = new RangedFloat(0.24f, 0.26f);
                Vary(asset, 0.95f, 1.08f);
                break;
            default:
                asset.Volume = 0.24f;
                break;
        }

        return asset;
    }

    private static void Vary(BasicAudioSO asset, float low, float high)
    {
        asset.UsePitch = true;
        asset.RandomPitch = true;
        asset.PitchRange = new RangedFloat(low, high);
    }
}
