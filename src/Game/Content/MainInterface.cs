/*
 * Hands everything BuildInterface has made back to its caller as one object, with the required
 * parts enforced by the compiler.
 */
using Engine.UI;
using Engine;
using Game.Flow;

namespace Game.Content;

/// <summary>The interface pieces the Main scene builder wires into the managers.</summary>
public sealed class MainInterface
{
    public required UIManager UIManager { get; init; }

    public required UIGameMenuCanvas GameMenu { get; init; }

    public required UITutorial Tutorial { get; init; }

    public required UIPauseMenu PauseMenu { get; init; }

    public required ControlPanelController ControlPanel { get; init; }

    public required Transform Parent { get; init; }

    /// <summary>
    /// Null unless the content asks to show errors and has at least one.
    /// </summary>
    public TextLabel? ErrorText { get; init; }

    public required SaveFailedNotice SaveNotice { get; init; }
}
