/*
 * Checks the grid mesh that TerrainGenerator builds: its layout, pivot, heights, collider and the
 * refusal of a grid without cells. The Terrain helper makes a scene object with the mesh
 * components and the grid sizes; a test then sets pivot, heightmap or amplitude before calling
 * applyHeightmap, and reads the result from the MeshFilter. The tests with a heightmap call
 * initializeMeshOperation before applyHeightmap, while the collider test calls it afterwards and
 * steps the world before casting a ray. A TestWorld is created first in each test, ahead of the
 * scene objects.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;
using PhysicsApi = Engine.Physics.Physics;

namespace Game.Tests.Combat;

public sealed class TerrainGeneratorTests
{
    /// <summary>
    /// A grid of 4 by 2 cells has 5 * 3 = 15 vertices and 4 * 2 * 6 = 48 indices, and a map of 8 by
    /// 6 gives cells of 2 by 3. The last case has 10 / 3, which an integer division would cut to 3.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100, 100, 121, 600, 10f, 10f)]
    [InlineData(4, 2, 8, 6, 15, 48, 2f, 3f)]
    [InlineData(3, 3, 10, 10, 16, 54, 3.3333333f, 3.3333333f)]
    public void The_grid_has_a_vertex_per_corner_six_indices_per_cell_and_cells_of_the_map_divided_by_the_count(
        int xTiles, int yTiles, int width, int height, int vertices, int indices, float cellX, float cellY)
    {
        using var world = new TestWorld();
        var terrain = Terrain(xTiles, yTiles, width, height);

        terrain.applyHeightmap();

        var mesh = terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.Triangles.Length);
        Assert.Equal(vertices, mesh.UV.Length);
        Assert.Equal(cellX, terrain._xTileSize, 4);
        Assert.Equal(cellY, terrain._yTileSize, 4);
        // Vertices per row, one more than the cells, so adding r to an index moves one row up in
        // z.
        int r = xTiles + 1;
        // With 10 by 10 cells r is 11, and the first cell is the triangles 0, 11, 1 and 1, 11, 12.
        // The order of the corners matters as much as the set, since it decides which side of a
        // triangle is the front.
        Assert.Equal([0, r, 1, 1, r, r + 1], mesh.Triangles[..6]);
        int last = vertices - 1;
        // The same pattern in the far corner: with last = 120 the cell starts at 108 and gives
        // 108, 119, 109 and 109, 119, 120.
        Assert.Equal([last - r - 1, last - 1, last - r, last - r, last - 1, last], mesh.Triangles[^6..]);
        Assert.Equal(Vector2.Zero, mesh.UV[0]);
        Assert.Equal(Vector2.One, mesh.UV[last]);
        Assert.Equal(new Vector3(width, 0f, height), mesh.Vertices[last]);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.999f, $"normal {n} does not face up"));
    }

    /// <summary>
    /// The lower edge is minus pivot times map size: a pivot of (1, 0.25) on a map of 100 puts x
    /// from -100 to 0 and z from -25 to 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 100f)]
    [InlineData(0.5f, 0.5f, -50f, -50f, 50f, 50f)]
    [InlineData(1f, 0.25f, -100f, -25f, 0f, 75f)]
    public void The_pivot_shifts_the_grid_back_by_its_share_of_the_map(float px, float py, float minX, float minZ, float maxX, float maxZ)
    {
        using var world = new TestWorld();
        var terrain = Terrain(10, 10, 100, 100);
        terrain._pivotPoint = new Vector2(px, py);

        terrain.applyHeightmap();

        var mesh = terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        mesh.GetBounds(out var min, out var max);
        Assert.Equal(new Vector3(minX, 0f, minZ), min);
        Assert.Equal(new Vector3(maxX, 0f, maxZ), max);
        // Vertex 0 stays the corner with the lowest x and z whatever the pivot, so the index
        // layout does not depend on it.
        Assert.Equal(new Vector3(minX, 0f, minZ), mesh.Vertices[0]);
    }

    [Fact]
    public void Without_a_heightmap_the_terrain_is_flat_its_own_mesh_and_the_collider_stands_on_it_once_handed_over()
    {
        using var world = new TestWorld();
        var terrain = Terrain(10, 10, 100, 100);
        terrain._pivotPoint = new Vector2(0.5f, 0.5f);

        terrain.applyHeightmap();
        terrain.initializeMeshOperation();
        world.Step(3);

        var mesh = terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal("RuntimeGenerated_Mesh", mesh.Name);
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
        Assert.Same(mesh, terrain.SceneObject.GetComponent<MeshCollider>()!.SharedMesh);
        // The point lies inside a cell, not on a vertex, and z = -31 is over the terrain only
        // because the pivot centres it. A hit 10 below a start at y = 10 puts the collider's
        // surface at 0.
        Assert.True(PhysicsApi.Raycast(new Vector3(12f, 10f, -31f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(10f, hit.Distance, 3);
    }

    [Fact]
    public void Heights_are_the_red_of_the_sampled_pixel_times_the_amplitude_and_the_last_row_and_column_are_never_read()
    {
        using var world = new TestWorld();
        var terrain = Terrain(10, 10, 100, 100);

        // 12 x 12 pixels: red grows with the column; the last column and row are a bright marker.
        var map = new Texture2D(12, 12, "Ramp");
        for (int y = 0; y < 12; y++)
        {
            for (int x = 0; x < 12; x++)
            {
                // Green and blue stay at 0.5, so a height taken from the wrong channel would not
                // follow the ramp. A marker pixel, if read, would give the full height of 4.
                map.SetPixel(x, y, x == 11 || y == 11 ? new Color(1f, 0f, 0f) : new Color(x / 20f, 0.5f, 0.5f));
            }
        }

        map.Apply();
        terrain._heightmap = map;
        terrain._amplitude = 4f;
        terrain.initializeMeshOperation();
        terrain.applyHeightmap();

        Assert.Equal(12f, terrain._heightmapWidth);
        var vertices = terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        for (int i = 0; i <= 10; i++)
        {
            for (int j = 0; j <= 10; j++)
            {
                // Integer division of the pixel count over 11 vertices: j = 10 gives 120 / 11 =
                // 10, so column 11 is out of reach.
                int column = 12 * j / 11;
                // The texture keeps 8 bits a channel, so the expected red is rounded the same way:
                // column 5 is 0.25 * 255 = 63.75, stored as 64, and gives 1.0039 rather than 1.
                // The tolerance below is finer than that difference.
                float expected = MathF.Round(column / 20f * 255f) / 255f * 4f;
                Assert.True(MathF.Abs(vertices[(i * 11) + j].Y - expected) < 1e-4f, $"vertex ({j}, {i}) at height {vertices[(i * 11) + j].Y}, expected {expected}");
            }
        }
    }

    [Fact]
    public void The_shipped_heightmap_loads_and_raises_hills_up_to_the_amplitude()
    {
        using var world = new TestWorld();
        var terrain = Terrain(48, 48, 36, 36);
        terrain._heightmap = Resources.Load<Texture2D>("Terrain/Heightmap");
        Assert.NotNull(terrain._heightmap);
        terrain._amplitude = 4f;
        terrain.initializeMeshOperation();

        terrain.applyHeightmap();

        terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.GetBounds(out var min, out var max);
        Assert.InRange(min.Y, 0f, 0.2f);
        // Red is at most 1, so no height can exceed the amplitude; the lower bound proves that the
        // map has real hills.
        Assert.InRange(max.Y, 2.5f, 4f);
    }

    /// <summary>
    /// One case has zero cells across and the other a negative count along z, so both axes and both
    /// kinds of bad count are covered.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void A_grid_without_cells_is_refused_and_the_mesh_left_as_it_was(int xTiles, int yTiles)
    {
        using var world = new TestWorld();
        var terrain = Terrain(xTiles, yTiles, 100, 100);

        terrain.applyHeightmap();

        // The helper gives the MeshFilter no mesh, so null here means that none was assigned
        // before the refusal.
        Assert.Null(terrain.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Contains(world.Log.Entries, e => e.Message.StartsWith("[TerrainGenerator::applyHeightmap] Terrain needs at least one cell", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves heightmap, pivot and amplitude at the generator's defaults; a test that needs others
    /// must set them before applyHeightmap.
    /// </summary>
    private static TerrainGenerator Terrain(int xTiles, int yTiles, int width, int height)
    {
        var sceneObject = new SceneObject("Terrain");
        sceneObject.AddComponent<MeshFilter>();
        sceneObject.AddComponent<MeshRenderer>();
        sceneObject.AddComponent<MeshCollider>();
        var terrain = sceneObject.AddComponent<TerrainGenerator>();
        terrain._xTileCount = xTiles;
        terrain._yTileCount = yTiles;
        terrain._mapWidth = width;
        terrain._mapHeight = height;
        return terrain;
    }
}
