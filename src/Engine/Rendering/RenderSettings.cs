namespace Engine.Rendering;

/// <summary>The scene's sky and ambient light, one set per runtime.</summary>
public sealed class RenderSettings
{
    /// <summary>The running engine's settings.</summary>
    public static RenderSettings Current => For(Runtime.Current);

    /// <summary>Drawn behind everything by cameras that clear to the sky: a vertical gradient from its colour at the top of the view to its secondary colour at the bottom.</summary>
    public Material? Skybox { get; set; }

    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    public Color FogColor { get; set; } = Color.Gray;

    public static RenderSettings For(Runtime runtime) => runtime.RenderSettings;
}
