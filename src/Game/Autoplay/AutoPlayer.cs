using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// The autoplayer: plays the real game only through the pointer, as a player would. Each frame it
/// looks at the scene (the tutorial, the outcome buttons where they are drawn, the character, its
/// hands and the enemies) and decides where the pointer is and whether it is held; the game reads
/// that input like any other. It never calls the game's code and never changes the scene.
/// In order of urgency: a thrown bomb on its way is met where it crosses the hands' plane (it
/// flies back into its thrower); an enemy in each hand is smashed together; one held enemy is
/// raised until the slam arms and then lowered onto the ground; the nearest running walker is met
/// at chest height by the hand on its side; the boss's thighs are struck, hand swung from outside
/// at full speed, until both legs are off; otherwise the hands wait over the side lanes.
/// At a person's pace it decides the same way from what it sees, but carries each decision out a
/// reaction time later and moves the pointer at a hand's speed (see <see cref="HumanPointerSpeed"/>).
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>Frames a click is held: a press and release in one frame would be lost on a real device too.</summary>
    public const int ClickFrames = 12;

    private readonly Runtime _runtime;
    private Vector2 _pointer;
    private bool _down;

    // The click under way: frames left to hold, then frames left to wait with the button up.
    private int _clickHold;
    private int _clickRest;

    public AutoPlayer(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// An autoplayer at a person's pace: each decision is carried out <paramref name="reactionSeconds"/>
    /// of real time after it was made, and the pointer moves no faster than <see cref="HumanPointerSpeed"/>.
    /// </summary>
    public AutoPlayer(Runtime runtime, float reactionSeconds)
        : this(runtime)
    {
        if (!(reactionSeconds >= 0f && reactionSeconds <= MaxReactionSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(reactionSeconds), reactionSeconds, "A reaction time is 0 to " + MaxReactionSeconds + " s.");
        }

        _reaction = reactionSeconds;
    }

    /// <summary>What the autoplayer is doing, for logs and tests.</summary>
    public string Activity { get; private set; } = "waiting";

    public void Poll(InputState state)
    {
        if (_reaction is { } reaction)
        {
            PollPaced(state, reaction);
        }
        else if (!Clicking())
        {
            Decide(state);
        }

        state.PointerPosition = _pointer;
        state.SetPrimary(_down);
        if (!ReferenceEquals(Activity, _loggedActivity))
        {
            _loggedActivity = Activity;
            if (LogActivity)
            {
                Engine.Diagnostics.Log.Info("[AutoPlayer::Poll] frame " + Time.FrameCount + ": " + Activity);
            }
        }
    }

    private string? _loggedActivity;

    /// <summary>Write a log line whenever the autoplayer turns to something else.</summary>
    public bool LogActivity { get; set; }

    private void Decide(InputState state)
    {
        if (FindMenuTarget(state, out var target, out var activity))
        {
            EndDrag();
            Click(target, activity);
            return;
        }

        Fight(state);
    }

    private bool Clicking()
    {
        if (_clickHold > 0)
        {
            _clickHold--;
            _down = _clickHold > 0;
            return true;
        }

        if (_clickRest > 0)
        {
            _clickRest--;
            _down = false;
            return true;
        }

        return false;
    }

    /// <summary>Moves the pointer to <paramref name="position"/>, presses there and holds for <see cref="ClickFrames"/> frames.</summary>
    private void Click(Vector2 position, string activity)
    {
        Activity = activity;
        if (_reaction is not null)
        {
            Record(new Intent(IntentKind.Click, position, 0f, 0f));
            return;
        }

        _pointer = position;
        _down = true;
        _clickHold = ClickFrames;
        _clickRest = ClickFrames;
    }
}
