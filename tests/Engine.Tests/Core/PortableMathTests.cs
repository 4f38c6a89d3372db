/*
 * Compares the float functions of PortableMath with the platform's own: random inputs against the
 * double-precision Math functions, and special values against MathF. Functions turns a name from
 * the data table into the pair to compare, and UlpDistance measures how many representable floats
 * lie between two results. Two further tests check properties that need no reference function.
 */
namespace Engine.Tests;

public class PortableMathTests
{
    /// <summary>
    /// Several functions appear twice, with a narrow range near the origin and a wide one. The wide
    /// exp and exp2 ranges pass float's limits at both ends: exp overflows above about 88.7, and
    /// powers of two overflow at 128 and turn subnormal below -126.
    /// </summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "sin", -10f, 10f },
        { "sin", -1e5f, 1e5f },
        { "cos", -10f, 10f },
        { "cos", -1e5f, 1e5f },
        { "tan", -10f, 10f },
        { "atan", -3f, 3f },
        { "atan", -1e7f, 1e7f },
        { "asin", -1f, 1f },
        { "acos", -1f, 1f },
        { "atan2", -50f, 50f },
        { "exp", -2f, 2f },
        { "exp", -110f, 90f },
        { "log", 0.5f, 2f },
        { "log", 0f, 1e30f },
        { "log2", 0f, 1e30f },
        { "pow", 0f, 100f },
        { "exp2", -140f, 130f },
    };

    // The double-precision library functions are accurate to far below a float's last place, so the
    // float nearest their result is the correctly rounded answer; ours must give it (the float
    // functions of this system's C library miss it for about one input in a hundred).
    [Theory]
    [MemberData(nameof(Ranges))]
    public void GivesTheCorrectlyRoundedResult(string function, float low, float high)
    {
        var (ours, reference) = Functions(function);
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(7);
        int differing = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float x = (float)(low + ((high - low) * random.NextDouble()));
            float expected = (float)reference(x);
            float actual = ours(x);
            if (actual != expected)
            {
                differing++;
                // A miss may be off by one neighbouring float at most, and the check after the
                // loop allows two such misses in 100000.
                Assert.True(UlpDistance(actual, expected) <= 1, $"{function}({x:R}) = {actual:R}, correctly rounded {expected:R}");
            }
        }

        Assert.True(differing <= 2, $"{function} missed the correctly rounded result {differing} times in 100000");
    }

    /// <summary>
    /// Several values sit at an edge: 88.7 is just below where exp overflows, -103.5 gives a result
    /// near the smallest float, and 1.0000001 and -0.9999999 lie just outside and just inside the
    /// domain of asin and acos.
    /// </summary>
    public static TheoryData<float> SpecialArguments => new()
    {
        0f, -0f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1f, -1f, 2f, -2f, 0.5f, 3f, -3f,
        float.Epsilon, -float.Epsilon, 1e-30f, float.MaxValue, -float.MaxValue, 88.7f, -103.5f, 1.0000001f, -0.9999999f,
    };

    // Zeros keep their sign, infinities and NaN come out as the C functions give them.
    [Theory]
    [MemberData(nameof(SpecialArguments))]
    public void SpecialArgumentsGiveWhatTheCFunctionsGive(float x)
    {
        // NaN fails this comparison too, so sine, cosine and tangent are compared for finite x
        // below a million; larger angles have their own test.
        if (Math.Abs(x) < 1e6f)
        {
            AssertSame(MathF.Sin(x), PortableMath.Sin(x), "sin", x);
            AssertSame(MathF.Cos(x), PortableMath.Cos(x), "cos", x);
            AssertSame(MathF.Tan(x), PortableMath.Tan(x), "tan", x);
        }

        AssertSame(MathF.Atan(x), PortableMath.Atan(x), "atan", x);
        AssertSame(MathF.Asin(x), PortableMath.Asin(x), "asin", x);
        AssertSame(MathF.Acos(x), PortableMath.Acos(x), "acos", x);
        AssertSame(MathF.Exp(x), PortableMath.Exp(x), "exp", x);
        AssertSame(MathF.Log(x), PortableMath.Log(x), "log", x);
        AssertSame(MathF.Log2(x), PortableMath.Log2(x), "log2", x);
        // Pairs x with every special value as second argument, so zeros, infinities and NaN meet
        // in both positions.
        foreach (float y in SpecialArguments)
        {
            AssertSame(MathF.Atan2(x, (float)y), PortableMath.Atan2(x, (float)y), "atan2 by " + ((float)y).ToString("R"), x);
            AssertSame(MathF.Pow(x, (float)y), PortableMath.Pow(x, (float)y), "pow by " + ((float)y).ToString("R"), x);
        }
    }

    [Theory]
    [InlineData(1e9f)]
    [InlineData(-3e20f)]
    [InlineData(float.MaxValue)]
    public void HugeAnglesStillGiveASineAndCosine(float x)
    {
        var (s, c) = PortableMath.SinCos(x);
        Assert.InRange(s, -1f, 1f);
        Assert.InRange(c, -1f, 1f);
        // No exact value is asked for at this size, just that the pair lies on the unit circle to
        // five decimals.
        Assert.Equal(1f, (s * s) + (c * c), 5);
    }

    [Fact]
    public void Log2OfAPowerOfTwoIsExact()
    {
        // These exponents cover every power of two a float can hold, from the smallest subnormal
        // at -149 to the largest at 127. The comparison has no tolerance.
        for (int e = -149; e <= 127; e++)
        {
            Assert.Equal(e, PortableMath.Log2(MathF.ScaleB(1f, e)));
        }
    }

    private static (Func<float, float> Ours, Func<double, double> Reference) Functions(string name) => name switch
    {
        "sin" => (PortableMath.Sin, Math.Sin),
        "cos" => (PortableMath.Cos, Math.Cos),
        "tan" => (PortableMath.Tan, Math.Tan),
        "atan" => (PortableMath.Atan, Math.Atan),
        "asin" => (PortableMath.Asin, Math.Asin),
        "acos" => (PortableMath.Acos, Math.Acos),
        "atan2" => (x => PortableMath.Atan2(x, 1.7f - x), x => Math.Atan2(x, (double)(1.7f - (float)x))),
        "exp" => (PortableMath.Exp, Math.Exp),
        "log" => (PortableMath.Log, Math.Log),
        "log2" => (PortableMath.Log2, Math.Log2),
        "pow" => (x => PortableMath.Pow(x, 2.5f), x => Math.Pow(x, 2.5)),
        "exp2" => (x => PortableMath.Pow(2f, x), x => Math.Pow(2.0, x)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static void AssertSame(float expected, float actual, string function, float x)
    {
        // Equal bits tell 0 from -0 and match infinities. Any NaN matches any other, and a finite
        // nonzero result may be one float off, so an expected zero must come out with the right
        // sign.
        bool same = BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual)
            || (float.IsNaN(expected) && float.IsNaN(actual))
            || (float.IsFinite(expected) && expected != 0f && UlpDistance(expected, actual) <= 1);
        Assert.True(same, $"{function}({x:R}) = {actual:R}, the C function gives {expected:R}");
    }

    private static long UlpDistance(float a, float b)
    {
        // Maps a float's bits to an integer that grows with its value. Both zeros give 0, the
        // smallest positive float gives 1 and the smallest negative gives -1, so those two are 2
        // apart. The long result keeps the difference between large values of opposite sign from
        // overflowing.
        static long Ordered(float f)
        {
            int bits = BitConverter.SingleToInt32Bits(f);
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }

        return Math.Abs(Ordered(a) - Ordered(b));
    }
}
