using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its transform's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in world units, for effects that animate it; the directional light ignores it when drawing.</summary>
    public float Range { get; set; } = 10f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => SceneObject.Runtime.RenderWorld?.Remove(this);
}
