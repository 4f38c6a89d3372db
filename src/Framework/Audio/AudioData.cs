namespace Vorn.Audio;

/// <summary>One entry of a sound-effect player's list: an effect key and its sound asset.</summary>
public struct AudioData<T>
    where T : struct, Enum
{
    public T soundFX;
    public BasicAudioSO? audio;

    public AudioData(T soundFX, BasicAudioSO? audio)
    {
        this.soundFX = soundFX;
        this.audio = audio;
    }
}
