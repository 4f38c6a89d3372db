using Engine;
using Engine.Rendering;

namespace Game.Flow;

/// <summary>A sky style with its material and colours.</summary>
[Serializable]
public sealed class SkyboxInfo
{
    public SkyboxType type;

    public Material? skyboxMaterial;

    public Color fogColor;

    public Color cloudColor;
}
