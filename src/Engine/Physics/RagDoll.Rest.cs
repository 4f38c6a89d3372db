namespace Engine.Physics;

public sealed partial class RagDoll
{
    // The physics' own sleep test lets a limp figure's limbs tremble against their joint limits for
    // minutes, so a beaten enemy kept costing a full simulation long after it looked still. Once no
    // limb of a limp figure travels faster than QuietSpeed, the figure settles: its limbs lose speed
    // quickly, and after SettleTime of quiet all of them sleep together. A touch, a hit or a force
    // wakes them as usual, and the quiet time starts again. A figure only just gone limp is left
    // alone for LimpGrace, or one that died standing still would be put to sleep upright.
    private const float LimpGrace = 1f;
    private const float QuietSpeed = 1f;
    private const float SettleTime = 0.5f;
    private const float SettleLinearKeep = 0.9f;
    private const float SettleAngularKeep = 0.8f;

    private float _quietTime;
    private float _limpTime;

    /// <summary>Seconds of game time the limp figure has been quiet; zero while it moves or sleeps.</summary>
    internal float QuietTime => _quietTime;

    private void Settle(float dt)
    {
        if (_limpTime < LimpGrace)
        {
            _limpTime += dt;
            return;
        }

        bool anyAwake = false;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var body = _muscles[i].Rigidbody;
            if (body.IsDestroyed || body.IsKinematic || body.IsSleeping || body.Record is null)
            {
                continue;
            }

            anyAwake = true;
            if (body.Velocity.LengthSquared() > QuietSpeed * QuietSpeed)
            {
                _quietTime = 0f;
                return;
            }
        }

        if (!anyAwake)
        {
            _quietTime = 0f;
            return;
        }

        _quietTime += dt;
        bool sleep = _quietTime >= SettleTime;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var body = _muscles[i].Rigidbody;
            if (body.IsDestroyed || body.IsKinematic || body.IsSleeping || body.Record is null)
            {
                continue;
            }

            if (sleep)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
                body.Sleep();
            }
            else
            {
                body.Velocity *= SettleLinearKeep;
                body.AngularVelocity *= SettleAngularKeep;
            }
        }

        if (sleep)
        {
            _quietTime = 0f;
        }
    }

    private void RestartSettling()
    {
        _quietTime = 0f;
        _limpTime = 0f;
    }
}
