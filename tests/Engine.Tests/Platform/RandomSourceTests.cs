/*
 * Checks the bounds and the repeatability of RandomSource. Fixed seeds make each run draw the same
 * numbers, so a failure can be repeated.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1000f)]
    [InlineData(-3.5f)]
    public void The_half_open_range_never_gives_its_top_and_the_inclusive_one_reaches_both_ends(float min)
    {
        // A range one float wide: half the draws land nearer the top, where rounding used to return max.
        float max = MathF.BitIncrement(min);
        // No float lies between min and its next larger neighbour. The half-open range can
        // therefore give only min, and the inclusive one only min or max.
        var random = new RandomSource(7);
        bool sawMin = false, sawMax = false;
        // With both ends about equally likely, 2000 draws leave practically no chance of missing
        // one.
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(min, random.Range(min, max));
            float inclusive = random.RangeInclusive(min, max);
            Assert.True(inclusive == min || inclusive == max, "inclusive draw " + inclusive + " left [" + min + ", " + max + "]");
            sawMin |= inclusive == min;
            sawMax |= inclusive == max;
        }

        Assert.True(sawMin && sawMax, "the inclusive range should give both ends of a one-step range");
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(10f, 40f)]
    public void Draws_stay_inside_their_range_and_an_empty_range_gives_its_value(float min, float max)
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 1000; i++)
        {
            float halfOpen = random.Range(min, max);
            // When min equals max no number fits a half-open range, so the strict upper bound is
            // waived and the draw may equal max.
            Assert.True(halfOpen >= min && (halfOpen < max || min == max), "half-open draw " + halfOpen);
            float inclusive = random.RangeInclusive(min, max);
            Assert.InRange(inclusive, min, max);
        }
    }

    [Fact]
    public void Reseeding_repeats_the_sequence()
    {
        var random = new RandomSource(99);
        float first = random.Range(0f, 1f);
        int second = random.Range(0, 1000);
        // Float and integer draws advance the same state, so after reseeding they must be repeated
        // in the same order to match.
        random.InitState(99);

        Assert.Equal(first, random.Range(0f, 1f));
        Assert.Equal(second, random.Range(0, 1000));
    }
}
