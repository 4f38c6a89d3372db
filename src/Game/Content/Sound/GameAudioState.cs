using Vorn.Audio;

namespace Game.Content.Sound;

/// <summary>One runtime's copies of the game's sounds, made once the render has finished.</summary>
internal sealed class GameAudioState
{
    public bool EffectsAttached { get; set; }

    public bool FailureLogged { get; set; }

    public MusicSO? Music { get; set; }
}
