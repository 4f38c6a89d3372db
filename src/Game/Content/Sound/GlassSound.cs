using Engine;
using Game.Flow;

namespace Game.Content.Sound;

/// <summary>
/// Sits on the intact pane of a glass object and plays the shatter when the pane is switched off,
/// which is how the glass breaks. Unloading the level disables the pane too, but leaves it
/// switched on, so that is silent.
/// </summary>
public sealed class GlassSound : Component
{
    protected override void OnDisable()
    {
        var parent = Transform.Parent;
        if (SceneObject.ActiveSelf || (parent is not null && !parent.SceneObject.ActiveInHierarchy))
        {
            return;
        }

        if (GameAudio.EffectsAttached)
        {
            AudioPlayer.PlaySFX(AudioFX.Glass);
        }
    }
}
