namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The scene's sky behind everything.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
