namespace Engine.Animation;

/// <summary>
/// A motion of some child transforms over <see cref="Length"/> seconds, posed either by a
/// procedural sampler or by key frames, with optional events. Clips are plain data shared by every
/// animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    private AnimationClip(string name, float length, bool loop, string[] bones, ClipSampler? sampler)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Bones = bones;
        Sampler = sampler;
    }

    public string Name { get; }

    /// <summary>Seconds per pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over after each pass; a one-shot clip holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Paths of the posed transforms below the animator's object; "" is the object itself.</summary>
    public IReadOnlyList<string> Bones { get; }

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal ClipSampler? Sampler { get; }

    /// <summary>A clip whose pose a function computes from normalised time.</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, string[] bones, ClipSampler sampler)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(sampler);
        return new AnimationClip(name, length, loop, (string[])bones.Clone(), sampler);
    }

    /// <summary>A clip posed by per-bone key frames.</summary>
    public static AnimationClip FromKeys(string name, float length, bool loop, params BoneCurve[] curves)
    {
        ArgumentNullException.ThrowIfNull(curves);
        var copy = (BoneCurve[])curves.Clone();
        var bones = new string[copy.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            bones[i] = copy[i].Path;
        }

        void Sample(float normalizedTime, Span<BonePose> poses)
        {
            float seconds = normalizedTime * length;
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i].Sample(seconds, ref poses[i]);
            }
        }

        return new AnimationClip(name, length, loop, bones, Sample);
    }

    /// <summary>A clip that poses nothing; it still has a length, and events.</summary>
    public static AnimationClip Empty(string name, float length, bool loop) => new(name, length, loop, [], null);

    /// <summary>Places a call to <paramref name="functionName"/> at <paramref name="normalizedTime"/> of each pass.</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event sits between 0 and 1 of its clip.");
        }

        _events.Add(new AnimationEvent(normalizedTime, functionName));
        return this;
    }
}
