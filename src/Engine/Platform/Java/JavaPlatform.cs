namespace Engine.Platform;

/// <summary>
/// Where the handles find the current runtime's Java classes. The platform is a backend's service
/// (<see cref="Runtime.Services"/>), so a runtime made for tests or tools without it stays free of
/// any device simulation, and code that can run either way asks <see cref="IsInstalled"/> first.
/// </summary>
public static class JavaPlatform
{
    /// <summary>Whether the current runtime can reach Java classes (it runs as the Android build).</summary>
    public static bool IsInstalled => Runtime.HasCurrent && Runtime.Current.Services.Get<IJavaPlatform>() is not null;

    /// <summary>Makes <paramref name="platform"/> the Java classes of <paramref name="runtime"/>, in place of any earlier one.</summary>
    public static void Install(Runtime runtime, IJavaPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(platform);
        runtime.Services.Set(platform);
    }

    /// <summary>A handle to the game's current Android activity (the caller releases it).</summary>
    /// <exception cref="JavaException">The runtime has no Java platform.</exception>
    public static JavaObject GetCurrentActivity()
    {
        var activity = Current("the current activity").GetCurrentActivity();
        return new JavaObject(activity.ClassName, activity);
    }

    internal static IJavaClassSimulation FindClass(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return Current(className).FindClass(className);
    }

    private static IJavaPlatform Current(string wanted) =>
        Runtime.Current.Services.Get<IJavaPlatform>()
        ?? throw new JavaException("java.lang.ClassNotFoundException: " + wanted + " (this runtime has no Java platform)");
}
