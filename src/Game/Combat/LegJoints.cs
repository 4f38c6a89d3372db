/*
 * Searches two joint arrays, the left leg's first, for the joint of a given muscle.
 */
using Engine.Physics;

namespace Game.Combat;

/// <summary>Which leg, if any, a lost rag-doll limb belonged to.</summary>
public static class LegJoints
{
    public static bool IsLegMuscle(Muscle m, ConfigurableJoint[] leftLeg, ConfigurableJoint[] rightLeg, out bool isLeft)
    {
        isLeft = false;
        var joint = m.Joint;
        for (int i = 0; i < leftLeg.Length; i++)
        {
            if (leftLeg[i] == joint)
            {
                isLeft = true;
                return true;
            }
        }

        for (int i = 0; i < rightLeg.Length; i++)
        {
            if (rightLeg[i] == joint)
            {
                return true;
            }
        }

        // isLeft is false here just as it is for a right-leg match, so callers must test the
        // return value first.
        return false;
    }
}
