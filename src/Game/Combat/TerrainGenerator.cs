using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>
/// A grid terrain whose heights come from the red channel of a heightmap image, shared with the
/// object's mesh collider. The grid is built on request by <see cref="applyHeightmap"/>; hand the
/// result to the collider with <see cref="initializeMeshOperation"/>.
/// </summary>
public sealed class TerrainGenerator : Component
{
    internal Texture2D? _heightmap;
    internal int _mapWidth = 100;
    internal int _mapHeight = 100;
    internal int _xTileCount = 10;
    internal int _yTileCount = 10;
    internal Vector2 _pivotPoint;
    internal float _amplitude = 5f;
    internal float _xTileSize = 1f;
    internal float _yTileSize = 1f;
    internal MeshFilter? _meshFilter;
    internal Mesh? _mesh;
    internal Vector3[] _vertices = [];
    internal Vector2[] _UVs = [];
    internal int[] _triangles = [];
    internal float _heightmapWidth;
    internal float _heightmapHeight;

    /// <summary>The same set-up as at creation: finds the filter and its mesh, records the heightmap's size and rebuilds the collider.</summary>
    public void initializeMeshOperation()
    {
        _meshFilter = GetComponent<MeshFilter>();
        if (_meshFilter is null)
        {
            Log.Error("[TerrainGenerator::initializeMeshOperation] " + SceneObject.Name + " has no mesh filter.");
            return;
        }

        _mesh = _meshFilter.Mesh;
        if (_heightmap is not null)
        {
            _heightmapWidth = _heightmap.Width;
            _heightmapHeight = _heightmap.Height;
        }

        if (GetComponent<MeshCollider>() is { } meshCollider)
        {
            meshCollider.SharedMesh = null;
            meshCollider.SharedMesh = _mesh;
        }
    }

    /// <summary>Builds the grid of <c>_xTileCount</c> by <c>_yTileCount</c> cells over <c>_mapWidth</c> by <c>_mapHeight</c>.</summary>
    public void applyHeightmap()
    {
        int x = _xTileCount, y = _yTileCount;
        if (x < 1 || y < 1)
        {
            // No cells would mean a division by zero and a mesh of NaN positions.
            Log.Error("[TerrainGenerator::applyHeightmap] " + SceneObject.Name + " needs at least one cell each way, got " + x + " x " + y + ".");
            return;
        }

        _xTileSize = (float)_mapWidth / x;
        _yTileSize = (float)_mapHeight / y;
        int row = x + 1;
        _vertices = new Vector3[row * (y + 1)];
        _UVs = new Vector2[_vertices.Length];
        for (int i = 0; i <= y; i++)
        {
            for (int j = 0; j <= x; j++)
            {
                int index = (i * row) + j;
                _vertices[index] = new Vector3(
                    (_xTileSize * j) - (_pivotPoint.X * _mapWidth),
                    height(j, i),
                    (_yTileSize * i) - (_pivotPoint.Y * _mapHeight));
                _UVs[index] = new Vector2((float)j / x, (float)i / y);
            }
        }

        _triangles = new int[x * y * 6];
        int t = 0;
        for (int b = 0; b < y; b++)
        {
            for (int j = 0; j < x; j++)
            {
                _triangles[t++] = j + (row * b);
                _triangles[t++] = j + (row * (b + 1));
                _triangles[t++] = j + (row * b) + 1;
                _triangles[t++] = j + (row * b) + 1;
                _triangles[t++] = j + (row * (b + 1));
                _triangles[t++] = j + (row * (b + 1)) + 1;
            }
        }

        _mesh ??= new Mesh("RuntimeGenerated_Mesh");
        _mesh.Vertices = _vertices;
        _mesh.UV = _UVs;
        _mesh.Triangles = _triangles;
        _mesh.RecalculateNormals();
        if (_meshFilter is not null)
        {
            _meshFilter.Mesh = _mesh;
        }
    }

    /// <summary>Kept for the authoring tools; meshes built in code are not saved as assets.</summary>
    public void saveMeshAsset()
    {
    }

    protected override void Awake() => initializeMeshOperation();

    private float height(int x, int y)
    {
        if (_heightmap is null)
        {
            return 0f;
        }

        // x / (X + 1) stays below 1, so the last columns and rows of the image are never read.
        int px = (int)(_heightmapWidth * x / (_xTileCount + 1));
        int py = (int)(_heightmapHeight * y / (_yTileCount + 1));
        return _heightmap.GetPixel(px, py).R * _amplitude;
    }
}
