using Engine;
using Game.Combat;

namespace Game.Content;

/// <summary>Shows the joystick hint once the scene has started (the hint hides itself at creation).</summary>
public sealed class HintStarter : Component
{
    public JoystickTutorial? tutorial;

    protected override void Start() => tutorial?.show();
}
