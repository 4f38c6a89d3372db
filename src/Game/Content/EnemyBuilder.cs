using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;
using Game.Flow;

namespace Game.Content;

/// <summary>
/// The enemies: a humanoid rag doll (ten limbs on the "Puppet" layer) drawn by one skinned mesh
/// generated over the limbs, animated until a grab or a blast turns it physical. The root stands
/// on the enemy's feet with its own body and a trigger capsule, so the hands meet the limbs.
/// </summary>
public static class EnemyBuilder
{
    public const float Girth = 1.15f;

    /// <summary>Radius of the capsule round an enemy's body (the hands meet it; the level loader spaces enemies by it).</summary>
    public const float BodyRadius = 0.4f;

    // Coarse on purpose: a crowd of figures on a software rasteriser costs by the vertex, and at
    // the size an enemy stands on a phone screen the smooth normals hide the facets.
    private static readonly Mesh Cube = PrimitiveMeshes.Cube();
    private static readonly Mesh Sphere = PrimitiveMeshes.Sphere(12, 8);
    private static readonly Mesh Cylinder = PrimitiveMeshes.Cylinder(8);

    // Coarser still for figures in the distance, where a head is a few pixels across: the
    // renderer draws the coarse skin for a figure below a tenth of the view's height (about two
    // thirds of the triangles) and the far one below a twenty-fifth (about a third of them; a
    // limb there is three to five pixels wide, where four sides look as round as more).
    private static readonly Mesh CoarseSphere = PrimitiveMeshes.Sphere(8, 6);
    private static readonly Mesh CoarseCylinder = PrimitiveMeshes.Cylinder(6);
    private static readonly Mesh FarSphere = PrimitiveMeshes.Sphere(5, 3);
    private static readonly Mesh FarCylinder = PrimitiveMeshes.Cylinder(4);
    private const float CoarseBelow = 0.1f;
    private const float FarBelow = 0.04f;

    /// <summary>How far to either side of the landing point the side lanes run: outside the resting hands, so reaching them takes a swipe.</summary>
    public const float LaneOffset = 2.4f;

    public static EnemyController Build(Transform platform, EnemyData data, int index)
    {
        var enemy = new SceneObject("Enemy " + index) { Layer = LayerMask.NameToLayer("EnemyParent") };
        enemy.Transform.SetParent(platform, false);
        enemy.Transform.LocalPosition = data.Position;
        enemy.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var clothes = data.Type == EnemyType.moving ? Palette.EnemyClothes : Palette.ThrowerClothes;

        var body = enemy.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.UseGravity = false;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Height = Figures.Height;
        capsule.Radius = BodyRadius;
        capsule.Center = new Vector3(0f, Figures.Height / 2f, 0f);

        var ragDoll = HumanoidRagDoll.Build(enemy, new HumanoidRagDollSizes { Height = Figures.Height, TotalMass = 20f, Girth = Girth, Layer = LayerMask.NameToLayer("Puppet") });
        ragDoll.MuscleStrength = 3f;
        body.CollisionGroup = ragDoll.CollisionGroup;
        Skin(enemy, ragDoll, clothes);

        float scale = Figures.Height / 1.8f;
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = EnemyAnimations.Enemy(scale);
        enemy.AddComponent<EnemyRagdollController>();
        enemy.AddComponent<FallenEnemyRemover>();

        var controller = enemy.AddComponent<EnemyController>();
        controller.enemyType = data.Type;
        controller.handType = data.Lane;
        controller.speed = data.Speed;
        controller.animator = animator;
        controller.enemyHead = ragDoll.GetMuscle(HumanoidRagDoll.Head)?.Rigidbody.SceneObject;
        var particlePos = Figures.Pivot(enemy.Transform, "Particle Pos", new Vector3(0f, 1.7f, 0f));
        EffectTemplates.HitEffect(particlePos.Transform);
        controller.particlePos = particlePos;

        if (data.Type == EnemyType.Standing)
        {
            var thrower = enemy.AddComponent<StandingThrowEnemy>();
            thrower.throwGameObject.Add(HazardTemplates.ThrownBomb);
            thrower.spawnPoint = ragDoll.GetMuscle(HumanoidRagDoll.LowerArmRight)?.Rigidbody.Transform;
        }

        return controller;
    }

