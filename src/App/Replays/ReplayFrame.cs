using System.Numerics;
using Engine;

namespace App.Replays;

/// <summary>
/// One frame of a recorded run: the real frame time handed to the engine, the window's focus and
/// minimised state, and the input exactly as the input layer saw it (pointer, primary button,
/// held keys, screen size and the touches, which live in the recording's shared touch array).
/// </summary>
public struct ReplayFrame
{
    public float Delta;
    public bool Focused;
    public bool Minimized;
    public Vector2 Pointer;
    public bool PrimaryHeld;
    public ulong KeysHeld;
    public int ScreenWidth;
    public int ScreenHeight;
    public int FirstTouch;
    public int TouchCount;

    /// <summary>Every key the engine knows fits in the 64-bit mask.</summary>
    public static readonly int KeyCount = CheckedKeyCount();

    public static ulong HeldKeys(InputState state)
    {
        ulong mask = 0;
        for (int k = 1; k < KeyCount; k++)
        {
            if (state.IsKeyHeld((Key)k))
            {
                mask |= 1UL << k;
            }
        }

        return mask;
    }

    /// <summary>Writes the recorded input into <paramref name="state"/>; pressed and released follow from the levels, as they do from a real device.</summary>
    public readonly void ApplyTo(InputState state, ReadOnlySpan<Touch> touches)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.PointerPosition = Pointer;
        state.SetPrimary(PrimaryHeld);
        for (int k = 1; k < KeyCount; k++)
        {
            state.SetKey((Key)k, (KeysHeld & (1UL << k)) != 0);
        }

        state.ClearTouches();
        for (int i = 0; i < touches.Length; i++)
        {
            state.AddTouch(touches[i]);
        }
    }

    private static int CheckedKeyCount()
    {
        int count = Enum.GetValues<Key>().Length;
        return count <= 64 ? count : throw new InvalidOperationException("A replay frame keeps held keys in 64 bits; the engine now knows " + count + " keys.");
    }
}
