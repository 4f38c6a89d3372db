using System.Numerics;
using Engine;

namespace Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>
    /// The fastest a hand on a mouse moves the pointer, in window pixels per second of real time.
    /// A quick aimed move across the 540-pixel window to a hand-sized target (about 60 pixels)
    /// is log2(540 / 60 + 1) ≈ 3.3 bits of difficulty; at the 4 to 5 bits per second people
    /// manage with a mouse it takes about 0.75 s, a mean of some 700 pixels per second, and a
    /// movement's bell-shaped speed peaks at about twice its mean. The cap sits below that peak,
    /// since the autoplayer holds its speed for the whole move where a hand speeds up and slows down.
    /// </summary>
    public const float HumanPointerSpeed = 1200f;

    /// <summary>Longest reaction time taken, in seconds: beyond it nobody is playing any more.</summary>
    public const float MaxReactionSeconds = 2f;

    private readonly float? _reaction;

    // Decisions waiting for their reaction time to pass, oldest first, in a ring that grows only
    // when frames come faster than it was sized for.
    private Intent[] _intents = new Intent[128];
    private int _intentHead;
    private int _intentCount;

    // The decision being carried out, and the click under way (the pointer travelling to it first).
    private Intent _acting;
    private bool _clickApproach;

    private enum IntentKind
    {
        None,
        Release,
        Drag,
        Click,
    }

    /// <summary>
    /// One decision: let go; drag so the right hand is at (<see cref="Spread"/>, <see cref="Lift"/>)
    /// from the hands root (the left hand mirrors it); or click at <see cref="Target"/>.
    /// </summary>
    private readonly record struct Intent(IntentKind Kind, Vector2 Target, float Spread, float Lift)
    {
        public float Stamp { get; init; }
    }

    private void Record(Intent intent)
    {
        if (_intentCount == _intents.Length)
        {
            var grown = new Intent[_intents.Length * 2];
            for (int i = 0; i < _intentCount; i++)
            {
                grown[i] = _intents[(_intentHead + i) % _intents.Length];
            }

            _intents = grown;
            _intentHead = 0;
        }

        _intents[(_intentHead + _intentCount) % _intents.Length] = intent with { Stamp = _runtime.Clock.UnscaledTime };
        _intentCount++;
    }

    /// <summary>
    /// Decides from what is on screen now, and carries out the decision made a reaction time ago.
    /// A click is seen through (travel, press, hold, rest); what was decided meanwhile is forgotten,
    /// as a person looks again to see what the click did.
    /// </summary>
    private void PollPaced(InputState state, float reaction)
    {
        if (_clickApproach || _clickHold > 0 || _clickRest > 0)
        {
            PacedClick(state);
            return;
        }

        Decide(state);
        float due = _runtime.Clock.UnscaledTime - reaction;
        while (_intentCount > 0 && _intents[_intentHead].Stamp <= due)
        {
            _acting = _intents[_intentHead];
            _intentHead = (_intentHead + 1) % _intents.Length;
            _intentCount--;
        }

        switch (_acting.Kind)
        {
            case IntentKind.Release:
                _down = false;
                break;
            case IntentKind.Drag:
                PacedDrag(state, _acting);
                break;
            case IntentKind.Click:
                _down = false;
                _clickApproach = true;
                PacedClick(state);
                break;
        }
    }

    private void PacedClick(InputState state)
    {
        if (_clickApproach)
        {
            if (MoveToward(_acting.Target))
            {
                _clickApproach = false;
                _down = true;
                _clickHold = ClickFrames;
            }

            return;
        }

        if (Clicking() && _clickHold == 0 && _clickRest == 0)
        {
            // The click is over: what was decided while it went on is stale.
            _intentCount = 0;
            _acting = default;
        }
    }

    /// <summary>Drags towards where the decision wanted the right hand, from where the hands are now, at a hand's speed.</summary>
    private void PacedDrag(InputState state, in Intent intent)
    {
        if (!FindPlayer() || _player!.hands is not { } hands)
        {
            _down = false;
            return;
        }

        if (!_down)
        {
            // A fresh grip in the middle, where there is room to drag every way; the mouse travels there first.
            _down = MoveToward(new Vector2(state.ScreenWidth * 0.5f, state.ScreenHeight * 0.5f));
            return;
        }

        var root = hands.Position;
        var hand = _rightHand!.Transform.Position;
        float gain = Math.Max(_runtime.Clock.DeltaTime * _rightArm!._swipeSpeed, 1e-4f);
        var move = new Vector2((intent.Spread - (hand.X - root.X)) / gain, (intent.Lift - (hand.Y - root.Y)) / gain * _rightArm.YDir);
        float length = move.Length();
        float limit = HumanPointerSpeed * _runtime.Clock.UnscaledDeltaTime;
        if (length > limit)
        {
            move *= limit / length;
        }

        var next = _pointer + move;
        if (next.X < EdgeMargin || next.X > state.ScreenWidth - EdgeMargin || next.Y < EdgeMargin || next.Y > state.ScreenHeight - EdgeMargin)
        {
            // Out of room: let go, and grip again in the middle.
            _down = false;
            return;
        }

        _pointer = next;
    }

    /// <summary>Moves the pointer towards <paramref name="target"/> at a hand's speed; true once it is there.</summary>
    private bool MoveToward(Vector2 target)
    {
        var way = target - _pointer;
        float length = way.Length();
        float step = HumanPointerSpeed * _runtime.Clock.UnscaledDeltaTime;
        if (length <= step)
        {
            _pointer = target;
            return true;
        }

        _pointer += way * (step / length);
        return false;
    }

    /// <summary>
    /// Hands the pointer over from another player (the random player) with the button up where
    /// that player left it, and starts from a clean slate: no click, drag or decision under way.
    /// </summary>
    public void TakeOver(Vector2 pointer)
    {
        _pointer = pointer;
        _down = false;
        _regrip = false;
        _clickHold = 0;
        _clickRest = 0;
        _clickApproach = false;
        _intentCount = 0;
        _acting = default;
        _striking = false;
        Activity = "taking over";
    }
}
