using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;

namespace Game.Content;

/// <summary>
/// The character's two stretchy arms: each a generated tube whose rings lie 0.125 apart along z
/// (tip at the smallest z), prepared with <see cref="ArmController.CreateVertex"/> as the level is
/// built, and a hand riding on the tip. The arms point forward (+z in the level) and sit under a
/// "Hands" root, which the builder makes the character's first child.
/// </summary>
public static class ArmBuilder
{
    public const int Rings = 40;
    public const float RingSpacing = 0.125f;
    public const int Segments = 8;
    public const float Radius = 0.14f;
    public const float HandRadius = 0.3f;
    public const float ShoulderRadius = 0.24f;

    /// <summary>How far from the middle the hands' centres stop, in hand radii: less than one, so the hands press into each other.</summary>
    public const float MeetingDepth = 0.8f;

    /// <summary>How far out the tip rests from its shoulder, toward its own side.</summary>
    public const float TipSpread = 0.75f;

    public static readonly Vector3 HandsPosition = new(0f, 0.4f, 0.1f);

    private static readonly Mesh MarkerMesh = PrimitiveMeshes.Sphere(6, 4);
    private static readonly Mesh Sphere = PrimitiveMeshes.Sphere();
    private static readonly Mesh Cube = PrimitiveMeshes.Cube();

    /// <summary>A vertex marker: small, visible and solid while authoring; the arm hides it at run time.</summary>
    public static readonly Template Marker = new("Verticle", static () =>
    {
        var marker = new SceneObject("Verticle");
        marker.AddComponent<MeshFilter>().SharedMesh = MarkerMesh;
        marker.AddComponent<MeshRenderer>().SharedMaterial = Palette.Gray;
        marker.AddComponent<SphereCollider>().Radius = 0.5f;
        return marker;
    });

    public static float ArmLength => (Rings - 1) * RingSpacing;

    public static SceneObject Hands(Transform player, GrabManager grabManager)
    {
        var hands = Figures.Pivot(player, "Hands", HandsPosition);
        var right = Arm(hands.Transform, HandType.right, 0.45f, grabManager);
        var left = Arm(hands.Transform, HandType.left, -0.45f, grabManager);
        right.otherHand = left;
        left.otherHand = right;
        return hands;
    }

    private static DragRigidbody Arm(Transform hands, HandType type, float x, GrabManager grabManager)
    {
        var armObject = new SceneObject(type == HandType.right ? "Arm Right" : "Arm Left");
        armObject.Transform.SetParent(hands, false);
        armObject.Transform.LocalPosition = new Vector3(x, 0f, 0f);

        // The arm is authored facing the level's -z (tip first along z), then turned round: the
        // markers keep the mesh's own coordinates as their local positions.
        float tipX = type == HandType.right ? -TipSpread : TipSpread;
        armObject.AddComponent<MeshFilter>().SharedMesh = Tube(tipX);
        armObject.AddComponent<MeshRenderer>().SharedMaterial = Palette.Skin;
        var arm = armObject.AddComponent<ArmController>();
        arm.handType = type;
        arm._yDirection = YDirection.Up;
        arm._swipeSpeed = 2f;
        arm._control = false;
        arm._blackSaphireObject = Marker;

        // The arm is turned round, so its tip's x runs against the hands' x: the hand sits at
        // x - tip x. The hands stop pressed a little into each other in the middle, so the two
        // loaded hands that meet there do touch and smash.
        arm.MeetAt = x - (MathF.Sign(x) * HandRadius * MeetingDepth);
        arm.CreateVertex();
        armObject.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitY, MathF.PI);

        // The last ring never moves while the one before it follows the tip, so a raised or
        // swung arm folds sharply over its last, short segment and pokes out beside the head; a
        // round shoulder over the root covers the fold.
        float rootX = tipX * (44f - (Rings - 1)) / 44f;
        Figures.Part(armObject.Transform, "Shoulder", Sphere, Palette.Skin, new Vector3(rootX, 0f, -RingSpacing), new Vector3(ShoulderRadius * 2f));

        var tip = new SceneObject("Hand Tip");
        tip.Transform.SetParent(armObject.Transform, false);
        var follower = tip.AddComponent<ArmTip>();
        follower.arm = arm;
        tip.Transform.LocalPosition = new Vector3(tipX, 0f, -ArmLength + follower.reach);

        var hand = new SceneObject(type == HandType.right ? "Hand Right" : "Hand Left") { Layer = LayerMask.NameToLayer("Drag") };
        hand.Transform.SetParent(tip.Transform, false);
        hand.AddComponent<SphereCollider>().Radius = HandRadius;
        Figures.Part(hand.Transform, "Palm", Sphere, Palette.Skin, Vector3.Zero, new Vector3(HandRadius * 2f));
        var fingers = Figures.Pivot(hand.Transform, "Fingers", new Vector3(0f, 0.05f, -0.2f));
        for (int i = 0; i < 4; i++)
        {
            Figures.Part(fingers.Transform, "Finger " + i, Cube, Palette.Skin, new Vector3((i - 1.5f) * 0.11f, 0f, -0.14f), new Vector3(0.08f, 0.08f, 0.3f));
        }

        hand.AddComponent<Animator>().Controller = HandAnimations.Grab();
        hand.AddComponent<HandController>();
        var drag = hand.AddComponent<DragRigidbody>();
        drag.grabManager = grabManager;
        return drag;
    }

    /// <summary>
    /// The tube, ring 0 (the tip) at z = -<see cref="ArmLength"/>. At run time ring i is drawn
    /// (44 - i) / 44 of its size toward the axis; each ring but the last (which never moves) is
    /// authored that much larger and farther out, so the resting arm is even and runs straight
    /// from the shoulder to the tip.
    /// </summary>
    public static Mesh Tube(float tipX)
    {
        var vertices = new Vector3[Rings * Segments];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r < Rings; r++)
        {
            float shrink = (44f - r) / 44f;
            bool last = r == Rings - 1;
            float radius = last ? Radius : Radius / shrink;
            float centre = last ? tipX * shrink : tipX;
            float z = -ArmLength + (r * RingSpacing);
            for (int s = 0; s < Segments; s++)
            {
                float phi = MathF.Tau * s / Segments;
                var n = new Vector3(PortableMath.Cos(phi), -PortableMath.Sin(phi), 0f);
                int i = (r * Segments) + s;
                vertices[i] = new Vector3(centre + (n.X * radius), n.Y * radius, z);
                normals[i] = n;
                uv[i] = new Vector2((float)s / Segments, (float)r / (Rings - 1));
            }
        }

        var triangles = new int[(Rings - 1) * Segments * 6];
        int t = 0;
        for (int r = 0; r < Rings - 1; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = (r * Segments) + s;
                int b = ((r + 1) * Segments) + s;
                int a2 = (r * Segments) + ((s + 1) % Segments);
                int b2 = ((r + 1) * Segments) + ((s + 1) % Segments);
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = a2;
                triangles[t++] = a2;
                triangles[t++] = b;
                triangles[t++] = b2;
            }
        }

        return new Mesh("Arm Tube") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
    }
}
