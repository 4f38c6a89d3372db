/*
 * Makes a light waver by letting one vector chase random targets. Start records the resting
 * intensity, range and position and picks the first target. Update moves currentValue toward
 * targetValue and adds the scaled result to the resting values; the position moves even without a
 * light.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Rendering;

namespace Vorn.Utility;

/// <summary>Wobbles a light's intensity, range and position toward random targets inside the unit sphere.</summary>
public sealed class LightFlicker2 : Component
{
    public float amountIntensity = 3f;
    public float amountRange = 0.6f;
    public float amountPos = 0.3f;
    public float speed = 1f;
    public float startIntensity;
    public float startRange;
    public Vector3 startPos;
    public float randomSpeed;
    public Vector3 targetValue;
    public Vector3 currentValue;
    public Light? light;

    protected override void Start()
    {
        light = GetComponent<Light>();
        if (light is not null)
        {
            startIntensity = light.Intensity;
            startRange = light.Range;
        }

        startPos = Transform.Position;
        PickTarget();
    }

    protected override void Update()
    {
        // Interpolation by a fraction only closes in on the target, so being within 0.1 counts as
        // arriving.
        if ((currentValue - targetValue).Length() < 0.1f)
        {
            PickTarget();
        }

        // The clamp prevents overshooting in a long frame: 0.05 seconds at a randomSpeed of 40
        // gives 2, which is cut to 1 and lands on the target.
        currentValue = Vector3.Lerp(currentValue, targetValue, Math.Clamp(Time.DeltaTime * randomSpeed, 0f, 1f));
        if (light is not null)
        {
            light.Intensity = startIntensity + (amountIntensity * currentValue.X);
            light.Range = startRange + (amountRange * currentValue.Y);
        }

        Transform.Position = startPos + (amountPos * currentValue);
    }

    private void PickTarget()
    {
        targetValue = InsideUnitSphere();
        randomSpeed = SeededRandom.RangeInclusive(10f, 40f) * speed;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(SeededRandom.RangeInclusive(-1f, 1f), SeededRandom.RangeInclusive(-1f, 1f), SeededRandom.RangeInclusive(-1f, 1f));
            // Points come from the enclosing cube and are redrawn when outside the sphere, which
            // keeps the spread even: (1, 1, 0) has a squared length of 2 and is rejected.
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
