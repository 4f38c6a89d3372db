using System.Numerics;
using Engine;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>The fastest swipe the autoplayer makes, in pixels per frame (a quick flick on a phone).</summary>
    public const float MaxSwipePixels = 40f;

    // Pixels kept free at the screen's edges; a swipe that would run past them lifts and grips again.
    private const float EdgeMargin = 60f;

    private bool _regrip;

    /// <summary>
    /// Swipes so the hands move by (<paramref name="spread"/>, <paramref name="lift"/>) in the
    /// world: spread moves the right hand right and the left hand left (the arms mirror each
    /// other), lift raises both. A swipe of d pixels moves a tip by d × Δt × the arm's swipe speed.
    /// </summary>
    private void Swipe(InputState state, float spread, float lift)
    {
        if (_reaction is not null)
        {
            // Where the right hand is to be, from the hands root, so the intent still holds once the character has walked on.
            var root = _player!.hands!.Position;
            var hand = _rightHand!.Transform.Position;
            Record(new Intent(IntentKind.Drag, default, hand.X - root.X + spread, hand.Y - root.Y + lift));
            return;
        }

        if (!_down || _regrip)
        {
            // A fresh grip in the middle: the arms take the press point as their reference.
            _pointer = new Vector2(state.ScreenWidth * 0.5f, state.ScreenHeight * 0.5f);
            _down = true;
            _regrip = false;
            return;
        }

        float gain = Math.Max(_runtime.Clock.DeltaTime * _rightArm!._swipeSpeed, 1e-4f);
        var move = new Vector2(spread / gain, lift / gain * _rightArm.YDir);
        float length = move.Length();
        if (length > MaxSwipePixels)
        {
            move *= MaxSwipePixels / length;
        }

        var next = _pointer + move;
        if (next.X < EdgeMargin || next.X > state.ScreenWidth - EdgeMargin || next.Y < EdgeMargin || next.Y > state.ScreenHeight - EdgeMargin)
        {
            // Out of room: lift the finger this frame and put it down in the middle on the next.
            _down = false;
            _regrip = true;
            return;
        }

        _pointer = next;
    }

    private void EndDrag()
    {
        if (_reaction is not null)
        {
            Record(new Intent(IntentKind.Release, default, 0f, 0f));
            return;
        }

        _down = false;
    }
}
