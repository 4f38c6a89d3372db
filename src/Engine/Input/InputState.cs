using System.Numerics;

namespace Engine;

/// <summary>
/// What the player is doing this frame. The backend (or a script) writes it once per frame
/// before anything else runs; components only read it. Pixel positions have their origin at the
/// bottom-left of the screen.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;

    /// <summary>
    /// The largest screen side, in pixels, the game runs at. Every display made fits in it; the
    /// software renderer needed 2.3 GB at twice this and died at four times it, and recordings
    /// keep the screen size of each frame, so the window, the input and the replay reader all
    /// hold to this one number.
    /// </summary>
    public const int MaxScreenSide = 8192;

    private int _screenWidth = 540;
    private int _screenHeight = 960;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryReleased { get; private set; }

    public int TouchCount { get; private set; }

    /// <summary>Width of the screen in pixels, kept within 1 to <see cref="MaxScreenSide"/>.</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = ClampScreenSide(value);
    }

    /// <summary>Height of the screen in pixels, kept within 1 to <see cref="MaxScreenSide"/>.</summary>
    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = ClampScreenSide(value);
    }

    /// <summary>Whether <paramref name="side"/> pixels is a screen side the game can run at.</summary>
    public static bool IsScreenSide(int side) => side >= 1 && side <= MaxScreenSide;

    /// <summary>The nearest screen side the game can run at (a minimised window reports 0).</summary>
    public static int ClampScreenSide(int side) => Math.Clamp(side, 1, MaxScreenSide);

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsKeyHeld(Key key) => _keysHeld[(int)key];

    public bool WasKeyPressed(Key key) => _keysPressed[(int)key];

    /// <summary>Sets the primary button's level; pressed and released follow from the change.</summary>
    public void SetPrimary(bool down)
    {
        if (down && !PrimaryHeld)
        {
            PrimaryPressed = true;
        }
        else if (!down && PrimaryHeld)
        {
            PrimaryReleased = true;
        }

        PrimaryHeld = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_keysHeld[(int)key])
        {
            _keysPressed[(int)key] = true;
        }

        _keysHeld[(int)key] = down;
    }

    public void ClearTouches() => TouchCount = 0;

    public void AddTouch(in Touch touch)
    {
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = touch;
        }
    }

    /// <summary>Forgets the edges of the previous frame; levels (held keys, pointer) stay.</summary>
    internal void BeginFrame()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        Array.Clear(_keysPressed);
    }
}
