using Engine;
using Game.Combat;

namespace Game.Flow;

/// <summary>
/// Time to read: while a lesson is on screen the level's runners slow to a walk, so a player
/// reading the hint for the first time is not caught before they have understood it. Only the
/// runners slow down; the game clock keeps its pace, so the hands answer a drag exactly as they
/// always do (their sideways gain is per game second), and the pause menu's and the bomb's time
/// scales are left to their owners. The pace comes back the moment the hint goes: the lesson
/// done, the level ended, or nothing left to show.
/// </summary>
public sealed partial class UILevelHint
{
    /// <summary>How fast the runners go while a lesson is on screen, against their own speed.</summary>
    public const float LessonPace = 0.35f;

    // Per game second: the slow-down comes in over about a fifth of a second rather than with a jerk.
    private const float PaceChangeRate = 3.5f;

    // The speed each runner of the level was built with, in the order of _enemies.
    private readonly List<float> _ownSpeeds = [];

    private float _pace = 1f;

    /// <summary>The share of their own speed the level's runners go at now: 1 unless a lesson is on screen.</summary>
    public float runnerPace => _pace;

    private void KeepSpeeds()
    {
        _ownSpeeds.Clear();
        for (int i = 0; i < _enemies.Count; i++)
        {
            _ownSpeeds.Add(_enemies[i].speed);
        }
    }

    // Called once a frame after the hint is decided: slower while it is shown, at once back when not.
    private void Pace(bool teaching)
    {
        float pace = teaching ? MathF.Max(LessonPace, _pace - (PaceChangeRate * Time.DeltaTime)) : 1f;
        if (pace != _pace)
        {
            SetPace(pace);
        }
    }

    private void SetPace(float pace)
    {
        _pace = pace;
        for (int i = 0; i < _enemies.Count && i < _ownSpeeds.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.IsDestroyed || enemy.enemyType != EnemyType.moving)
            {
                continue;
            }

            enemy.speed = _ownSpeeds[i] * pace;

            // The run is played as slowly as it goes, so it reads as a walk and not as feet sliding.
            if (enemy.animator is { IsDestroyed: false } animator)
            {
                animator.Speed = pace;
            }
        }
    }

    // The level going or a new one coming: what was slowed gets its own pace back before the lists change.
    private void ReleasePace()
    {
        if (_pace != 1f)
        {
            SetPace(1f);
        }
    }
}
