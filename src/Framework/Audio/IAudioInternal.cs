using Engine.Audio;

namespace Vorn.Audio;

/// <summary>How the audio manager drives an asset: the plays and the stop that bypass the manager's bookkeeping.</summary>
public interface IAudioInternal
{
    void playInternal(AudioSource source);

    void stopInternal();

    void playBatchInternal(AudioSource source);
}
