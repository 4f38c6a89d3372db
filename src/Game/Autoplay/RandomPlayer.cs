using System.Numerics;
using Engine;
using Game.Flow;

namespace Game.Autoplay;

/// <summary>
/// A careless player: for the first seconds of game time of each level it plays seeded random
/// pointer gestures (taps anywhere, drags anywhere and both ways, quick scrubs past the middle
/// that drive the hands into each other, pauses), never on the pause button; then it lets go
/// and the autoplayer plays on from whatever state it left. The same seed plays the same gestures.
/// </summary>
public sealed class RandomPlayer : IInputSource
{
    private readonly Runtime _runtime;
    private readonly AutoPlayer _next;
    private readonly float _seconds;
    private readonly Random _random;

    private Level? _level;
    private float _levelStart;
    private bool _handedOver = true;

    private Vector2 _pointer;
    private bool _down;

    // The gesture under way: the points the pointer goes through, the speed it goes at, and what is left of it.
    private readonly Vector2[] _path = new Vector2[MaxPathPoints];
    private int _pathCount;
    private int _pathAt;
    private float _speed;
    private float _wait;

    private const int MaxPathPoints = 12;

    /// <param name="next">The autoplayer that plays on once the random seconds of a level are over.</param>
    /// <param name="seconds">Game-clock seconds of random play at the start of each level.</param>
    public RandomPlayer(Runtime runtime, AutoPlayer next, float seconds, int seed)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds of random play cannot be negative.");
        }

        _runtime = runtime;
        _next = next;
        _seconds = seconds;
        _random = new Random(seed);
    }

    /// <summary>The random player has the pointer (false while the autoplayer plays).</summary>
    public bool Playing => !_handedOver;

    public void Poll(InputState state)
    {
        var level = LevelGenerator.instance?.generatedLevel;
        if (level != _level)
        {
            // Another level (or the same one again) was loaded: its random seconds start now.
            _level = level;
            _levelStart = _runtime.Clock.Time;
            _pathCount = 0;
            _wait = 0f;
        }

        if (level is not null && _runtime.Clock.Time - _levelStart < _seconds)
        {
            _handedOver = false;
            Gesture(state);
            state.PointerPosition = _pointer;
            state.SetPrimary(_down);
            return;
        }

        if (!_handedOver)
        {
            _handedOver = true;
            _down = false;
            _next.TakeOver(_pointer);
        }

        _next.Poll(state);
    }

    private void Gesture(InputState state)
    {
        float dt = _runtime.Clock.UnscaledDeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        if (_pathAt >= _pathCount)
        {
            if (_down)
            {
                // The gesture's last point reached: let go before anything else.
                _down = false;
                _wait = NextFloat(0f, 0.3f);
                return;
            }

            Plan(state);
            return;
        }

        float step = _speed * dt;
        while (step > 0f && _pathAt < _pathCount)
        {
            var way = _path[_pathAt] - _pointer;
            float length = way.Length();
            if (length <= step)
            {
                _pointer = _path[_pathAt++];
                step -= length;
            }
            else
            {
                _pointer += way * (step / length);
                step = 0f;
            }
        }
    }

    /// <summary>Chooses the next gesture; the press, if any, starts on this frame.</summary>
    private void Plan(InputState state)
    {
        _pathCount = 0;
        _pathAt = 0;
        double roll = _random.NextDouble();
        if (roll < 0.15)
        {
            // Hands off for a moment.
            _wait = NextFloat(0.1f, 1f);
            return;
        }

        if (roll < 0.4)
        {
            // A tap: down and up on the spot.
            _pointer = Allowed(state);
            _down = true;
            _wait = NextFloat(0.02f, 0.2f);
            return;
        }

        _pointer = Allowed(state);
        _down = true;
        _speed = NextFloat(300f, 3000f);
        if (roll < 0.6)
        {
            // A scrub from side to side, each stroke dragging past where the hands meet in the middle.
            float amplitude = NextFloat(80f, state.ScreenWidth * 0.5f);
            int strokes = _random.Next(2, MaxPathPoints);
            for (int i = 0; i < strokes; i++)
            {
                var point = new Vector2(_pointer.X + ((i % 2 == 0 ? 1f : -1f) * amplitude), _pointer.Y + NextFloat(-40f, 40f));
                _path[_pathCount++] = Clamp(state, point);
            }

            return;
        }

        // A drag through a few points anywhere on the screen.
        int points = _random.Next(1, 5);
        for (int i = 0; i < points; i++)
        {
            _path[_pathCount++] = Allowed(state);
        }
    }

    /// <summary>A random point of the screen off the pause button.</summary>
    private Vector2 Allowed(InputState state)
    {
        while (true)
        {
            var point = new Vector2(NextFloat(0f, state.ScreenWidth), NextFloat(0f, state.ScreenHeight));
            if (!PauseButtonArea.Contains(_runtime, state, point))
            {
                return point;
            }
        }
    }

    // A scrub's stroke kept on the screen; one that would end on the pause button stops short at the middle's height.
    private Vector2 Clamp(InputState state, Vector2 point)
    {
        var clamped = Vector2.Clamp(point, Vector2.Zero, new Vector2(state.ScreenWidth, state.ScreenHeight));
        return PauseButtonArea.Contains(_runtime, state, clamped) ? new Vector2(clamped.X, state.ScreenHeight * 0.5f) : clamped;
    }

    private float NextFloat(float min, float max) => min + ((float)_random.NextDouble() * (max - min));
}
