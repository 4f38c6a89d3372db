namespace Engine.Platform;

/// <summary>
/// Where the application keeps what must survive a restart (saves, preferences, logs, analytics).
/// Resolution order: the current runtime's override (command line, tests), the VORN_DATA_DIR environment variable,
/// then the system's own place for application data (<see cref="DefaultFor"/>).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VORN_DATA_DIR";
    private const string ApplicationFolder = "vorn";

    // Windows and macOS show these folders to the player by name in the file browser, beside
    // other applications' folders named as their applications are.
    private const string NamedApplicationFolder = "Vorn";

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

        var system = HostSystems.Current;
        return DefaultFor(
            system,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            system == HostSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);
    }

    /// <summary>
    /// The data folder when neither an override nor <see cref="EnvironmentVariable"/> names one, by
    /// the convention of <paramref name="system"/>: on Windows "Vorn" in the roaming application
    /// data folder (<paramref name="roamingAppData"/>, the system's answer, else %APPDATA%, else
    /// AppData\Roaming in the profile), on macOS ~/Library/Application Support/Vorn, elsewhere
    /// $XDG_DATA_HOME/vorn, or ~/.local/share/vorn when that is unset or not absolute (the XDG rule).
    /// Paths are written the way <paramref name="system"/> writes them, whatever system asks.
    /// </summary>
    public static string DefaultFor(HostSystem system, Func<string, string?> environment, string home, string? roamingAppData = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);
        switch (system)
        {
            case HostSystem.Windows:
                var roaming = IsWindowsRooted(roamingAppData) ? roamingAppData!
                    : environment("APPDATA") is { } appData && IsWindowsRooted(appData) ? appData
                    : Join(home, "AppData\\Roaming", '\\');
                return Join(roaming, NamedApplicationFolder, '\\');
            case HostSystem.MacOS:
                return Join(home, "Library/Application Support/" + NamedApplicationFolder, '/');
            default:
                var xdg = environment("XDG_DATA_HOME");
                if (string.IsNullOrWhiteSpace(xdg) || !xdg.StartsWith('/'))
                {
                    xdg = Join(home, ".local/share", '/');
                }

                return Join(xdg, ApplicationFolder, '/');
        }
    }

    // A drive path (C:\, C:/) or a share (\\server\...); a relative path or a bare drive letter
    // would put the saves wherever the App happened to be started.
    private static bool IsWindowsRooted(string? path)
    {
        if (path is not { Length: >= 3 })
        {
            return false;
        }

        bool drive = char.IsAsciiLetter(path[0]) && path[1] == ':' && IsWindowsSeparator(path[2]);
        bool share = IsWindowsSeparator(path[0]) && IsWindowsSeparator(path[1]) && !IsWindowsSeparator(path[2]);
        return drive || share;
    }

    private static bool IsWindowsSeparator(char c) => c is '\\' or '/';

    // One separator between the parts, whatever the first part ends with; an empty first part stays
    // empty (no home at all), as Path.Combine has always left it.
    private static string Join(string folder, string name, char separator)
    {
        if (folder.Length == 0)
        {
            return name;
        }

        var trimmed = folder.TrimEnd('/', separator);
        return trimmed + separator + name;
    }
}
