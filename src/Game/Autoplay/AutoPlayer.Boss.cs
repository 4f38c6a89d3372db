using System.Numerics;
using Engine.Physics;
using Engine;
using Game.Combat;
using Game.Flow;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    // A strike swings a hand from this far outside a leg to this far inside it, at full swipe
    // speed: the knock that makes the hip or knee give way.
    private const float WindUp = 1.3f;
    private const float FollowThrough = 0.9f;

    // Frames a strike may take before the hand winds up again (a leg knocked aside is not followed).
    private const int StrikeFrames = 24;

    private bool _striking;
    private int _strikeLeft;

    /// <summary>The boss of this platform that still stands on a leg, if any.</summary>
    private static bool FindBoss(PlatformController platform, out RobotBossController boss)
    {
        var enemies = platform.enemy;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].GetComponent<RobotBossController>() is { } found && !(found.leftLegRemoved && found.rightLegRemoved))
            {
                boss = found;
                return true;
            }
        }

        boss = null!;
        return false;
    }

    /// <summary>
    /// Knocks at the boss's legs: the hand on a leg's side winds up outside it, then swings
    /// through it as fast as a swipe goes; again and again until the leg comes off.
    /// </summary>
    private void StrikeBoss(InputState state, Vector3 root, Vector3 rightPos, Vector3 leftPos, RobotBossController boss)
    {
        var leg = !boss.leftLegRemoved ? LegTarget(boss.leftLeg) : LegTarget(boss.rightLeg);
        if (leg is null)
        {
            Activity = "on guard";
            EndDrag();
            return;
        }

        var at = leg.Transform.Position;
        bool rightSide = at.X >= root.X;
        var hand = rightSide ? rightPos : leftPos;

        // Outward is away from the middle on the leg's side.
        float outward = rightSide ? 1f : -1f;
        float target = _striking ? at.X - (outward * FollowThrough) : at.X + (outward * WindUp);
        float spread = rightSide ? target - hand.X : hand.X - target;
        Activity = "striking the boss";
        Swipe(state, spread, at.Y - rightPos.Y);

        if (_striking)
        {
            if (--_strikeLeft <= 0 || MathF.Abs(target - hand.X) < 0.15f)
            {
                _striking = false;
            }
        }
        else if (MathF.Abs(target - hand.X) < 0.2f)
        {
            _striking = true;
            _strikeLeft = StrikeFrames;
        }
    }

    // The highest part of the leg still held on: the thigh (the hands do not get down to the
    // shin, and a knock on the thigh loads the hip, which takes the whole leg), else the shin.
    private static SceneObject? LegTarget(ConfigurableJoint[] leg)
    {
        for (int i = 0; i < leg.Length; i++)
        {
            if (leg[i] is { IsDestroyed: false, IsConnected: true } joint)
            {
                return joint.SceneObject;
            }
        }

        return null;
    }
}
