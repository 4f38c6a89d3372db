/*
 * Turns a set of proportions into a jointed figure in a single call to Build. Build works from the
 * torso outwards: Limb or Capsule makes each body at its place, then Join hinges it to a muscle
 * that already exists, so parents always precede their children in the rag doll's muscle list. The
 * optional target skeleton relies on that order. Nothing is kept between calls; the result lives
 * in the scene objects and the RagDoll component.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Builds the standard humanoid rag doll in code: a torso (the root limb), a head, and upper and
/// lower arms and legs, each a rigid body with a collider, jointed with human-like limits. The limbs
/// are direct children of the given object, standing upright on its origin and facing +Z.
/// </summary>
public static class HumanoidRagDoll
{
    /// <summary>
    /// The limb's scene object takes this name, and so does its target through Muscle.Name. Limbs
    /// ending in .L stand at negative X.
    /// </summary>
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm.L";
    public const string LowerArmLeft = "LowerArm.L";
    public const string UpperArmRight = "UpperArm.R";
    public const string LowerArmRight = "LowerArm.R";
    public const string UpperLegLeft = "UpperLeg.L";
    public const string LowerLegLeft = "LowerLeg.L";
    public const string UpperLegRight = "UpperLeg.R";
    public const string LowerLegRight = "LowerLeg.R";

    /// <summary>Name of the optional target skeleton's root, a child of the rag doll's object.</summary>
    public const string TargetsName = "Targets";

    /// <summary>Adds the limbs and a <see cref="RagDoll"/> on <paramref name="owner"/> and returns the rag doll.</summary>
    public static RagDoll Build(SceneObject owner, HumanoidRagDollSizes? sizes = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        sizes ??= new HumanoidRagDollSizes();
        // Written as a negated comparison so that NaN is rejected too; a plain "<= 0" test would
        // let it through.
        if (!(sizes.Height > 0f) || !(sizes.TotalMass > 0f) || !(sizes.Girth > 0f))
        {
            throw new ArgumentException("Height, mass and girth of a rag doll must be positive.", nameof(sizes));
        }

        // The offsets below are metres for a 1.8 m figure. Girth multiplies on top of height:
        // Height 0.9 with Girth 2 gives s = 0.5 and g = 1, so the torso is 0.3 tall but still 0.36
        // wide.
        float s = sizes.Height / 1.8f;
        float g = sizes.Girth * s;
        float m = sizes.TotalMass;
        var ragDoll = owner.GetComponent<RagDoll>() ?? owner.AddComponent<RagDoll>();

        // Mass shares add up to the whole: 0.5 torso, 0.08 head, and 0.21 for each side's arm and
        // leg.
        var torso = Limb(owner, Torso, new Vector3(0f, 1.2f, 0f) * s, 0.5f * m, sizes.Layer);
        var box = torso.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.36f * g, 0.6f * s, 0.2f * g);
        var root = ragDoll.AddMuscle(torso);

        var head = Limb(owner, Head, new Vector3(0f, 1.65f, 0f) * s, 0.08f * m, sizes.Layer);
        head.SceneObject.AddComponent<SphereCollider>().Radius = 0.12f * g;
        // The anchor is in the limb's own space: 1.65 - 0.15 = 1.5, the top of the torso box (1.2
        // + 0.3).
        Join(ragDoll, root, head, new Vector3(0f, -0.15f * s, 0f), 35f, 40f);

        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            var upperArm = Capsule(owner, left ? UpperArmLeft : UpperArmRight, new Vector3(0.25f * side, 1.33f, 0f) * s, 0.3f * s, 0.055f * g, 0.03f * m, sizes.Layer);
            // Each capsule hangs from its upper end, so the anchor is half its length: 0.15 for a
            // 0.3 upper arm. The elbow then lies at 1.04 + 0.14 = 1.18, where the upper arm ends
            // (1.33 - 0.15).
            var shoulder = Join(ragDoll, root, upperArm, new Vector3(0f, 0.15f * s, 0f), 85f, 40f);
            var lowerArm = Capsule(owner, left ? LowerArmLeft : LowerArmRight, new Vector3(0.25f * side, 1.04f, 0f) * s, 0.28f * s, 0.045f * g, 0.02f * m, sizes.Layer);
            Join(ragDoll, shoulder, lowerArm, new Vector3(0f, 0.14f * s, 0f), 75f, 15f);

            var upperLeg = Capsule(owner, left ? UpperLegLeft : UpperLegRight, new Vector3(0.1f * side, 0.69f, 0f) * s, 0.42f * s, 0.075f * g, 0.1f * m, sizes.Layer);
            var hip = Join(ragDoll, root, upperLeg, new Vector3(0f, 0.21f * s, 0f), 60f, 25f);
            var lowerLeg = Capsule(owner, left ? LowerLegLeft : LowerLegRight, new Vector3(0.1f * side, 0.24f, 0f) * s, 0.46f * s, 0.06f * g, 0.06f * m, sizes.Layer);
            Join(ragDoll, hip, lowerLeg, new Vector3(0f, 0.23f * s, 0f), 70f, 8f);
        }

        if (sizes.CreateTargets)
        {
            var targets = new SceneObject(TargetsName);
            targets.Transform.SetParent(owner.Transform, false);
            var made = new Transform[ragDoll.Muscles.Count];
            for (int i = 0; i < ragDoll.Muscles.Count; i++)
            {
                var muscle = ragDoll.Muscles[i];
                var target = new SceneObject(muscle.Name).Transform;
                // The parent's target is already made and posed here; posing it after its child
                // would carry the child away from its limb.
                target.SetParent(muscle.Parent is null ? targets.Transform : made[muscle.Parent.Index], false);
                target.SetPositionAndRotation(muscle.Rigidbody.Transform.Position, muscle.Rigidbody.Transform.Rotation);
                made[i] = target;
                muscle.Target = target;
            }
        }

        return ragDoll;
    }

    /// <summary>
    /// Places the object before adding the body, so the limb already stands in its pose when Join
    /// connects it.
    /// </summary>
    private static Rigidbody Limb(SceneObject owner, string name, Vector3 localPosition, float mass, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(owner.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    private static Rigidbody Capsule(SceneObject owner, string name, Vector3 localPosition, float length, float radius, float mass, int layer)
    {
        var body = Limb(owner, name, localPosition, mass, layer);
        var capsule = body.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        return body;
    }

    private static Muscle Join(RagDoll ragDoll, Muscle parent, Rigidbody limb, Vector3 anchor, float swing, float twist)
    {
        var joint = limb.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = anchor;
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
        // Assigned last because the setter tries to connect at once, in the bodies' current pose;
        // anchor, axis and limits must be set by then.
        joint.ConnectedBody = parent.Rigidbody;
        return ragDoll.AddMuscle(limb, joint, parent);
    }
}
