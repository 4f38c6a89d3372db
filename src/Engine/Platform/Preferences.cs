using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The persistent key-value store for small settings. Values live in memory and are written to
/// "preferences.json" in the data folder by <see cref="Save"/> (and when the application quits).
/// The file is replaced in one step so a crash mid-write keeps the previous values.
/// </summary>
public static class Preferences
{
    private const string FileName = "preferences.json";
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
        var path = FilePath;
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(Values));
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Error("[Preferences::Save] " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("[Preferences::Save] " + e.Message);
        }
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
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Preferences::Load] Ignoring unreadable preferences file: " + e.Message);
            return [];
        }
    }
}
