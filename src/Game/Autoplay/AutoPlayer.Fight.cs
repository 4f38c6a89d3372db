using System.Numerics;
using Engine;
using Game.Combat;
using Game.Flow;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    // Half the gap between the two arms' shoulders: a hand's x is the hands root's x ± (this + spread).
    private const float ShoulderOffset = 0.45f;

    // Closest a hand comes to the middle while the other hand holds nothing to smash with: two
    // hands that touch call off the ground slam of the one that holds an enemy.
    private const float KeepApart = 0.45f;

    // Where a hand meets a running enemy: about its chest, above its feet.
    private const float ChestHeight = 1.35f;

    // How high over the hands root a holding hand is raised before it slams (the game arms the
    // slam once the hand is more than 2 above it) and how low it then goes.
    private const float RaiseTo = 2.6f;
    private const float LowerTo = -1f;

    private void Fight(InputState state)
    {
        if (!FindPlayer() || !_player!.Enabled || _player.platformController is not { } platform || _player.hands is not { } hands)
        {
            EndDrag();
            Activity = "watching";
            return;
        }

        var root = hands.Position;
        var right = _rightHand!;
        var left = _leftHand!;
        var rightPos = right.Transform.Position;
        var leftPos = left.Transform.Position;

        if (FindBomb(platform, out var bomb))
        {
            Intercept(state, root, rightPos, leftPos, bomb.Transform.Position);
        }
        else if (right.onMyHand && left.onMyHand)
        {
            // Both hold one: bring the hands together, past each other, for the smash.
            Activity = "smashing";
            Swipe(state, root.X - 0.2f - rightPos.X, 0f);
        }
        else if (right.onMyHand || left.onMyHand)
        {
            Slam(state, root, right.onMyHand ? right : left, rightPos, leftPos);
        }
        else if (FindWalker(platform, root, out var walker))
        {
            Activity = "reaching for an enemy";
            MeetAt(state, root, rightPos, leftPos, walker.Transform.Position + new Vector3(0f, ChestHeight, 0f));
        }
        else if (FindBoss(platform, out var boss))
        {
            StrikeBoss(state, root, rightPos, leftPos, boss);
        }
        else
        {
            // Nothing to do yet: hands out over the side lanes at chest height, where runners come.
            Activity = "on guard";
            float feet = platform.Transform.Position.Y;
            Swipe(state, root.X + EnemyLane - rightPos.X, feet + ChestHeight - rightPos.Y);
        }
    }

    private const float EnemyLane = 2.4f;

    private void Slam(InputState state, Vector3 root, DragRigidbody holder, Vector3 rightPos, Vector3 leftPos)
    {
        // Over the ground, within the lanes (a hand pushed out past the platform's edge comes down
        // on nothing), and the hands kept apart: the other hand must not touch this one.
        float rightOut = rightPos.X - root.X - ShoulderOffset;
        float leftOut = root.X - leftPos.X - ShoulderOffset;
        float holderOut = holder == _rightHand ? rightOut : leftOut;
        float otherOut = holder == _rightHand ? leftOut : rightOut;
        float spread = Math.Max(Math.Min(0f, EnemyLane - ShoulderOffset - holderOut), KeepApart - Math.Min(holderOut, otherOut));
        var y = holder.Transform.Position.Y;
        if (holder.State == HandState.Disarmed)
        {
            // A touch of the other hand called the slam off: the hand must be low before it counts as raised again.
            Activity = "lowering to raise again";
            Swipe(state, spread, root.Y + LowerTo - y);
        }
        else if (!holder.isRaycastOn)
        {
            Activity = "raising for a slam";
            Swipe(state, spread, root.Y + RaiseTo - y);
        }
        else
        {
            Activity = "slamming";
            Swipe(state, spread, root.Y + LowerTo - y);
        }
    }

    /// <summary>Puts the hand on the target's side at the target (the other follows as its mirror), not letting the two touch.</summary>
    private void MeetAt(InputState state, Vector3 root, Vector3 rightPos, Vector3 leftPos, Vector3 target)
    {
        float offset = Math.Max(Math.Abs(target.X - root.X), KeepApart);
        float spread = target.X >= root.X ? root.X + offset - rightPos.X : leftPos.X - (root.X - offset);
        Swipe(state, spread, target.Y - rightPos.Y);
    }

    /// <summary>Moves a hand to where the bomb will cross the hands' plane on its way to the hands root.</summary>
    private void Intercept(InputState state, Vector3 root, Vector3 rightPos, Vector3 leftPos, Vector3 bomb)
    {
        Activity = "catching a bomb";
        float handZ = (rightPos.Z + leftPos.Z) * 0.5f;
        float u = Math.Abs(bomb.Z - root.Z) > 1e-3f ? Math.Clamp((bomb.Z - handZ) / (bomb.Z - root.Z), 0f, 1f) : 1f;
        var crossing = bomb + ((root - bomb) * u);
        float offset = Math.Abs(crossing.X - root.X);
        float spread = crossing.X >= root.X ? root.X + offset - rightPos.X : leftPos.X - (root.X - offset);
        Swipe(state, spread, crossing.Y - rightPos.Y);
    }

    /// <summary>A bomb thrown by an enemy of this platform that is still on its way to the character.</summary>
    private static bool FindBomb(PlatformController platform, out SceneObject bomb)
    {
        var enemies = platform.enemy;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].GetComponent<StandingThrowEnemy>() is { go: { IsDestroyed: false } go } && go.GetComponent<BombController>() is { returned: false })
            {
                bomb = go;
                return true;
            }
        }

        bomb = null!;
        return false;
    }

    /// <summary>The nearest running enemy of this platform that no hand holds yet.</summary>
    private static bool FindWalker(PlatformController platform, Vector3 root, out SceneObject walker)
    {
        var enemies = platform.enemy;
        walker = null!;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.GetComponent<EnemyController>() is { Enabled: true, work: true, followHand: true, enemyType: EnemyType.moving }
                && enemy.GetComponent<EnemyRagdollController>() is { isGrabbed: false })
            {
                float distance = enemy.Transform.Position.Z - root.Z;
                if (distance < best)
                {
                    best = distance;
                    walker = enemy;
                }
            }
        }

        return best < float.MaxValue;
    }
}
