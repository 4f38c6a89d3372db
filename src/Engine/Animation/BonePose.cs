using System.Numerics;

namespace Engine.Animation;

/// <summary>The local position and rotation a clip gives one bone.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;

    public BonePose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
