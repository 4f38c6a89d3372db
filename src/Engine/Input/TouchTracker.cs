using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the fingers down this frame into touches with phases: a new id begins, a known id moves
/// or stays, an id gone since the last frame ends where it was last seen (and is gone the frame after).
/// The window backend and scripted input share it, so both report touches the same way.
/// </summary>
public sealed class TouchTracker
{
    private readonly int[] _previousIds = new int[InputState.MaxTouches];
    private readonly Vector2[] _previousPositions = new Vector2[InputState.MaxTouches];
    private int _previousCount;

    /// <summary>Replaces the state's touches with this frame's fingers (<paramref name="ids"/> beside <paramref name="positions"/>).</summary>
    public void Update(InputState state, ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        int count = Math.Min(Math.Min(ids.Length, positions.Length), InputState.MaxTouches);
        state.ClearTouches();
        for (int i = 0; i < count; i++)
        {
            int previous = IndexOf(_previousIds.AsSpan(0, _previousCount), ids[i]);
            var position = positions[i];
            if (previous < 0)
            {
                state.AddTouch(new Touch(ids[i], position, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = position - _previousPositions[previous];
                state.AddTouch(new Touch(ids[i], position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }

        // Fingers lifted since the last frame end where they were last seen.
        for (int i = 0; i < _previousCount; i++)
        {
            if (IndexOf(ids[..count], _previousIds[i]) < 0)
            {
                state.AddTouch(new Touch(_previousIds[i], _previousPositions[i], Vector2.Zero, TouchPhase.Ended));
            }
        }

        ids[..count].CopyTo(_previousIds);
        positions[..count].CopyTo(_previousPositions);
        _previousCount = count;
    }

    private static int IndexOf(ReadOnlySpan<int> ids, int id)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
