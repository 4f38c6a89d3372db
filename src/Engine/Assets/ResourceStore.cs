using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// One runtime's loadable resources: files under a resources folder, found by a path without
/// extension ("Audio/theme"), decoded on first load and cached, plus assets made in code and
/// registered by path. Reach it through <see cref="Resources"/>.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Name of the folder beside the application that holds its resources.</summary>
    public const string FolderName = "Resources";

    private static readonly string[] TextExtensions = [".txt", ".json", ".csv", ".xml", ".bytes"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];

    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object?> _loaded = [];

    public ResourceStore(string? root = null) =>
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, FolderName));

    /// <summary>The folder paths are resolved against.</summary>
    public string Root { get; }

    /// <summary>
    /// The asset at <paramref name="path"/>: one registered in code, else the file decoded as a
    /// <typeparamref name="T"/> (<see cref="TextAsset"/>, <see cref="Texture2D"/> or <see cref="AudioClip"/>).
    /// A missing or unreadable one is logged once and gives null.
    /// </summary>
    public T? Load<T>(string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var extensions = ExtensionsFor(typeof(T));
        var key = Normalize(path);
        if (key is null)
        {
            Log.Warning($"[Resources::Load] '{path}' is not a resource path (relative, without '..').");
            return null;
        }

        if (_registered.TryGetValue(key, out var registered))
        {
            if (registered is T typed)
            {
                return typed;
            }

            Log.Warning($"[Resources::Load] '{key}' is a {registered.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }

        if (_loaded.TryGetValue((key, typeof(T)), out var cached))
        {
            return (T?)cached;
        }

        // A miss is remembered too, so a caller asking every frame logs one line, not one per frame.
        var loaded = LoadFile(key, typeof(T), extensions) as T;
        _loaded[(key, typeof(T))] = loaded;
        return loaded;
    }

    /// <summary>Makes an asset built in code (a synthesised clip, a generated texture) loadable by path; it wins over files.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        var key = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a resource path (relative, without '..').", nameof(path));
        _registered[key] = asset;
    }

    /// <summary>Forgets every loaded file (registered assets stay), so the next load reads the disk again.</summary>
    public void UnloadUnused() => _loaded.Clear();

    private static string[] ExtensionsFor(Type type)
    {
        if (type == typeof(TextAsset))
        {
            return TextExtensions;
        }

        if (type == typeof(Texture2D))
        {
            return ImageExtensions;
        }

        if (type == typeof(AudioClip))
        {
            return AudioExtensions;
        }

        // Other types can only come from Register; asking the disk for them is a programming error.
        return [];
    }

    private static string? Normalize(string path)
    {
        var key = path.Replace('\\', '/').Trim('/');
        if (key.Length == 0 || Path.IsPathRooted(key))
        {
            return null;
        }

        foreach (var segment in key.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                return null;
            }
        }

        return key;
    }

    private object? LoadFile(string key, Type type, string[] extensions)
    {
        if (extensions.Length == 0)
        {
            Log.Warning($"[Resources::Load] No resource '{key}' of type {type.Name} is registered (files load as TextAsset, Texture2D or AudioClip).");
            return null;
        }

        string? file = null;
        foreach (var extension in extensions)
        {
            var candidate = Path.Combine(Root, key + extension);
            if (ResourceFile.Exists(candidate))
            {
                file = candidate;
                break;
            }
        }

        if (file is null)
        {
            Log.Warning($"[Resources::Load] No {type.Name} resource '{key}' ({string.Join(", ", extensions)}) in {Root}.");
            return null;
        }

        var bytes = ResourceFile.TryRead(file, out var reason);
        object? asset = null;
        if (bytes is not null)
        {
            var name = Path.GetFileName(key);
            asset = type == typeof(TextAsset) ? new TextAsset(name, DecodeText(bytes))
                : type == typeof(Texture2D) ? ImageDecoder.TryDecode(name, bytes, out reason)
                : file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? VorbisDecoder.TryDecode(name, bytes, out reason)
                : WavDecoder.TryDecode(name, bytes, out reason);
        }

        if (asset is null)
        {
            Log.Warning($"[Resources::Load] Resource '{key}' ({file}) was not loaded: {reason}.");
        }

        return asset;
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
