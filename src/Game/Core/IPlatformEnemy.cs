using Engine.Rendering;

namespace Game.Core;

/// <summary>
/// What a platform needs of the enemies standing on it, for its wake-up rule and its knock-out:
/// the level's flow reaches its enemies through this alone.
/// </summary>
public interface IPlatformEnemy
{
    /// <summary>A walker (it runs a lane at the hands) rather than a thrower.</summary>
    bool Walks { get; }

    /// <summary>It has been woken.</summary>
    bool IsAwake { get; }

    /// <summary>Starts it: a walker runs its lane, a thrower throws.</summary>
    void WakeUp();

    /// <summary>Turns its figure to the beaten enemies' colour.</summary>
    void Grey(Material gray);

    /// <summary>Switches it off for good.</summary>
    void SwitchOff();
}
