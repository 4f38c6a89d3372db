namespace Engine.Animation;

/// <summary>
/// A call placed in a clip: when playback passes <paramref name="NormalizedTime"/> (0 to 1 of the
/// clip), the animator calls the parameterless method <paramref name="FunctionName"/> on every
/// component of its object that has one.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName);
