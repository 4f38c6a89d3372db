/*
 * Forwards every read to the input state of the current runtime, looked up anew on each call, so
 * nothing is cached here and a missing runtime fails at the read.
 */
using System.Numerics;

namespace Engine;

/// <summary>Static access to the running engine's input state.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PrimaryPressed => State.PrimaryPressed;

    public static bool PrimaryHeld => State.PrimaryHeld;

    public static bool PrimaryReleased => State.PrimaryReleased;

    public static int TouchCount => State.TouchCount;

    /// <summary>
    /// Throws ArgumentOutOfRangeException unless index is from 0 to TouchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.IsKeyHeld(key);

    public static bool GetKeyDown(Key key) => State.WasKeyPressed(key);
}
