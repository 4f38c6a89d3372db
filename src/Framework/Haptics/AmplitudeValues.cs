namespace Vorn.Haptics;

/// <summary>Vibration strengths on Android's 1 to 255 scale.</summary>
public enum AmplitudeValues
{
    Default = 30,
    Selection = 15,
    Light = 50,
    Medium = 150,
    Heavy = 250,
}
