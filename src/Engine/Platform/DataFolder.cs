namespace Engine.Platform;

/// <summary>
/// Where the application keeps what must survive a restart (saves, preferences, logs, analytics).
/// Resolution order: the current runtime's override (command line, tests), the VORN_DATA_DIR environment variable,
/// then the XDG data directory.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VORN_DATA_DIR";
    private const string ApplicationFolder = "vorn";

    // Said once per folder, not on every read of the path.
    private static string? _reportedUnusable;

    /// <summary>The persistent data folder, without a trailing separator. Created on first read.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = Resolve();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game still runs: each save, preference or log write then fails and says so.
                if (_reportedUnusable != path)
                {
                    _reportedUnusable = path;
                    Diagnostics.Log.Error("[DataFolder::PersistentDataPath] Cannot use " + path + " as the data folder: " + e.Message);
                }
            }

            return path;
        }
    }

    /// <summary>Sets the current runtime's override; each runtime keeps its own.</summary>
    public static void SetOverride(string? path) =>
        Runtime.Current.DataFolderOverride = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    private static string Resolve()
    {
        if (Runtime.HasCurrent && Runtime.Current.DataFolderOverride is { } overridden)
        {
            return overridden;
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }

        return Path.Combine(xdg, ApplicationFolder);
    }
}
