/*
 * Turns the normalised time of a tween pass into progress along its curve. Evaluate settles both
 * ends itself, then picks a formula; the power and bounce families share the private helpers, and
 * the in and in-out bounces are built by mirroring and halving OutBounce. Nothing is stored, so a
 * result depends on the arguments alone. TweenCore.Apply compares the result with exactly 0 and 1
 * to choose its stored end values, so the ends must stay exact.
 */
namespace Engine.Tweening;

/// <summary>Evaluates the easing curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>
    /// The ease a tween gets when none is named: out-quad. Most tweens in a game move something to
    /// a place or a value and should arrive gently; out-quad starts at full speed, so a move reacts
    /// at once, and decelerates into the end point without the overshoot of back or elastic.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so that InBack ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// With the factor 10 on t, one full swing lasts 0.3 of the pass.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>Progress of <paramref name="ease"/> at normalised time <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation so that NaN, which fails every comparison, also yields 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // OutExpo would only reach 1 - 2^-10, about 0.999, here.
        if (t >= 1f)
        {
            return 1f;
        }

        // Both halves of each in-out curve meet at 0.5 when t = 0.5. An undefined ease value runs
        // linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - PortableMath.Cos(t * MathF.PI / 2f),
            Ease.OutSine => PortableMath.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(PortableMath.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => PortableMath.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - PortableMath.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? PortableMath.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - PortableMath.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - (((-2f * t) + 2f) * ((-2f * t) + 2f))) + 1f) / 2f,
            Ease.InElastic => -PortableMath.Pow(2f, (10f * t) - 10f) * PortableMath.Sin(((t * 10f) - 10.75f) * ElasticC4),
            Ease.OutElastic => (PortableMath.Pow(2f, -10f * t) * PortableMath.Sin(((t * 10f) - 0.75f) * ElasticC4)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(PortableMath.Pow(2f, (20f * t) - 10f) * PortableMath.Sin(((20f * t) - 11.125f) * ElasticC5)) / 2f
                : (PortableMath.Pow(2f, (-20f * t) + 10f) * PortableMath.Sin(((20f * t) - 11.125f) * ElasticC5) / 2f) + 1f,
            Ease.InBack => (BackC3 * t * t * t) - (BackC1 * t * t),
            Ease.OutBack => 1f + (BackC3 * Cube(t - 1f)) + (BackC1 * (t - 1f) * (t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? 4f * t * t * (((BackC2 + 1f) * 2f * t) - BackC2) / 2f
                : ((((2f * t) - 2f) * ((2f * t) - 2f) * (((BackC2 + 1f) * ((t * 2f) - 2f)) + BackC2)) + 2f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) / 2f
                : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float OutPower(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the midpoint: for power 3, 4 *
    /// 0.125 = 0.5, where the second half starts.
    /// </summary>
    private static float InOutPower(float t, int power) => t < 0.5f
        ? Pow(2f, power - 1) * Pow(t, power)
        : 1f - (Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Plain repeated multiplication; a power of zero or less returns 1.
    /// </summary>
    private static float Pow(float x, int power)
    {
        float result = 1f;
        for (int i = 0; i < power; i++)
        {
            result *= x;
        }

        return result;
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1, at t = 1/2.75, 2/2.75 and 2.5/2.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc's low point, 0.75; at either edge t is 0.5/2.75 away, which
            // adds 0.25 and gives 1.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
