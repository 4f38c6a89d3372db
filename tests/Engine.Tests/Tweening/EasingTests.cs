/*
 * Checks Easing.Evaluate against a table holding, for each Ease, the values a quarter, half and
 * three quarters of the way. One test runs once per table row and also checks both ends and inputs
 * beyond them. The other compares the eases in the table with the enum, so an ease added without a
 * row fails there.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Expected values worked out by hand from the standard Penner equations (c1 = 1.70158 for back,
    // periods 2π/3 and 2π/4.5 for elastic, n1 = 7.5625 and d1 = 2.75 for bounce).
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InSine, 0.0761205f, 0.2928932f, 0.6173166f },
        { Ease.OutSine, 0.3826834f, 0.7071068f, 0.9238795f },
        { Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InQuart, 0.00390625f, 0.0625f, 0.31640625f },
        { Ease.OutQuart, 0.68359375f, 0.9375f, 0.99609375f },
        { Ease.InOutQuart, 0.03125f, 0.5f, 0.96875f },
        { Ease.InQuint, 0.0009765625f, 0.03125f, 0.2373046875f },
        { Ease.OutQuint, 0.7626953125f, 0.96875f, 0.9990234375f },
        { Ease.InOutQuint, 0.015625f, 0.5f, 0.984375f },
        { Ease.InExpo, 0.0055243f, 0.03125f, 0.1767767f },
        { Ease.OutExpo, 0.8232233f, 0.96875f, 0.9944757f },
        { Ease.InOutExpo, 0.015625f, 0.5f, 0.984375f },
        { Ease.InCirc, 0.0317542f, 0.1339746f, 0.3385622f },
        { Ease.OutCirc, 0.6614378f, 0.8660254f, 0.9682458f },
        { Ease.InOutCirc, 0.0669873f, 0.5f, 0.9330127f },
        { Ease.InElastic, -0.0055243f, -0.015625f, 0.0883883f },
        { Ease.OutElastic, 0.9116117f, 1.015625f, 1.0055243f },
        { Ease.InOutElastic, 0.0119694f, 0.5f, 0.9880306f },
        { Ease.InBack, -0.0641366f, -0.0876975f, 0.1825903f },
        { Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f },
        { Ease.InOutBack, -0.0996818f, 0.5f, 1.0996818f },
        { Ease.InBounce, 0.0273438f, 0.234375f, 0.5273438f },
        { Ease.OutBounce, 0.4726563f, 0.765625f, 0.9726563f },
        { Ease.InOutBounce, 0.1171875f, 0.5f, 0.8828125f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curves_match_the_reference_values_and_pin_their_ends(Ease ease, float quarter, float half, float threeQuarters)
    {
        // Compared to four decimals, which absorbs small float errors: InQuint's 0.0009765625
        // counts as 0.0010.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 4);
        // The ends must be exact: InExpo's plain formula, 2^(10t - 10), would leave about 0.00098
        // at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress is clamped to 0..1, not the result: InQuad would otherwise give 0.25 here,
        // while InBack may still dip below 0 inside the range.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Every_curve_has_a_reference_row()
    {
        var covered = new HashSet<Ease>();
        foreach (var row in Curves)
        {
            covered.Add((Ease)row[0]);
        }

        // Enum.GetValues returns values in ascending order, so the unordered set is sorted to
        // match. A second row for the same ease would go unnoticed, since the set keeps one.
        Assert.Equal(Enum.GetValues<Ease>(), covered.Order());
    }
}
