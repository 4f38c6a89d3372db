/*
 * Checks the easing and stepping helpers for numbers, vectors and rotations. The MoveTowards and
 * RotateTowards tests use small cases whose answers follow from the step cap. The SmoothDamp tests
 * run many steps, carrying the velocity by reference, and compare the end with the exact solution
 * of a critically damped spring given by ClosedForm and ClosedFormVelocity. A last test covers the
 * speed cap and the stop at the target.
 */
using System.Numerics;

namespace Engine.Tests;

public class VectorMathTests
{
    /// <summary>
    /// From 9 a full step would reach 12, so the target 10 is returned; from -2 the distance to 1
    /// equals the cap exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    [InlineData(-2f, 1f, 3f, 1f)]
    public void MoveTowardsStepsByTheCapAndStopsAtTheTarget(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, VectorMath.MoveTowards(current, target, maxDelta), 5);
    }

    [Fact]
    public void VectorMoveTowardsStepsAlongTheLineAndStopsAtTheTarget()
    {
        // The line is 5 long, so a step of 2 covers two fifths of it: (1.2, 1.6, 0).
        var step = VectorMath.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), 2f);
        Assert.Equal(new Vector3(1.2f, 1.6f, 0f), step);
        // Only 0.1 remains, less than the cap, so the result must be the target itself.
        Assert.Equal(new Vector3(3f, 4f, 0f), VectorMath.MoveTowards(new Vector3(2.9f, 4f, 0f), new Vector3(3f, 4f, 0f), 2f));
    }

    /// <summary>Offset of a critically damped spring with natural frequency w: x(t) = (x0 + (v0 + w x0) t) e^(-w t).</summary>
    private static double ClosedForm(double x0, double v0, double omega, double t) =>
        (x0 + ((v0 + (omega * x0)) * t)) * Math.Exp(-omega * t);

    /// <summary>
    /// The time derivative of ClosedForm, used to check the velocity that SmoothDamp hands back.
    /// </summary>
    private static double ClosedFormVelocity(double x0, double v0, double omega, double t) =>
        (v0 - (omega * (v0 + (omega * x0)) * t)) * Math.Exp(-omega * t);

    /// <summary>
    /// The last case takes steps of half its smooth time, so a method that is accurate only for
    /// small steps would miss the expected value.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f, 30)]
    [InlineData(0.3f, 1f / 60f, 90)]
    [InlineData(1.0f, 0.02f, 50)]
    [InlineData(0.5f, 0.25f, 4)]
    public void SmoothDampFollowsTheCriticallyDampedClosedForm(float smoothTime, float dt, int steps)
    {
        float current = 10f;
        float velocity = 0f;
        const float target = 2f;
        for (var i = 0; i < steps; i++)
        {
            // The velocity must go back in at each step; resetting it would restart the spring
            // from rest.
            current = VectorMath.SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
        }

        var omega = 2.0 / smoothTime;
        var t = steps * (double)dt;
        // The offset starts at 10 - 2 = 8. With smoothTime 0.5, omega is 4, and after one second
        // 40 e^-4, about 0.73, is left, so current is near 2.73.
        Assert.Equal(target + ClosedForm(8.0, 0.0, omega, t), current, 4);
        Assert.Equal(ClosedFormVelocity(8.0, 0.0, omega, t), velocity, 4);
    }

    [Fact]
    public void VectorSmoothDampFollowsTheClosedFormAlongTheLine()
    {
        var current = new Vector3(6f, -8f, 0f);
        var velocity = Vector3.Zero;
        for (var i = 0; i < 40; i++)
        {
            current = VectorMath.SmoothDamp(current, Vector3.Zero, ref velocity, 0.4f, float.PositiveInfinity, 1f / 60f);
        }

        // The starting vector has length 10, and the spring acts along its line, so the scalar
        // formula gives the remaining length.
        var expected = ClosedForm(10.0, 0.0, 2.0 / 0.4, 40 / 60.0);
        Assert.Equal(expected, current.Length(), 4);
        // 6 / 10 is the starting direction's X; a change would mean that the components were
        // damped unequally.
        Assert.Equal(0.6, current.X / current.Length(), 4);
    }

    [Fact]
    public void SmoothDampCapsSpeedAndNeverOvershoots()
    {
        // Far away with a tight cap: the pull is limited to maxSpeed * smoothTime of offset.
        float velocity = 0f;
        var next = VectorMath.SmoothDamp(0f, 1000f, ref velocity, 0.5f, 2f, 1f);
        Assert.InRange(next, 0f, 1f + 1e-4f);

        // Moving fast toward the target: it stops there rather than passing it.
        velocity = 100f;
        // Unchecked, the spring formula with omega 4 would end about 6.4 beyond the target after
        // this half second.
        var stopped = VectorMath.SmoothDamp(0f, 1f, ref velocity, 0.5f, float.PositiveInfinity, 0.5f);
        Assert.Equal(1f, stopped);
        // A leftover velocity would carry the value past the target on the next call.
        Assert.Equal(0f, velocity);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(120f, 90f)]
    [InlineData(200f, 90f)]
    public void RotateTowardsTurnsByTheCapAndStopsAtTheTarget(float maxDegrees, float expectedAngle)
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0f, 90f, 0f);
        var turned = VectorMath.RotateTowards(from, to, maxDegrees);
        Assert.Equal(expectedAngle, Rotations.Angle(from, turned), 2);
        // The two angles must add up to 90, which shows that the turn follows the direct path and
        // not another axis.
        Assert.Equal(90f - expectedAngle, Rotations.Angle(turned, to), 2);
    }
}
