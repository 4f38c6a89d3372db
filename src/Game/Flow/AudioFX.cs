/// <summary>The game's sound-effect keys.</summary>
public enum AudioFX
{
    NoSound = 0,
}
