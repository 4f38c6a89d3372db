namespace Engine.Audio;

/// <summary>A bus of a mixer; its volume in decibels applies to everything routed to it and its children.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the top group down, joined by "/".</summary>
    public string Path { get; }

    /// <summary>Attenuation in decibels; 0 leaves the signal as it is.</summary>
    public float VolumeDecibels { get; set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                gain *= PortableMath.Pow(10f, g.VolumeDecibels / 20f);
            }

            return gain;
        }
    }

    public override string ToString() => Name;
}