    /// <summary>Gives the throwers their target: the character's hands.</summary>
    public static void Wire(List<EnemyController> enemies, PlayerController player)
    {
        foreach (var enemy in enemies)
        {
            if (enemy.GetComponent<StandingThrowEnemy>() is { } thrower)
            {
                thrower.player = player.hands?.SceneObject ?? player.SceneObject;
            }
        }
    }

    /// <summary>One skinned mesh over the limbs: a box torso, a round head, round limbs; one bone per limb.</summary>
    public static SkinnedMeshRenderer Skin(SceneObject owner, RagDoll ragDoll, Material material)
    {
        var muscles = ragDoll.Muscles;
        var boneTransforms = new Transform[muscles.Count];
        var key = new int[muscles.Count * FigureSkins.IntsPerLimb];
        for (int i = 0; i < muscles.Count; i++)
        {
            var limb = muscles[i].Rigidbody.Transform;
            boneTransforms[i] = limb;
            var (mesh, size) = Piece(limb.SceneObject, Sphere, Cylinder);
            FigureSkins.WriteLimb(key, i, mesh == Cube ? 'b' : mesh == Sphere ? 's' : 'c', size, LocalPose(limb));
        }

        var skin = FigureSkins.Get(key, () =>
        {
            var bindPoses = new Matrix4x4[boneTransforms.Length];
            for (int i = 0; i < boneTransforms.Length; i++)
            {
                Matrix4x4.Invert(LocalPose(boneTransforms[i]), out bindPoses[i]);
            }

            var fine = SkinMesh("Figure Skin", boneTransforms, bindPoses, Sphere, Cylinder);
            var coarse = SkinMesh("Figure Skin (Coarse)", boneTransforms, bindPoses, CoarseSphere, CoarseCylinder);
            coarse.SetCoarse(SkinMesh("Figure Skin (Far)", boneTransforms, bindPoses, FarSphere, FarCylinder), FarBelow);
            fine.SetCoarse(coarse, CoarseBelow);
            return fine;
        });

        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(owner.Transform, false);
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = skin;
        renderer.Bones = boneTransforms;
        renderer.RootBone = boneTransforms[0];
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Matrix4x4 LocalPose(Transform limb) =>
        Matrix4x4.CreateFromQuaternion(limb.LocalRotation) * Matrix4x4.CreateTranslation(limb.LocalPosition);

    private static Mesh SkinMesh(string name, Transform[] bones, Matrix4x4[] bindPoses, Mesh sphere, Mesh cylinder)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var boneIndices = new List<int>();
        for (int i = 0; i < bones.Length; i++)
        {
            var limb = bones[i];
            var local = LocalPose(limb);
            var (mesh, size) = Piece(limb.SceneObject, sphere, cylinder);
            var placed = Matrix4x4.CreateScale(size) * local;
            int start = vertices.Count;
            foreach (var v in mesh.Vertices)
            {
                vertices.Add(Vector3.Transform(v, placed));
                boneIndices.Add(i);
            }

            foreach (var n in mesh.Normals)
            {
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.CreateScale(new Vector3(1f / size.X, 1f / size.Y, 1f / size.Z)) * local)));
            }

            uv.AddRange(mesh.UV);
            foreach (int t in mesh.Triangles)
            {
                triangles.Add(start + t);
            }
        }

        return new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            UV = [.. uv],
            Triangles = [.. triangles],
            BoneIndices = [.. boneIndices],
            BindPoses = bindPoses,
        };
    }

    private static (Mesh Mesh, Vector3 Size) Piece(SceneObject limb, Mesh sphere, Mesh cylinder)
    {
        if (limb.GetComponent<BoxCollider>() is { } box)
        {
            return (Cube, box.Size * 1.1f);
        }

        if (limb.GetComponent<SphereCollider>() is { } ball)
        {
            return (sphere, new Vector3(ball.Radius * 2.6f));
        }

        var capsule = limb.GetComponent<CapsuleCollider>()!;
        float r = capsule.Radius * 2.3f;
        return (cylinder, new Vector3(r, (capsule.Height / 2f) + (capsule.Radius * 0.5f), r));
    }
}
