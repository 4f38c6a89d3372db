using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;
using Game.Content.Sound;

namespace Game.Content;

/// <summary>
/// Bombs, glass panes and breakables. A bomb is small at scale 1 (a thrown one grows to 8 on the
/// way); a thrown bomb and a placed bomb that belongs to an enemy carry a trigger, which a hand
/// sets off, and a placed bomb of no one is solid, so a hand holding an enemy blows it up.
/// </summary>
public static class HazardTemplates
{
    public const float BombRadius = 0.07f;

    private static readonly Mesh Sphere = Shell();
    private static readonly Mesh Cube = PrimitiveMeshes.Cube();

    public static readonly Template ThrownBomb = new("Bomb", () => Bomb(trigger: true));

    public static readonly Template CrateBroken = new("Crate Broken", () => Pieces("Crate Broken", Palette.Crate, new Vector3(1f), 2));

    // A placed bomb is a few pixels across: below about 40 of a 960-pixel view it is drawn from
    // a third of the vertices, below about 15 from an eighth.
    private static Mesh Shell()
    {
        var coarse = PrimitiveMeshes.Sphere(8, 6);
        coarse.SetCoarse(PrimitiveMeshes.Sphere(6, 4), 0.015f);
        var shell = PrimitiveMeshes.Sphere(16, 10);
        shell.SetCoarse(coarse, 0.04f);
        return shell;
    }

    public static SceneObject Bomb(bool trigger)
    {
        var bomb = new SceneObject("Bomb") { Layer = LayerMask.NameToLayer("Bomb") };
        Figures.Part(bomb.Transform, "Shell", Sphere, Palette.Bomb, Vector3.Zero, new Vector3(BombRadius * 2f));
        Figures.Part(bomb.Transform, "Fuse", Cube, Palette.Fuse, new Vector3(0f, BombRadius, 0f), new Vector3(BombRadius * 0.5f, BombRadius * 0.8f, BombRadius * 0.5f));
        var collider = bomb.AddComponent<SphereCollider>();
        collider.Radius = BombRadius * 1.1f;
        collider.IsTrigger = trigger;
        bomb.AddComponent<BombController>();
        return bomb;
    }

    /// <summary>A glass pane: the solid pane (which breaks on a touch) and its shards, waiting inactive.</summary>
    public static SceneObject Glass(Transform parent, Vector3 position, Vector3 size)
    {
        var glass = Figures.Pivot(parent, "Glass", position);
        var solid = Figures.Part(glass.Transform, "Solid Glass", Cube, Palette.Glass, new Vector3(0f, size.Y / 2f, 0f), size);
        solid.AddComponent<BoxCollider>().Size = Vector3.One;
        var controller = solid.AddComponent<GlassController>();
        solid.AddComponent<GlassSound>();
        var broken = Pieces("Broken Glass", Palette.Glass, size, 3);
        broken.Transform.SetParent(glass.Transform, false);
        broken.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        broken.SetActive(false);
        controller.solidGlass = solid;
        controller.brokenGlass = broken;
        return glass;
    }

    /// <summary>A crate that an explosion swaps for its broken version.</summary>
    public static SceneObject Breakable(Transform parent, Vector3 position)
    {
        var crate = Figures.Part(parent, "Breakable", Cube, Palette.Crate, position + new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Destructible>().destroyedVersion = CrateBroken;
        return crate;
    }

    // A box of n x n x n loose pieces that fall apart under gravity.
    private static SceneObject Pieces(string name, Material material, Vector3 size, int n)
    {
        var root = new SceneObject(name);
        var piece = size / n;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                for (int z = 0; z < n; z++)
                {
                    var centre = new Vector3(((x + 0.5f) * piece.X) - (size.X / 2f), ((y + 0.5f) * piece.Y) - (size.Y / 2f), ((z + 0.5f) * piece.Z) - (size.Z / 2f));
                    var part = Figures.Part(root.Transform, "Piece", Cube, material, centre, piece * 0.9f);
                    part.AddComponent<BoxCollider>().Size = Vector3.One;
                    var body = part.AddComponent<Rigidbody>();
                    body.Mass = 0.5f;
                    body.Velocity = new Vector3(centre.X, 1f + centre.Y, centre.Z) * 3f;
                }
            }
        }

        return root;
    }
}
