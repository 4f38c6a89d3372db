namespace Engine.Raylib;

/// <summary>An engine texture as uploaded.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
    public int LastUsedFrame;
}
