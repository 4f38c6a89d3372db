namespace Engine.Platform;

/// <summary>
/// The Android classes behind <see cref="JavaClass"/> and <see cref="JavaObject"/> handles. The
/// engine ships none: a backend installs one with <see cref="JavaPlatform.Install"/> (the desktop's
/// is the simulated device in Engine.Android), and a runtime without one has no Java classes at all.
/// </summary>
public interface IJavaPlatform
{
    /// <summary>The stand-in of a class by its Java name.</summary>
    /// <exception cref="JavaException">The platform knows no class of that name.</exception>
    IJavaClassSimulation FindClass(string className);

    /// <summary>The game's current Android activity.</summary>
    IJavaObjectSimulation GetCurrentActivity();
}
