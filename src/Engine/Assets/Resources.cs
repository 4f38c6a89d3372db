namespace Engine;

/// <summary>Static access to the current runtime's <see cref="ResourceStore"/>.</summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> ("Audio/theme", no extension), or null with one log line.</summary>
    public static T? Load<T>(string path)
        where T : class => Runtime.Current.Resources.Load<T>(path);

    /// <summary>Makes an asset built in code loadable by path.</summary>
    public static void Register(string path, object asset) => Runtime.Current.Resources.Register(path, asset);
}
