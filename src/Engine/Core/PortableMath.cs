namespace Engine;

/// <summary>
/// Sine, cosine, tangent, their inverses, exponential, logarithm and power that give the same bits
/// on every system. <see cref="MathF"/> hands these to the C runtime of the machine, and the runtimes
/// of Linux, Windows and macOS disagree in the last bit now and then; one such bit in an animated
/// limb or a tween is enough for a recording made on one system to play differently on another.
/// These are built from additions, multiplications, divisions and square roots alone, which every
/// system rounds the same way: each is worked out in double precision and rounded to float once,
/// so the result is nearly always the correctly rounded one (within one unit in the last place
/// always). Anything whose value reaches the game's state uses these; sound and drawing may use
/// <see cref="MathF"/>.
/// </summary>
public static class PortableMath
{
    private const double Pi = 3.141592653589793;
    private const double HalfPi = 1.5707963267948966;
    private const double QuarterPi = 0.7853981633974483;
    private const double TwoOverPi = 0.6366197723675814;

    // Pi/2 in four parts, the first three of 24 bits each, so k times a part is exact for |k| < 2^29.
    private const double HalfPi1 = 1.570796251296997;
    private const double HalfPi2 = 7.549789415861596e-08;
    private const double HalfPi3 = 5.390302529957765e-15;
    private const double HalfPi4 = 3.2820035428735005e-22;

    // Ln 2 as a 32-bit head and its tail, so k times the head is exact for every exponent of a double.
    private const double Ln2Hi = 0.6931471803691238;
    private const double Ln2Lo = 1.9082149292705877e-10;
    private const double InvLn2 = 1.4426950408889634;
    private const double Sqrt2 = 1.4142135623730951;

    public static float Sin(float x) => (float)SinD(x);

    public static float Cos(float x) => (float)CosD(x);

    public static (float Sin, float Cos) SinCos(float x) => ((float)SinD(x), (float)CosD(x));

