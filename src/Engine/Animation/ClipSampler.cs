namespace Engine.Animation;

/// <summary>
/// Poses a clip's bones at <paramref name="normalizedTime"/> (0 to 1 within one pass of the clip).
/// <paramref name="poses"/> holds one entry per bone of the clip, in the clip's order, filled with
/// the bones' rest pose; the sampler overwrites what it animates.
/// </summary>
public delegate void ClipSampler(float normalizedTime, Span<BonePose> poses);
