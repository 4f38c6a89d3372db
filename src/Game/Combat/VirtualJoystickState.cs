namespace Game.Combat;

/// <summary>What the floating joystick is doing: untouched, held near its centre, or steering.</summary>
public enum VirtualJoystickState
{
    INACTIVE = 0,
    DEAD_ZONE = 1,
    ACTIVE = 2,
}
