/*
 * Each frame Update first reads the pointer into a press flag and a movement vector, then, while
 * pressed, turns both pivots from that vector. Only the sign of the movement counts; the size of a
 * turn is speed times frame time. The two hands mirror each other sideways and share the vertical
 * turn. A pivot is skipped unless it is tagged as the matching hand and has a child to measure.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Game.Combat;

/// <summary>
/// Turns the two hand pivots with a swerve input: while the pointer is held, the sign of each
/// frame's pointer movement turns each pivot at a fixed angular speed, within limits measured on
/// the pivot's first child (the hand target).
/// </summary>
public class TargetsController : Component
{
    public SceneObject? rightHand;

    public SceneObject? leftHand;

    private bool _press;

    public float speed;

    [NonSerialized]
    public Vector3 fingerFirstPosition;

    [NonSerialized]
    public Vector3 fingerDirection;

    public bool IsPressed => _press;

    protected override void Update()
    {
        if (Log.IsVerbose && rightHand is { } right && right.Transform.ChildCount > 0)
        {
            Log.Verbose($"{right.Transform.GetChild(0).Position}");
        }

        SwerveInput();
        if (_press)
        {
            SwipeRight();
            SwipeLeft();
        }
    }

    public void SwerveInput()
    {
        if (Input.PrimaryPressed)
        {
            // The press frame only records a starting point; the direction was zeroed at the last
            // release, so turning begins with the first held frame that moves.
            _press = true;
            fingerFirstPosition = Normalised();
        }
        else if (Input.PrimaryHeld)
        {
            var now = Normalised();
            fingerDirection = now - fingerFirstPosition;
            // Moving the reference point along makes the direction a per-frame difference: x of
            // 0.50, 0.52, 0.52 gives 0.02, then 0, so a still finger stops the turn.
            fingerFirstPosition = now;
        }
        else if (Input.PrimaryReleased)
        {
            _press = false;
            fingerDirection = Vector3.Zero;
        }
    }

    private void SwipeRight()
    {
        if (rightHand is null || rightHand.GetComponent<HandsEnumController>()?.type != Hand.rightHand || rightHand.Transform.ChildCount == 0)
        {
            return;
        }

        var pivot = rightHand.Transform;
        var child = pivot.GetChild(0);
        float turn = Time.DeltaTime * speed;
        // Each limit blocks only its own direction, so a hand at one end can still turn back. With
        // the pivot at x = 2, a leftward drag turns it while the child's x is above 1, a rightward
        // one while it is below 9.
        if (fingerDirection.X < 0f && child.Position.X > pivot.Position.X - 1f)
        {
            pivot.Rotate(new Vector3(0f, -turn, 0f));
        }
        else if (fingerDirection.X > 0f && child.Position.X < pivot.Position.X + 7f)
        {
            pivot.Rotate(new Vector3(0f, turn, 0f));
        }

        TurnVertically(pivot, child, turn);
    }

    private void SwipeLeft()
    {
        if (leftHand is null || leftHand.GetComponent<HandsEnumController>()?.type != Hand.LeftHand || leftHand.Transform.ChildCount == 0)
        {
            return;
        }

        var pivot = leftHand.Transform;
        var child = pivot.GetChild(0);
        float turn = Time.DeltaTime * speed;
        // Mirror of the right hand: with the pivot at x = 2, a leftward drag works while the
        // child's x is below 3, a rightward one while it is above -5.
        if (fingerDirection.X < 0f && child.Position.X < pivot.Position.X + 1f)
        {
            pivot.Rotate(new Vector3(0f, turn, 0f));
        }
        else if (fingerDirection.X > 0f && child.Position.X > pivot.Position.X - 7f)
        {
            pivot.Rotate(new Vector3(0f, -turn, 0f));
        }

        TurnVertically(pivot, child, turn);
    }

    private void TurnVertically(Transform pivot, Transform child, float turn)
    {
        if (fingerDirection.Y < 0f && child.Position.Y > pivot.Position.Y - 1f)
        {
            pivot.Rotate(new Vector3(turn, 0f, 0f));
        }
        else if (fingerDirection.Y > 0f)
        {
            pivot.Rotate(new Vector3(-turn, 0f, 0f));
        }
    }

    private static Vector3 Normalised()
    {
        var p = Input.PointerPosition;
        // Pixels become fractions of the screen, so 540 on a 1080-wide screen gives 0.5.
        return new Vector3(p.X / Screen.Width, p.Y / Screen.Height, 0f);
    }
}
