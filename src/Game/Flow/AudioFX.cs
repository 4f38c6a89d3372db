/*
 * Keys that AudioPlayer's effects are looked up by, with their numbers fixed explicitly.
 */
namespace Game.Flow;

/// <summary>The game's sound-effect keys.</summary>
public enum AudioFX
{
    NoSound = 0,
    Grab = 1,
    Slam = 2,
    Smash = 3,
    Explosion = 4,
    Glass = 5,
    Success = 6,
    Failure = 7,
}
