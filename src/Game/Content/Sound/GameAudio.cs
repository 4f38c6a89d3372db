using Engine;
using Engine.Audio;
using Vorn.Audio;

/// <summary>
/// The game's sounds, made by our own synthesiser: renders the effects and the music once per
/// process, registers the clips under "Audio/", makes one sound asset per effect, fills the
/// sound-effect player's list and places the objects that play them in the scene.
/// </summary>
public static class GameAudio
{
    public const string MusicAssetName = "music";
    public const string MusicObjectName = "Music";
    public const string SoundsObjectName = "Game Sounds";

    // Rendering is deterministic, so every runtime in the process can start from the same samples;
    // each runtime still gets clips of its own.
    private static readonly Lazy<AudioClip>[] Rendered =
    [
        new(SoundEffects.Grab), new(SoundEffects.Slam), new(SoundEffects.Smash), new(SoundEffects.Explosion),
        new(SoundEffects.Glass), new(SoundEffects.Success), new(SoundEffects.Failure), new(() => MusicTrack.Render(MusicAssetName)),
    ];

    /// <summary>The effects in the order of <see cref="Rendered"/>; the music comes last.</summary>
    private static readonly AudioFX[] Keys = [AudioFX.Grab, AudioFX.Slam, AudioFX.Smash, AudioFX.Explosion, AudioFX.Glass, AudioFX.Success, AudioFX.Failure];

    /// <summary>Scene authoring: the effect list of <paramref name="player"/>, the music object and the event listener.</summary>
    public static void Build(AudioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.AudioList = [];
        for (int i = 0; i < Keys.Length; i++)
        {
            player.AudioList.Add(new AudioData<AudioFX>(Keys[i], Effect(Keys[i])));
        }

        var music = new SceneObject(MusicObjectName);
        var source = music.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        music.AddComponent<GameMusic>().Author(Music(), source);
        new SceneObject(SoundsObjectName).AddComponent<GameSounds>();
    }

    /// <summary>The sound asset of <paramref name="key"/>, made on first use in the current runtime.</summary>
    public static BasicAudioSO Effect(AudioFX key)
    {
        var name = "SFX " + key;
        var assets = Runtime.Current.Assets;
        if (!assets.IsRegistered(name))
        {
            int index = Array.IndexOf(Keys, key);
            if (index < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(key), key, "No sound is made for this effect.");
            }

            var clip = Clip(index);
            assets.Register(name, () => MakeEffect(key, clip));
        }

        return assets.Get<BasicAudioSO>(name);
    }

    /// <summary>The music asset; its clip is found by name under "Audio/", as a shipped track would be.</summary>
    public static MusicSO Music()
    {
        const string name = "Music Theme";
        var assets = Runtime.Current.Assets;
        if (!assets.IsRegistered(name))
        {
            Resources.Register(MusicSO.kBasePath + MusicAssetName, Clip(Keys.Length));
            assets.Register(name, static () => new MusicSO { AssetName = MusicAssetName, Volume = 0.4f, Loop = true });
        }

        return assets.Get<MusicSO>(name);
    }

    private static AudioClip Clip(int index)
    {
        var rendered = Rendered[index].Value;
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
                asset.Volume = new RangedFloat(0.28f, 0.32f);
                Vary(asset, 0.9f, 1.05f);
                break;
            case AudioFX.Smash:
                asset.Volume = new RangedFloat(0.28f, 0.32f);
                Vary(asset, 0.94f, 1.06f);
                break;
            case AudioFX.Explosion:
                asset.Volume = new RangedFloat(0.31f, 0.31f);
                Vary(asset, 0.9f, 1f);
                break;
            case AudioFX.Glass:
                asset.Volume = new RangedFloat(0.24f, 0.26f);
                Vary(asset, 0.95f, 1.08f);
                break;
            default:
                asset.Volume = new RangedFloat(0.24f, 0.24f);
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
