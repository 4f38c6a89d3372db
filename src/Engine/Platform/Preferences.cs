using System.Text.Json;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Platform;

/// <summary>
/// The persistent key-value store for small settings. Values live in memory and are written to
/// "preferences.json" in the data folder by <see cref="Save"/> (and when the application quits).
/// The file is replaced in one step so a crash mid-write keeps the previous values.
/// </summary>
public static class Preferences
{
    private const string FileName = "preferences.json";

    // A few settings fit in kilobytes; anything near this is not a preferences file.
    private const long MaxFileSize = 1024 * 1024;

    // Each runtime has its own values, so two runtimes in one process never see each other's settings.
    private static PreferencesState State => Runtime.Current.PreferencesState;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => Values.Remove(key);

    public static void DeleteAll() => Values.Clear();

    public static void Save()
    {
        if (State.Unreplaceable is { } kept && kept == FilePath)
        {
            Log.Error("[Preferences::Save] Not saving over " + kept + ": it could not be read nor moved aside");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(Values);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // A string set by code can still hold half a surrogate pair; the file on disk keeps the last good values.
            Log.Error("[Preferences::Save] Not saving " + FilePath + ": a value cannot be written as JSON (" + e.Message + ")");
            return;
        }

        SafeFile.WriteAtomic(FilePath, bytes, ".tmp", "[Preferences::Save]");
    }

    /// <summary>Forgets the in-memory values so the next read loads the file of the current data folder.</summary>
    public static void Reload()
    {
        State.Values = null;
    }

    private static string FilePath => Path.Combine(DataFolder.PersistentDataPath, FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            var state = State;
            if (state.Values is null || state.LoadedFrom != path)
            {
                state.Values = Load(path);
                state.LoadedFrom = path;
            }

            return state.Values;
        }
    }

    private static bool TryGet(string key, out JsonElement value) => Values.TryGetValue(key, out value);

    private static void Set(string key, JsonElement value) => Values[key] = value;

    private static Dictionary<string, JsonElement> Load(string path)
    {
        const string Tag = "[Preferences::Load]";
        State.Unreplaceable = null;
        var text = SafeFile.TryReadText(path, MaxFileSize, out var kind, out var reason);
        if (kind == FileKind.Missing)
        {
            return [];
        }

        if (kind == FileKind.Empty)
        {
            // Nothing in it could be lost, so the next save simply replaces it.
            Log.Warning(Tag + " " + path + " " + reason + "; starting from defaults");
            return [];
        }

        if (text is not null)
        {
            try
            {
                // Checked first: a value that is not valid text loads, but writing it back at quit would throw.
                using (var document = JsonDocument.Parse(text))
                {
                    if (JsonTextCheck.Find(document.RootElement, "the file", duplicatesAllowed: true) is { } fault)
                    {
                        throw new JsonException(fault.Path + " " + fault.Reason);
                    }
                }

                return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text) ?? [];
            }
            catch (JsonException e)
            {
                reason = "is not valid preferences JSON (" + e.Message + ")";
            }
        }

        // The file is kept under another name: the save at quit must not replace values we could not read.
        State.Unreplaceable = SafeFile.MoveAside(path, reason, Tag) is null ? path : null;
        return [];
    }
}
