using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> once per frame, after the tweens. Animators that are
/// disabled or destroyed by an animation event leave the list after the pass, so a pass never sees
/// the list shift under it.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _stepping;
    private bool _holes;

    /// <summary>Animators currently stepped each frame.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _animators.Count; i++)
            {
                if (_animators[i] is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Update(Clock clock)
    {
        _stepping = true;
        try
        {
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator is null)
                {
                    continue;
                }

                try
                {
                    animator.Step(animator.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
                catch (Exception ex)
                {
                    Log.Error($"[AnimatorSystem::Update] The animator of {animator.SceneObject.Name} failed: {ex}");
                }
            }
        }
        finally
        {
            _stepping = false;
            if (_holes)
            {
                _animators.RemoveAll(static a => a is null);
                _holes = false;
            }
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Unregister(Animator animator)
    {
        int index = _animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (_stepping)
        {
            _animators[index] = null;
            _holes = true;
        }
        else
        {
            _animators.RemoveAt(index);
        }
    }
}
