/*
 * Maps enum keys to sound assets through a serialized list and forwards play, stop and status
 * requests to the audio manager. The static methods reach the instance methods through the
 * singleton and yield nothing, false or null while no player exists. The keyed instance methods
 * share one linear search; playing, stopping and status then also need an asset in the entry and a
 * live manager.
 */
using Engine.Diagnostics;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.Audio;

/// <summary>
/// Plays sound effects by key. The player survives scene loads while the audio manager belongs to
/// the scene, so every operation looks the manager up anew. When a key occurs more than once, the
/// first entry counts.
/// </summary>
public abstract class BaseAudioPlayer<T> : SingletonDontDestroy<BaseAudioPlayer<T>>
    where T : struct, Enum
{
    [SerializeField]
    private List<AudioData<T>> _audioList = [];

    public List<AudioData<T>> AudioList { get => _audioList; set => _audioList = value ?? []; }

    public static void PlaySFX(T soundFX, bool mode3D = false, bool onlyOnce = false)
    {
        // With no player or manager IsPlaying is false, so the call goes on to the
        // null-conditional path below and ends there.
        if (onlyOnce && IsPlaying(soundFX))
        {
            return;
        }

        instance?.playSFX(soundFX, mode3D);
    }

    public static void StopSFX(T soundFX) => instance?.stopSFX(soundFX);

    /// <summary>False while no player exists.</summary>
    public static bool IsPlaying(T soundFX) => instance?.isPlaying(soundFX) ?? false;

    public static AudioSO? BringAuidoSO(T soundFX) => instance?.bringAudioSO(soundFX);

    /// <summary>Does nothing while no player exists.</summary>
    public static void StopAllSFX() => instance?.stopAllSFX();

    public void playSFX(T soundFX, bool mode3D = false)
    {
        if (!TryFind(soundFX, out var audio))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[AudioPlayer::playerSFX] Could not found SFX: '{0}'", soundFX));
            return;
        }

        // An entry without a linked asset is skipped silently; only an unknown key is logged.
        if (audio is not null)
        {
            AudioManager.instance?.play(audio, mode3D);
        }
    }

    public void stopSFX(T soundFX)
    {
        if (TryFind(soundFX, out var audio) && audio is not null)
        {
            AudioManager.instance?.stop(audio);
        }
    }

    public bool isPlaying(T soundFX) =>
        TryFind(soundFX, out var audio) && audio is not null && AudioManager.instance is { } manager && manager.isPlaying(audio);

    public AudioSO? bringAudioSO(T soundFX) => TryFind(soundFX, out var audio) ? audio : null;

    public void stopAllSFX()
    {
        for (int i = 0; i < _audioList.Count; i++)
        {
            // Walks entries instead of keys, so assets under a repeated key are stopped too, while
            // stopSFX reaches only the first.
            if (_audioList[i].audio is { } audio)
            {
                AudioManager.instance?.stop(audio);
            }
        }
    }

    /// <summary>
    /// True means the key has an entry, not that an asset is linked, so audio can still be null.
    /// </summary>
    private bool TryFind(T soundFX, out BasicAudioSO? audio)
    {
        // A type parameter has no == operator; the default comparer compares the enum values.
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _audioList.Count; i++)
        {
            if (comparer.Equals(_audioList[i].soundFX, soundFX))
            {
                audio = _audioList[i].audio;
                return true;
            }
        }

        audio = null;
        return false;
    }
}
