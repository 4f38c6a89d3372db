using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Content;
using Game.Flow;

namespace App.Replays;

/// <summary>
/// What identifies the game a run was played on: the build (version and the compiled code of the
/// engine, framework and game) and the level content (the list and every level file, by hash of
/// the text the game reads). A replay whose identity differs would not play out the same.
/// </summary>
public static class ReplayContent
{
    public static string Version =>
        typeof(AppHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppHost).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The module version ids of the code that decides the play; deterministic builds repeat them for the same source.</summary>
    public static string Build
    {
        get
        {
            var builder = new StringBuilder();
            foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(Vorn.Core.Dispatcher).Assembly, typeof(GameManager).Assembly })
            {
                builder.Append(assembly.GetName().Name).Append(':').Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(' ');
            }

            return builder.ToString().TrimEnd();
        }
    }

    /// <summary>The level content the run will play: one level file (--level), or the shipped list and its files.</summary>
    public static List<ReplayEntry> Levels(string? levelFile)
    {
        var entries = new List<ReplayEntry>();
        if (levelFile is not null)
        {
            entries.Add(Entry(Path.GetFileName(levelFile), TryRead(() => LevelFileReader.ReadText(levelFile, Path.GetFileName(levelFile)))));
            return entries;
        }

        var list = Resources.Load<TextAsset>(LevelLibrary.ResourceFolder + "/" + Path.GetFileNameWithoutExtension(LevelListParser.FileName))?.text;
        entries.Add(Entry(LevelListParser.FileName, list));
        if (list is null)
        {
            return entries;
        }

        List<string> names;
        try
        {
            names = LevelListParser.Parse(LevelListParser.FileName, list);
        }
        catch (LevelFileError)
        {
            return entries;
        }

        foreach (var name in names)
        {
            entries.Add(Entry(name, Resources.Load<TextAsset>(LevelLibrary.ResourceFolder + "/" + Path.GetFileNameWithoutExtension(name))?.text));
        }

        return entries;
    }

    /// <summary>Why <paramref name="recorded"/> does not match this game, or null when it does.</summary>
    public static string? Mismatch(ReplayHeader recorded, string version, string build, List<ReplayEntry> levels)
    {
        if (recorded.Version != version)
        {
            return "was recorded with version " + recorded.Version + "; this is version " + version;
        }

        if (recorded.Build != build)
        {
            return "was recorded with another build of the game's code (" + recorded.Build + "; this is " + build + ")";
        }

        if (recorded.Content.Count != levels.Count)
        {
            return "was recorded with " + recorded.Content.Count + " level files; this game has " + levels.Count;
        }

        for (int i = 0; i < levels.Count; i++)
        {
            if (recorded.Content[i] != levels[i])
            {
                return "was recorded with other levels: " + recorded.Content[i].Name + " (" + Short(recorded.Content[i].Hash) + ") where this game has " + levels[i].Name + " (" + Short(levels[i].Hash) + ")";
            }
        }

        return null;
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    private static ReplayEntry Entry(string name, string? text) =>
        new(name, text is null ? "missing" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));

    private static string? TryRead(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (LevelFileError)
        {
            return null;
        }
    }
}
