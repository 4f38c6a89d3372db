/*
 * Computes one step of critically damped motion toward a target, with the velocity carried between
 * calls through the ref parameter.
 */
using System.Numerics;

namespace Vorn.Cameras;

public abstract partial class BaseCamera<T>
{
    // Stand-in until the engine's critically damped smoothing is available; same contract.
    private static Vector3 SmoothDampStep(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e to the power -x without an exponential call: x = 1 gives about 0.3683
        // against 0.3679.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        float maxChange = maxSpeed * smoothTime;
        float length = change.Length();
        // Limits the distance handled in one step; an infinite maxSpeed never triggers it.
        if (length > maxChange)
        {
            change *= maxChange / length;
        }

        var adjustedTarget = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = adjustedTarget + ((change + temp) * exp);
        // A positive dot product means the step went past the target, so it lands there exactly.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }

        return output;
    }
}
