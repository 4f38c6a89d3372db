using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine;
using Game.Combat;
using Game.Flow;

namespace Game.Content;

/// <summary>Puts a platform's bombs, glass panes, breakables and boss on it (see <see cref="PlatformHazards"/>).</summary>
public static class HazardBuilder
{
    public const float BossHeight = 3.2f;

    /// <summary>Force above which a boss's hip or knee gives way.</summary>
    public const float LegBreakForce = 400f;

    public static void Build(Transform platform, PlatformHazards hazards, List<EnemyController> enemies)
    {
        foreach (var (position, enemy) in hazards.Bombs)
        {
            var bomb = HazardTemplates.Bomb(trigger: enemy is not null);
            bomb.Transform.SetParent(platform, false);
            bomb.Transform.LocalPosition = position + new Vector3(0f, 1.2f, 0f);
            bomb.Transform.LocalScale = new Vector3(5f);
            if (enemy is { } index)
            {
                bomb.GetComponent<BombController>()!.Enemy = enemies[index].SceneObject;
            }
        }

        foreach (var (position, size) in hazards.Glass)
        {
            HazardTemplates.Glass(platform, position, size);
        }

        foreach (var position in hazards.Breakables)
        {
            HazardTemplates.Breakable(platform, position);
        }

        if (hazards.Boss is { } boss)
        {
            Boss(platform, boss);
        }
    }

    /// <summary>
    /// The robot boss: a tall rag doll on the "EnemyParent" layer (so the platform lists it), its
    /// torso held in the air, its legs hanging from hips and knees that give way to a hard knock.
    /// </summary>
    public static RobotBossController Boss(Transform platform, Vector3 position)
    {
        var boss = new SceneObject("Boss") { Layer = LayerMask.NameToLayer("EnemyParent") };
        boss.Transform.SetParent(platform, false);
        boss.Transform.LocalPosition = position;
        boss.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var ragDoll = HumanoidRagDoll.Build(boss, new HumanoidRagDollSizes { Height = BossHeight, TotalMass = 40f, Girth = 1.4f, Layer = LayerMask.NameToLayer("Puppet") });
        ragDoll.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody.IsKinematic = true;
        EnemyBuilder.Skin(boss, ragDoll, Palette.Robot);
        var controller = boss.AddComponent<RobotBossController>();
        controller.ragdoll = ragDoll;
        controller.root = boss;
        controller.leftLeg = [Joint(ragDoll, HumanoidRagDoll.UpperLegLeft), Joint(ragDoll, HumanoidRagDoll.LowerLegLeft)];
        controller.rightLeg = [Joint(ragDoll, HumanoidRagDoll.UpperLegRight), Joint(ragDoll, HumanoidRagDoll.LowerLegRight)];
        var animator = boss.AddComponent<Animator>();
        animator.Controller = BossAnimations();
        controller.animator = animator;
        return controller;
    }

    /// <summary>Tells the bosses who the player is, once the character is built.</summary>
    public static void Wire(SceneObject level, PlayerController player)
    {
        foreach (var boss in level.GetComponentsInChildren<RobotBossController>(includeInactive: true))
        {
            boss.playerController = player;
        }
    }

    private static ConfigurableJoint Joint(RagDoll ragDoll, string limb)
    {
        var joint = ragDoll.GetMuscle(limb)!.Joint!;
        joint.BreakForce = LegBreakForce;
        return joint;
    }

    // Whole: the torso sways; one leg ("Legs" below 1.5): it lurches.
    private static AnimatorController BossAnimations()
    {
        float s = BossHeight / 1.8f;
        var controller = new AnimatorController("Boss").AddParameter("Legs", AnimatorParameterType.Float, 2f);
        string[] torso = [HumanoidRagDoll.Torso];
        controller.DefaultState = controller.AddState("Move", AnimationClip.Procedural("Move", 2f, true, torso, (t, p) => p[0].Rotation = Rotations.AxisAngle(Vector3.UnitZ, PortableMath.Sin(t * MathF.Tau) * 0.08f)));
        controller.AddState("OneLeg", AnimationClip.Procedural("OneLeg", 0.8f, true, torso, (t, p) =>
        {
            p[0].Position += new Vector3(0f, MathF.Abs(PortableMath.Sin(t * MathF.Tau)) * 0.15f * s, 0f);
            p[0].Rotation = Rotations.AxisAngle(Vector3.UnitZ, 0.25f);
        }));
        controller.FindState("Move")!.AddTransition("OneLeg").When("Legs", ConditionMode.Less, 1.5f).WithDuration(0.2f);
        controller.FindState("OneLeg")!.AddTransition("Move").When("Legs", ConditionMode.Greater, 1.5f).WithDuration(0.2f);
        return controller;
    }
}
