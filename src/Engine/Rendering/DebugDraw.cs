using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Lines for seeing what code does (ray casts, targets, bounds), drawn over the scene by the window
/// and ignored headless. A line with no duration shows for the frame it is drawn in.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> _lines = [];
    private readonly Runtime _runtime;

    internal DebugDraw(Runtime runtime) => _runtime = runtime;

    public int Count => _lines.Count;

    public static DebugDraw For(Runtime runtime) => runtime.DebugDraw;

    public static void Line(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        if (Runtime.HasCurrent)
        {
            For(Runtime.Current).Add(from, to, color, seconds);
        }
    }

    /// <summary>Three short axis lines through <paramref name="position"/>.</summary>
    public static void Cross(Vector3 position, float size, Color color, float seconds = 0f)
    {
        float h = size * 0.5f;
        Line(position - new Vector3(h, 0, 0), position + new Vector3(h, 0, 0), color, seconds);
        Line(position - new Vector3(0, h, 0), position + new Vector3(0, h, 0), color, seconds);
        Line(position - new Vector3(0, 0, h), position + new Vector3(0, 0, h), color, seconds);
    }

    public DebugLine Get(int index) => _lines[index];

    public void Add(Vector3 from, Vector3 to, Color color, float seconds)
    {
        // Expired lines are dropped as new ones come, so a headless run never piles them up.
        RemoveExpired();
        _lines.Add(new DebugLine(from, to, color, _runtime.Clock.UnscaledTimeAsDouble + MathF.Max(0f, seconds)));
    }

    /// <summary>Drops lines whose time is over; a line added this frame lives until the frame is drawn.</summary>
    public void RemoveExpired()
    {
        double now = _runtime.Clock.UnscaledTimeAsDouble;
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            if (_lines[i].Until < now)
            {
                _lines[i] = _lines[^1];
                _lines.RemoveAt(_lines.Count - 1);
            }
        }
    }
}
