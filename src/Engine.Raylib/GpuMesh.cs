namespace Engine.Raylib;

/// <summary>An engine mesh as uploaded, with the versions it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int VertexVersion;
    public int TopologyVersion;
    public int LastUsedFrame;
}
