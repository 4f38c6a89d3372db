using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its transform's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => SceneObject.Runtime.Services.Get<RenderWorld>()?.Remove(this);
}
