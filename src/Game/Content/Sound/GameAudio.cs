using Engine.Audio;
using Engine.Diagnostics;
using Engine;
using Game.Flow;
using Vorn.Audio;

namespace Game.Content.Sound;

/// <summary>
/// The game's sounds, made by our own synthesiser once per process on worker threads, from the
/// moment the game scene is built. Each runtime then gets clips of its own (registered under
/// "Audio/"), one sound asset per effect in the sound-effect player's list, and the music asset.
/// A sound asset draws from the game's random source each time it plays, so the effects must be
/// there from the same frame in every run, or a replay would draw differently: the first frame
/// waits for them (a few milliseconds: they render in parallel while the scene is built). The
/// music draws nothing and takes longer, so it simply starts the first frame it is ready.
/// </summary>
public static class GameAudio
{
    public const string MusicAssetName = "music";
    public const string MusicObjectName = "Music";
    public const string SoundsObjectName = "Game Sounds";
    public const string MusicDataAssetName = "Music Theme";

    private static readonly AudioFX[] Keys = [AudioFX.Grab, AudioFX.Slam, AudioFX.Smash, AudioFX.Explosion, AudioFX.Glass, AudioFX.Success, AudioFX.Failure];
    private static readonly Func<AudioClip>[] Recipes = [SoundEffects.Grab, SoundEffects.Slam, SoundEffects.Smash, SoundEffects.Explosion, SoundEffects.Glass, SoundEffects.Success, SoundEffects.Failure];

    // Rendering is deterministic, so every runtime in the process can share the samples.
    private static readonly Lazy<Task<AudioClip[]>> EffectsRendering = new(() => Task.Run(RenderEffects));
    private static readonly Lazy<Task<AudioClip>> MusicRendering = new(() => Task.Run(() => MusicTrack.Render(MusicAssetName)));

    /// <summary>The render of every sound; tests wait on it.</summary>
    public static Task Rendered => Task.WhenAll(EffectsRendering.Value, MusicRendering.Value);

    /// <summary>Scene authoring: starts the render and places the music and the listener of the game's events.</summary>
    public static void Build()
    {
        _ = EffectsRendering.Value;
        _ = MusicRendering.Value;
        var music = new SceneObject(MusicObjectName);
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        music.AddComponent<GameMusic>().Author(source);
        new SceneObject(SoundsObjectName).AddComponent<GameSounds>();
    }

    /// <summary>True once the current runtime has its effects.</summary>
    public static bool EffectsAttached => Runtime.Current.GetState<GameAudioState>().EffectsAttached;

    /// <summary>The music asset, once <see cref="TryAttachMusic"/> has succeeded in this runtime.</summary>
    public static MusicSO? Music => Runtime.Current.GetState<GameAudioState>().Music;

    /// <summary>
    /// Gives the current runtime its effects, waiting for the render if it is still running; false
    /// (with one error line) when the render failed, and the game then plays without effects.
    /// </summary>
    public static bool AttachEffects()
    {
        var state = Runtime.Current.GetState<GameAudioState>();
        if (state.EffectsAttached)
        {
            return true;
        }

        if (Finished(EffectsRendering.Value, wait: true, state) is not { } rendered)
        {
            return false;
        }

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

        state.EffectsAttached = true;
        return true;
    }

    /// <summary>True once the current runtime has its music; never waits.</summary>
    public static bool TryAttachMusic()
    {
        var state = Runtime.Current.GetState<GameAudioState>();
        if (state.Music is not null)
        {
            return true;
        }

        if (Finished(MusicRendering.Value, wait: false, state) is not { } rendered)
        {
            return false;
        }

        Copy(rendered);
        var assets = Runtime.Current.Assets;
        if (!assets.IsRegistered(MusicDataAssetName))
        {
            assets.Register(MusicDataAssetName, static () => new MusicSO { Name = MusicDataAssetName, AssetName = MusicAssetName, Volume = 0.4f, Loop = true });
        }

        state.Music = assets.Get<MusicSO>(MusicDataAssetName);
        return true;
    }

    private static T? Finished<T>(Task<T> task, bool wait, GameAudioState state)
        where T : class
    {
        if (wait)
        {
            try
            {
                task.Wait();
            }
            catch (AggregateException)
            {
                // Reported below, once.
            }
        }

        if (task.IsCompletedSuccessfully)
        {
            return task.Result;
        }

        if (task.IsCompleted && !state.FailureLogged)
        {
            state.FailureLogged = true;
            Log.Error("[GameAudio::Attach] The game's sounds could not be made; playing without them: " + task.Exception?.GetBaseException().Message);
        }

        return null;
    }

    private static AudioClip[] RenderEffects()
    {
        var clips = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => clips[i] = Recipes[i]());
        return clips;
    }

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
