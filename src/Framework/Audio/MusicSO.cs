using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.Tweening;
using Vorn.Core;

namespace Vorn.Audio;

/// <summary>
/// One music track played on a source the caller owns (not the audio manager's pool, and not
/// subject to its sound switch). The clip is linked or loaded once from the resources under
/// "Audio/". Fades tween the source's volume along an in-expo curve; a trace on the dispatcher's
/// persistent object writes the volume each frame to the verbose log.
/// </summary>
public class MusicSO : DataAsset
{
    public const string kBasePath = "Audio/";

    [SerializeField]
    private AudioClip? _music;

    [SerializeField]
    private string _assetName = string.Empty;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private bool _loop = true;

    public AudioClip? Music { get => _music; set => _music = value; }

    public string AssetName { get => _assetName; set => _assetName = value ?? string.Empty; }

    /// <summary>0 to 1: the playback volume and the goal of a fade-in.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public float Pitch { get => _pitch; set => _pitch = value; }

    public bool Loop { get => _loop; set => _loop = value; }

    public string assetFullPath => kBasePath + _assetName;

    public void cache()
    {
        if (_music is null)
        {
            _music = Resources.Load<AudioClip>(assetFullPath);
        }
    }

    public void play(AudioSource source)
    {
        cache();
        source.Clip = _music;
        source.Volume = _volume;
        source.Pitch = _pitch;
        source.Loop = _loop;
        source.Play();
    }

    public void stop(AudioSource source) => source.Stop();

    public void pause(AudioSource source) => source.Pause();

    public void resume(AudioSource source) => source.UnPause();

    /// <summary>Raises the source's volume from 0 to the track's volume; the caller starts playback first.</summary>
    public void fadeIn(float duration, AudioSource source, Action? onComplete = null)
    {
        float target = source.Volume;
        source.Volume = 0f;
        var tween = source.FadeTo(_volume, duration).SetEase(Ease.InExpo);
        tween.OnComplete(onComplete);
        Dispatcher.instance?.StartRoutine(fadeInTrace(source, target, tween));
    }

    /// <summary>Lowers the source's volume to 0, then stops it.</summary>
    public void fadeOut(float duration, AudioSource source, Action? onComplete = null)
    {
        var tween = source.FadeTo(0f, duration).SetEase(Ease.InExpo);
        tween.OnComplete(() =>
        {
            source.Stop();
            onComplete?.Invoke();
        });
        Dispatcher.instance?.StartRoutine(fadeOutTrace(source, tween));
    }

    // The trace compares with the volume from before the fade; when the track's volume is lower it
    // would never get there, so it also ends when its fade has ended.
    private static IEnumerator fadeInTrace(AudioSource source, float target, Tween tween)
    {
        while (EngineObject.IsAlive(source) && source.Volume < target && tween.IsActive)
        {
            Log.Verbose($"************ FadeIn Volume: {source.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            yield return null;
        }

        if (EngineObject.IsAlive(source))
        {
            Log.Verbose($"************ FadeIn Completed music: {source.Clip?.Name} Volume: {source.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }

    private static IEnumerator fadeOutTrace(AudioSource source, Tween tween)
    {
        while (EngineObject.IsAlive(source) && source.Volume > 0f && tween.IsActive)
        {
            Log.Verbose($"************ FadeOut Volume: {source.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            yield return null;
        }

        if (EngineObject.IsAlive(source))
        {
            Log.Verbose($"************ FadeOut Completed music: {source.Clip?.Name} Volume: {source.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }
}
