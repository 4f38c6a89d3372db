using System.Text.Json;

namespace Engine.Platform;

/// <summary>The preferences one runtime has loaded, and the file they came from.</summary>
internal sealed class PreferencesState
{
    public Dictionary<string, JsonElement>? Values { get; set; }

    public string? LoadedFrom { get; set; }

    /// <summary>A file that could not be read nor moved aside: saving would replace values never seen.</summary>
    public string? Unreplaceable { get; set; }
}
