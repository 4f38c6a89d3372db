using System.Numerics;
using Engine;

namespace Game.Combat;

/// <summary>
/// Keeps a hand's pivot on its arm's tip ring, so the hand goes wherever the swipe takes the tip,
/// in the same frame (after the arm's own update). The pivot sits <see cref="reach"/> behind the
/// tip along the arm's z, which is where the hand's own offset puts the hand back onto the tip.
/// </summary>
public class ArmTip : Component
{
    public ArmController? arm;

    public float reach = 2.58f;

    protected override void LateUpdate()
    {
        if (arm is null || arm._vertexGroupList.Count == 0)
        {
            return;
        }

        var tip = arm._vertexGroupList[0];
        float z = tip._vertexList.Count > 0 ? tip._vertexList[0]._vertexObject!.Transform.LocalPosition.Z : 0f;
        Transform.LocalPosition = new Vector3(tip._groupX, tip._groupY, z + reach);
    }
}
