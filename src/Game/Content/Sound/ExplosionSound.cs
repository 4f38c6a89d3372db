using Engine;
using Game.Flow;

namespace Game.Content.Sound;

/// <summary>
/// Sits on the blast effect and plays the explosion when the blast appears, so every blast is
/// heard wherever it comes from: a bomb sent back into its owner, a bomb of no one set off by a
/// held enemy, a thrown bomb reaching the character, the robot's end.
/// </summary>
public sealed class ExplosionSound : Component
{
    private bool _played;

    protected override void OnEnable()
    {
        if (_played)
        {
            return;
        }

        _played = true;
        if (GameAudio.EffectsAttached)
        {
            AudioPlayer.PlaySFX(AudioFX.Explosion);
        }
    }
}
