/*
 * Resolves a clip's bone paths to transforms once, at construction, then writes sampled poses to
 * them on each Apply. The arrays share the clip's bone order, so one index means the same bone
 * throughout, including in the sampler's span. Apply reuses one scratch buffer, so calls on an
 * instance must not overlap.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>A clip's bones found below one animator, with their rest pose and a buffer to sample into.</summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] _bones;
    private readonly BonePose[] _rest;
    private readonly BonePose[] _scratch;

    public ClipBinding(Transform root, AnimationClip clip)
    {
        int count = clip.Bones.Count;
        _bones = new Transform?[count];
        _rest = new BonePose[count];
        _scratch = new BonePose[count];
        for (int i = 0; i < count; i++)
        {
            var path = clip.Bones[i];
            var bone = path.Length == 0 ? root : root.Find(path);
            if (bone is null)
            {
                Log.Warning($"[Animator::Bind] Clip '{clip.Name}' poses '{path}', which '{root.SceneObject.Name}' does not have.");
                // A missing bone keeps its slot, so later indices still line up.
                _rest[i] = new BonePose(Vector3.Zero, Quaternion.Identity);
                continue;
            }

            _bones[i] = bone;
            // Rest is the bone's pose at binding time, including any movement already applied.
            _rest[i] = new BonePose(bone.LocalPosition, bone.LocalRotation);
        }
    }

    /// <summary>Poses the bones; a weight below 1 blends from their current pose toward the clip's.</summary>
    public void Apply(ClipSampler sampler, float normalizedTime, float weight)
    {
        // Without this refill, values the sampler skips would carry over from the previous call.
        _rest.AsSpan().CopyTo(_scratch);
        sampler(normalizedTime, _scratch);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed)
            {
                continue;
            }

            var pose = _scratch[i];
            if (weight >= 1f)
            {
                bone.LocalPosition = pose.Position;
                bone.LocalRotation = pose.Rotation;
            }
            else
            {
                // Blends from the live value, so repeated calls accumulate: at weight 0.25, 0
                // toward 4 gives 1, then 1.75.
                bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, pose.Position, weight);
                bone.LocalRotation = Rotations.Slerp(bone.LocalRotation, pose.Rotation, weight);
            }
        }
    }
}
