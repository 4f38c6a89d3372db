namespace Game.Combat;

/// <summary>Where the joystick hint is in its show / hide cycle.</summary>
public enum JoystickTutorialState
{
    ACTIVE = 0,
    CLOSING = 1,
    CLOSED = 2,
}