    public static float Tan(float x)
    {
        if (x == 0f || !float.IsFinite(x))
        {
            return x == 0f ? x : float.NaN;
        }

        double r = Reduce(x, out int quadrant);
        double s = SinKernel(r);
        double c = CosKernel(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) => (float)AtanD(x);

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>), with the signed zeros and infinities of the C function.</summary>
    public static float Atan2(float y, float x) => (float)Atan2D(y, x);

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        // 1 - d*d is exact here: d*d has at most 48 significant bits and lies within a factor of two of 1 when it matters.
        return (float)Atan2D(d, Math.Sqrt(1.0 - (d * d)));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f))
        {
            return float.NaN;
        }

        double d = x;
        return (float)Atan2D(Math.Sqrt(1.0 - (d * d)), d);
    }

    public static float Exp(float x)
    {
        if (float.IsNaN(x))
        {
            return x;
        }

        if (x > 89f)
        {
            return float.PositiveInfinity;
        }

        if (x < -104f)
        {
            return 0f;
        }

        return (float)ExpD(x);
    }

    /// <summary>The natural logarithm.</summary>
    public static float Log(float x)
    {
        if (!(x > 0f) || float.IsPositiveInfinity(x))
        {
            return x == 0f ? float.NegativeInfinity : x < 0f ? float.NaN : x;
        }

        int e = Decompose(x, out double m);
        return (float)((e * Ln2Hi) + ((e * Ln2Lo) + LogKernel(m)));
    }

    /// <summary>The base-2 logarithm; exact for powers of two.</summary>
    public static float Log2(float x)
    {
        if (!(x > 0f) || float.IsPositiveInfinity(x))
        {
            return x == 0f ? float.NegativeInfinity : x < 0f ? float.NaN : x;
        }

        int e = Decompose(x, out double m);
        return (float)(e + (LogKernel(m) * InvLn2));
    }

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the special cases of the C function.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        bool integer = MathF.Floor(y) == y;
        bool odd = integer && Math.Abs(y) < 16777216f && ((long)y & 1) != 0;
        if (float.IsInfinity(y))
        {
            float ax = Math.Abs(x);
            return ax == 1f ? 1f : (ax > 1f) == (y > 0f) ? float.PositiveInfinity : 0f;
        }

        if (x == 0f || float.IsInfinity(x))
        {
            // Zero and infinity to a power are zero or infinity; a negative base keeps its sign for odd integer powers.
            bool large = (x == 0f) == (y < 0f);
            float magnitude = large ? float.PositiveInfinity : 0f;
            return odd && float.IsNegative(x) ? -magnitude : magnitude;
        }

        if (x < 0f && !integer)
        {
            return float.NaN;
        }

        int e = Decompose(Math.Abs(x), out double m);
        double z = y * ((e * Ln2Hi) + ((e * Ln2Lo) + LogKernel(m)));
        double result = z > 200.0 ? double.PositiveInfinity : z < -200.0 ? 0.0 : ExpD(z);
        return (float)(x < 0f && odd ? -result : result);
    }

    private static double SinD(float x)
    {
        if (x == 0f || !float.IsFinite(x))
        {
            return x == 0f ? x : double.NaN;
        }

        double r = Reduce(x, out int quadrant);
        double v = (quadrant & 1) == 0 ? SinKernel(r) : CosKernel(r);
        return (quadrant & 2) == 0 ? v : -v;
    }

    private static double CosD(float x)
    {
        if (!float.IsFinite(x))
        {
            return double.NaN;
        }

        double r = Reduce(x, out int quadrant);
        double v = (quadrant & 1) == 0 ? CosKernel(r) : SinKernel(r);
        return ((quadrant + 1) & 2) == 0 ? v : -v;
    }

    // x = k pi/2 + r with |r| about pi/4 at most; the quadrant is k mod 4. Accurate for |x| below 2^28;
    // beyond, the remainder by the double nearest 2 pi (exact on every system) keeps the answer the same
    // everywhere, if no longer the true sine of so large an angle.
    private static double Reduce(double x, out int quadrant)
    {
        if (Math.Abs(x) >= 268435456.0)
        {
            x %= 2.0 * Pi;
        }

        double k = Math.Round(x * TwoOverPi);
        double r = x - (k * HalfPi1);
        r -= k * HalfPi2;
        r -= k * HalfPi3;
        r -= k * HalfPi4;
        quadrant = (int)((long)k & 3);
        return r;
    }

    // Taylor series to the r^17 term; the first term left out is below 1e-19 for |r| <= pi/4.
    private static double SinKernel(double r) => r * SinSeries(r * r);

    private static double SinSeries(double z)
    {
        double p = 1.0 / 355687428096000.0;
        p = (p * z) - (1.0 / 1307674368000.0);
        p = (p * z) + (1.0 / 6227020800.0);
        p = (p * z) - (1.0 / 39916800.0);
        p = (p * z) + (1.0 / 362880.0);
        p = (p * z) - (1.0 / 5040.0);
        p = (p * z) + (1.0 / 120.0);
        p = (p * z) - (1.0 / 6.0);
        return (p * z) + 1.0;
    }

    // Taylor series to the r^18 term; the first term left out is below 4e-21 for |r| <= pi/4.
    private static double CosKernel(double r)
    {
        double z = r * r;
        double p = 1.0 / 6402373705728000.0;
        p = (p * z) - (1.0 / 20922789888000.0);
        p = (p * z) + (1.0 / 87178291200.0);
        p = (p * z) - (1.0 / 479001600.0);
        p = (p * z) + (1.0 / 3628800.0);
        p = (p * z) - (1.0 / 40320.0);
        p = (p * z) + (1.0 / 720.0);
        p = (p * z) - (1.0 / 24.0);
        p = (p * z) + 0.5;
        return 1.0 - (z * p);
    }

    private static double AtanD(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        double a = Math.Abs(x);
        double v = a > 1.0 ? HalfPi - AtanKernel(1.0 / a) : AtanKernel(a);
        return Math.CopySign(v, x);
    }

    private static double Atan2D(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        bool left = x < 0.0 || (x == 0.0 && double.IsNegative(x));
        double v;
        if (y == 0.0)
        {
            v = left ? Pi : 0.0;
        }
        else if (double.IsInfinity(x) && double.IsInfinity(y))
        {
            v = left ? 3.0 * QuarterPi : QuarterPi;
        }
        else if (x == 0.0)
        {
            v = HalfPi;
        }
        else
        {
            v = AtanD(Math.Abs(y / x));
            if (left)
            {
                v = Pi - v;
            }
        }

        return Math.CopySign(v, y);
    }

    // atan a for 0 <= a <= 1: two halvings, atan a = 2 atan(a / (1 + sqrt(1 + a^2))), bring a below
    // tan(pi/16) = 0.199, where the series to the a^23 term leaves out less than 1e-18.
    private static double AtanKernel(double a)
    {
        a /= 1.0 + Math.Sqrt(1.0 + (a * a));
        a /= 1.0 + Math.Sqrt(1.0 + (a * a));
        double z = a * a;
        double p = -1.0 / 23.0;
        p = (p * z) + (1.0 / 21.0);
        p = (p * z) - (1.0 / 19.0);
        p = (p * z) + (1.0 / 17.0);
        p = (p * z) - (1.0 / 15.0);
        p = (p * z) + (1.0 / 13.0);
        p = (p * z) - (1.0 / 11.0);
        p = (p * z) + (1.0 / 9.0);
        p = (p * z) - (1.0 / 7.0);
        p = (p * z) + (1.0 / 5.0);
        p = (p * z) - (1.0 / 3.0);
        return 4.0 * (a + (a * z * p));
    }

    // e^x for |x| <= 200: x = k ln 2 + r with |r| <= ln2/2, e^r by its series to the r^15 term
    // (the first term left out is below 1e-19), then scaled by 2^k through the exponent bits.
    private static double ExpD(double x)
    {
        double k = Math.Round(x * InvLn2);
        double r = (x - (k * Ln2Hi)) - (k * Ln2Lo);
        double p = 1.0 / 1307674368000.0;
        p = (p * r) + (1.0 / 87178291200.0);
        p = (p * r) + (1.0 / 6227020800.0);
        p = (p * r) + (1.0 / 479001600.0);
        p = (p * r) + (1.0 / 39916800.0);
        p = (p * r) + (1.0 / 3628800.0);
        p = (p * r) + (1.0 / 362880.0);
        p = (p * r) + (1.0 / 40320.0);
        p = (p * r) + (1.0 / 5040.0);
        p = (p * r) + (1.0 / 720.0);
        p = (p * r) + (1.0 / 120.0);
        p = (p * r) + (1.0 / 24.0);
        p = (p * r) + (1.0 / 6.0);
        p = (p * r) + 0.5;
        double er = 1.0 + (r + (r * r * p));
        return er * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    // A positive finite float as m 2^e with sqrt(1/2) <= m < sqrt(2) (a float is a normal double, subnormals too).
    private static int Decompose(float x, out double m)
    {
        long bits = BitConverter.DoubleToInt64Bits(x);
        int e = (int)((bits >> 52) & 0x7FF) - 1023;
        m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }

        return e;
    }

    // ln m = 2 atanh s with s = (m - 1)/(m + 1), |s| <= 0.172; the series to the s^21 term leaves out less than 1e-18.
    private static double LogKernel(double m)
    {
        double s = (m - 1.0) / (m + 1.0);
        double z = s * s;
        double p = 1.0 / 21.0;
        p = (p * z) + (1.0 / 19.0);
        p = (p * z) + (1.0 / 17.0);
        p = (p * z) + (1.0 / 15.0);
        p = (p * z) + (1.0 / 13.0);
        p = (p * z) + (1.0 / 11.0);
        p = (p * z) + (1.0 / 9.0);
        p = (p * z) + (1.0 / 7.0);
        p = (p * z) + (1.0 / 5.0);
        p = (p * z) + (1.0 / 3.0);
        return 2.0 * (s + (s * z * p));
    }
}
