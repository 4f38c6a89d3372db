/*
 * Samples Noise.Perlin along a line for range, smoothness and spread, then checks its fixed values
 * and its period.
 */
namespace Engine.Tests.Core;

public sealed class NoiseTests
{
    [Fact]
    public void Noise_stays_between_0_and_1_is_smooth_and_varies()
    {
        float min = 1, max = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Over the loop x runs from -50 to about 296 and y from -80 to about 502, covering
            // negative coordinates and the wrap at 256.
            var x = (i * 0.0173f) - 50f;
            var y = (i * 0.0291f) - 80f;
            var n = Noise.Perlin(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.InRange(MathF.Abs(Noise.Perlin(x + 0.001f, y) - n), 0f, 0.01f);
            (min, max) = (MathF.Min(min, n), MathF.Max(max, n));
        }

        Assert.True(max - min > 0.5f, $"noise only spans {min}..{max}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(255f, 256f)]
    public void Lattice_points_give_one_half(float x, float y) => Assert.Equal(0.5f, Noise.Perlin(x, y));

    /// <summary>
    /// Compared to three decimals, since floats near 257 are spaced more coarsely than those near
    /// 1.
    /// </summary>
    [Fact]
    public void The_pattern_repeats_every_256_units() =>
        Assert.Equal(Noise.Perlin(1.37f, 2.11f), Noise.Perlin(257.37f, 2.11f), 3);
}
