using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Checks a parsed JSON document before anything in it is used. The parser accepts a lone
/// surrogate escape ("\ud800") in a name or a string, but reading it as .NET text throws, and
/// writing it back does too, so a file holding one would crash whoever reads or saves it later.
/// Repeated member names are found here as well (the parser keeps both; a lookup sees one of
/// them), and long names are shortened for the log line.
/// </summary>
public static class JsonTextCheck
{
    public const string NotUnicode = "is not valid Unicode text (a lone surrogate escape)";

    /// <summary>Names longer than this are cut in paths and log lines.</summary>
    public const int MaxShownName = 40;

    /// <summary>The first fault in document order, or null. Paths read "a.b[2].c"; the root is <paramref name="rootPath"/>.</summary>
    public static JsonTextFault? Find(JsonElement root, string rootPath = "(file)", bool duplicatesAllowed = false) =>
        Walk(root, rootPath, rootPath, duplicatesAllowed);

    /// <summary>A name as it is shown in a log line: at most <see cref="MaxShownName"/> characters and how long it really is.</summary>
    public static string Shorten(string name) =>
        name.Length <= MaxShownName ? name : name[..MaxShownName] + "... (" + name.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    private static JsonTextFault? Walk(JsonElement e, string path, string rootPath, bool duplicatesAllowed)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(e) ? null : new JsonTextFault(path, NotUnicode);
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Walk(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", rootPath, duplicatesAllowed) is { } fault)
                    {
                        return fault;
                    }

                    i++;
                }

                return null;
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                int n = 0;
                foreach (var member in e.EnumerateObject())
                {
                    n++;
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return new JsonTextFault(path, "has a member name (the " + Ordinal(n) + ") that " + NotUnicode);
                    }

                    var at = path == rootPath ? Shorten(name) : path + "." + Shorten(name);
                    if (!names.Add(name) && !duplicatesAllowed)
                    {
                        return new JsonTextFault(at, "appears more than once in the same object");
                    }

                    if (Walk(member.Value, at, rootPath, duplicatesAllowed) is { } fault)
                    {
                        return fault;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    private static bool Decodes(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Ordinal(int n) => n switch
    {
        1 => "first",
        2 => "second",
        3 => "third",
        _ => n.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
