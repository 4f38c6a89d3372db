/*
 * Keeps two lists of joints: the enabled ones, which may still wait for a body, and the registered
 * ones, which count as connected. ConnectWaitingJoints retries the first list, while
 * ReleaseJointsOf and BreakOverloadedJoints walk the second. Changing either list sets _mustStep
 * and _layoutChanged.
 */
namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = [];
    private readonly List<Joint> _breaking = [];
    private readonly List<Joint> _enabledJoints = [];

    /// <summary>Joints holding two bodies together right now.</summary>
    public int JointCount => _joints.Count;

    internal void TrackJoint(Joint joint, bool enabled)
    {
        _mustStep = _layoutChanged = true;
        if (enabled)
        {
            _enabledJoints.Add(joint);
        }
        else
        {
            _enabledJoints.Remove(joint);
        }
    }

    /// <summary>A joint enabled before one of its bodies joins the world connects once both are there.</summary>
    private void ConnectWaitingJoints()
    {
        for (int i = 0; i < _enabledJoints.Count; i++)
        {
            var joint = _enabledJoints[i];
            // A joint with no ConnectedBody is passed over but stays listed, so a later call tries
            // it again.
            if (!joint.IsConnected && joint.ConnectedBody is not null)
            {
                joint.TryConnect();
            }
        }
    }

    internal void RegisterJoint(Joint joint)
    {
        _mustStep = _layoutChanged = true;
        _joints.Add(joint);
    }

    internal void UnregisterJoint(Joint joint)
    {
        _mustStep = _layoutChanged = true;
        _joints.Remove(joint);
    }

    /// <summary>Joints go before their body leaves the simulation (removing it would drop them behind our back).</summary>
    private void ReleaseJointsOf(BodyRecord record)
    {
        // Walking backwards means an entry removed during Disconnect shifts only entries already
        // visited.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            // If one Disconnect removes several entries, i can lie past the end; the loop then
            // counts down to a valid index.
            if (i >= _joints.Count)
            {
                continue;
            }

            var joint = _joints[i];
            if (joint.OwnRecord == record || joint.OtherRecord == record)
            {
                joint.Disconnect();
            }
        }
    }

    private void BreakOverloadedJoints(float dt)
    {
        _breaking.Clear();
        int substeps = _world.SubstepCount;
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            // An infinite or NaN BreakForce never breaks, and the comparison is strict: a limit of
            // 500 holds at exactly 500.
            if (float.IsFinite(joint.BreakForce) && joint.CarriedForce(dt, substeps) > joint.BreakForce)
            {
                _breaking.Add(joint);
            }
        }

        // Breaking waits until the scan ends, so a joint leaving _joints cannot make that loop
        // skip its neighbour.
        for (int i = 0; i < _breaking.Count; i++)
        {
            _breaking[i].Break();
        }
    }
}
