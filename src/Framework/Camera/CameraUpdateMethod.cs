namespace Vorn.Cameras;

/// <summary>The phase in which a camera runs its follow step.</summary>
public enum CameraUpdateMethod
{
    /// <summary>Each frame, in the ordinary frame update.</summary>
    Default = 0,

    /// <summary>On each physics step.</summary>
    Fixed = 1,

    /// <summary>Each frame, after all frame updates.</summary>
    Late = 2,
}
