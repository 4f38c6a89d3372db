/*
 * Turns the text of the level list into file names in their listed order, or throws a
 * LevelFileError at the first fault. The JSON syntax is checked first, then the text inside it,
 * then the object's shape, then each entry. LevelLibrary calls this before it reads any level, so
 * one bad entry here leaves no levels at all, while a bad level file costs only itself.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Serialization;

namespace Game.Content;

/// <summary>Reads the ordered level list: {"levels": ["level01.json", ...]}, plain file names beside the list.</summary>
public static class LevelListParser
{
    public const string FileName = "levels.json";
    public const int MaxLevels = 500;

    /// <exception cref="LevelFileError">The list is not valid.</exception>
    public static List<string> Parse(string file, string text)
    {
        JsonDocument document;
        try
        {
            // The list nests two deep, an array in an object; nesting past four levels raises the
            // JsonException caught below.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            throw new LevelFileError(file, "(file)", "not valid JSON (line " + ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture) + ")");
        }

        using (document)
        {
            var c = new LevelFileChecker(file);
            var root = document.RootElement;
            if (JsonTextCheck.Find(root) is { } fault)
            {
                throw c.Error(fault.Path, fault.Reason);
            }

            c.Object(root, "(file)", ["levels"]);
            var list = c.Required(root, "levels", "levels");
            c.List(list, "levels", 1, MaxLevels);
            var names = new List<string>();
            for (int i = 0; i < list.GetArrayLength(); i++)
            {
                var path = "levels[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                var name = c.Text(list[i], path, 128);
                // Only names of files beside the list: a path could reach anywhere on the disk.
                if (name != Path.GetFileName(name) || name.StartsWith('.') || !name.EndsWith(".json", StringComparison.Ordinal))
                {
                    throw c.Error(path, "must be a plain file name ending in .json");
                }

                names.Add(name);
            }

            return names;
        }
    }
}
