using Vorn.Audio;

namespace Game.Flow;

/// <summary>The game's sound-effect player: its effects by <see cref="AudioFX"/> key, kept across scene loads.</summary>
public sealed class AudioPlayer : BaseAudioPlayer<AudioFX>
{
}
