namespace Engine.Animation;

/// <summary>
/// Where an animator's playback stands. <see cref="NormalizedTime"/> counts passes: 2.25 is a
/// quarter into the third pass of a looping clip; a one-shot clip past its end reads above 1.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == NameHash;
}
