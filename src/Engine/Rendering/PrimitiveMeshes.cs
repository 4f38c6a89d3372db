using System.Numerics;

namespace Engine.Rendering;

/// <summary>Meshes built in code: unit cube, sphere, plane, quad and cylinder, centred on the origin.</summary>
public static class PrimitiveMeshes
{
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        AddFace(Vector3.UnitX, Vector3.UnitY, vertices, normals, uv, triangles);
        AddFace(-Vector3.UnitX, Vector3.UnitY, vertices, normals, uv, triangles);
        AddFace(Vector3.UnitY, Vector3.UnitZ, vertices, normals, uv, triangles);
        AddFace(-Vector3.UnitY, Vector3.UnitZ, vertices, normals, uv, triangles);
        AddFace(Vector3.UnitZ, Vector3.UnitY, vertices, normals, uv, triangles);
        AddFace(-Vector3.UnitZ, Vector3.UnitY, vertices, normals, uv, triangles);
        return new Mesh("Cube") { Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv], Triangles = [.. triangles] };
    }

    /// <summary>A plane of <paramref name="size"/> by <paramref name="size"/> facing +Y, split into a grid.</summary>
    public static Mesh Plane(float size = 10f, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        int row = divisions + 1;
        var vertices = new Vector3[row * row];
        var normals = new Vector3[row * row];
        var uv = new Vector2[row * row];
        for (int z = 0; z <= divisions; z++)
        {
            for (int x = 0; x <= divisions; x++)
            {
                int i = (z * row) + x;
                float u = (float)x / divisions, v = (float)z / divisions;
                vertices[i] = new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size);
                normals[i] = Vector3.UnitY;
                uv[i] = new Vector2(u, v);
            }
        }

        var triangles = new int[divisions * divisions * 6];
        int t = 0;
        for (int z = 0; z < divisions; z++)
        {
            for (int x = 0; x < divisions; x++)
            {
                int a = (z * row) + x, b = a + 1, c = a + row, d = c + 1;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
            }
        }

        return new Mesh("Plane") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
    }

    /// <summary>A 1 x 1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad() => new("Quad")
    {
        Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        UV = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
        Triangles = [0, 2, 1, 2, 3, 1],
    };

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        var vertices = new Vector3[(rings + 1) * (segments + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var n = new Vector3(PortableMath.Sin(theta) * PortableMath.Cos(phi), PortableMath.Cos(theta), PortableMath.Sin(theta) * PortableMath.Sin(phi));
                int i = (r * (segments + 1)) + s;
                vertices[i] = n * 0.5f;
                normals[i] = n;
                uv[i] = new Vector2((float)s / segments, 1f - ((float)r / rings));
            }
        }

        // The first and last rows of quads meet at the poles, where half of each quad has no
        // area; those halves are left out (a software rasteriser pays for every triangle it is sent).
        var triangles = new int[Math.Max(0, (rings - 1) * segments * 6)];
        int t = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = (r * (segments + 1)) + s, b = a + 1, c = a + segments + 1, d = c + 1;
                if (r > 0)
                {
                    triangles[t++] = a;
                    triangles[t++] = b;
                    triangles[t++] = c;
                }

                if (r < rings - 1)
                {
                    triangles[t++] = b;
                    triangles[t++] = d;
                    triangles[t++] = c;
                }
            }
        }

        return new Mesh("Sphere") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
    }

    /// <summary>A closed cylinder of diameter 1 and height 2 along Y.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            var n = new Vector3(PortableMath.Cos(phi), 0f, PortableMath.Sin(phi));
            vertices.Add((n * 0.5f) - Vector3.UnitY);
            vertices.Add((n * 0.5f) + Vector3.UnitY);
            normals.Add(n);
            normals.Add(n);
            uv.Add(new Vector2((float)s / segments, 0f));
            uv.Add(new Vector2((float)s / segments, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            triangles.AddRange([a, a + 1, a + 2, a + 2, a + 1, a + 3]);
        }

        AddCap(1f, segments, vertices, normals, uv, triangles);
        AddCap(-1f, segments, vertices, normals, uv, triangles);
        return new Mesh("Cylinder") { Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv], Triangles = [.. triangles] };
    }

    // A flat cap is a fan from its first rim corner: segments - 2 triangles instead of a fan of
    // segments round a centre point, covering the same pixels with the same normal (a software
    // rasteriser pays for every triangle it is sent).
    private static void AddCap(float y, int segments, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles)
    {
        int first = vertices.Count;
        var normal = new Vector3(0f, y, 0f);
        for (int s = 0; s < segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            vertices.Add(new Vector3(PortableMath.Cos(phi) * 0.5f, y, PortableMath.Sin(phi) * 0.5f));
            normals.Add(normal);
            uv.Add(new Vector2(0.5f + (PortableMath.Cos(phi) * 0.5f), 0.5f + (PortableMath.Sin(phi) * 0.5f)));
        }

        for (int s = 1; s < segments - 1; s++)
        {
            int a = first + s;
            if (y > 0)
            {
                triangles.AddRange([first, a + 1, a]);
            }
            else
            {
                triangles.AddRange([first, a, a + 1]);
            }
        }
    }

    private static void AddFace(Vector3 normal, Vector3 up, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles)
    {
        // Corners go round counter-clockwise seen from outside; the triangles take them in the
        // reverse order so front faces are clockwise, as everywhere else.
        var right = Vector3.Cross(up, normal);
        var centre = normal * 0.5f;
        int start = vertices.Count;
        vertices.Add(centre + ((-right - up) * 0.5f));
        vertices.Add(centre + ((-right + up) * 0.5f));
        vertices.Add(centre + ((right + up) * 0.5f));
        vertices.Add(centre + ((right - up) * 0.5f));
        for (int i = 0; i < 4; i++)
        {
            normals.Add(normal);
        }

        uv.Add(new Vector2(0, 0));
        uv.Add(new Vector2(0, 1));
        uv.Add(new Vector2(1, 1));
        uv.Add(new Vector2(1, 0));
        triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
    }
}
