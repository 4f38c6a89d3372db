namespace Engine.Platform;

/// <summary>
/// Reports each vibration the device plays, so that a machine without a vibration motor can make it
/// felt some other way (the framework shakes the camera). A backend whose device vibrates registers
/// one in <see cref="Runtime.Services"/>.
/// </summary>
public interface IPlayedVibrations
{
    /// <summary>Raised for each vibration played, with its total on-time in milliseconds and its strength from 0 to 1.</summary>
    event Action<long, float>? Vibrated;
}
