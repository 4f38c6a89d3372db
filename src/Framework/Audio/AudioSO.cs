using Engine;
using Engine.Audio;

namespace Vorn.Audio;

/// <summary>A sound asset: what it plays and on which source it played last.</summary>
public abstract class AudioSO : DataAsset
{
    public abstract void play(AudioSource? source);

    public abstract void stop();

    public abstract void resetIndexes();

    public abstract float pitch { get; set; }

    public abstract int requiredCountForBatch { get; }

    public abstract bool isLooped { get; }

    /// <summary>The source of the asset's latest play.</summary>
    public abstract AudioSource? source { get; set; }
}
