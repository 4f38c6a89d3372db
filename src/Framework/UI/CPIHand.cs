using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Vorn.UI;

/// <summary>
/// An on-screen hand that follows the pointer and swells while the primary button is held, so a
/// viewer sees where the player touches. Put it on the root of the hand picture under a
/// screen-space canvas: its pivot is the point that follows the pointer (put the pivot at the
/// fingertip) and the point the picture swells about.
/// </summary>
public sealed class CPIHand : Component
{
    /// <summary>Seconds the hand takes to swell on a press and to shrink back on a release.</summary>
    public const float kScaleTime = 0.15f;

    /// <summary>Uniform scale while the primary button is held.</summary>
    public float scaleOnPress = 1.25f;

    /// <summary>Fastest the hand moves toward the pointer, in screen pixels per second (game time).</summary>
    public float maxSpeed = 4000f;

    protected override void Update()
    {
        // Screen pixels under a screen-space canvas; the hand keeps its own depth in the canvas.
        var position = Transform.Position;
        var pointer = Input.PointerPosition;
        Transform.Position = VectorMath.MoveTowards(position, new Vector3(pointer.X, pointer.Y, position.Z), maxSpeed * Time.DeltaTime);

        // Both are checked: a press and a release in one frame leave the hand at its own size.
        if (Input.PrimaryPressed)
        {
            scaleTo(scaleOnPress);
        }

        if (Input.PrimaryReleased)
        {
            scaleTo(1f);
        }
    }

    // A quick tap must not finish the swell before shrinking: the running tween is cut where it is
    // and the new one starts from there.
    private void scaleTo(float scale)
    {
        Tween.Kill(Transform, complete: false);
        Transform.ScaleTo(scale, kScaleTime);
    }
}
