namespace Engine;

/// <summary>An engine layer stepped once per fixed step, after every FixedUpdate hook (physics).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the simulation by one step and delivers the step's contact and trigger callbacks.</summary>
    void Step(float deltaTime);
}
