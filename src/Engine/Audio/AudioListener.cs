namespace Engine.Audio;

/// <summary>The ears of the scene: spatial sources are heard relative to its position and right-hand side.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.For(SceneObject.Runtime).AddListener(this);

    protected override void OnDisable() => SceneObject.Runtime.Audio?.RemoveListener(this);
}
