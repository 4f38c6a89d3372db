/*
 * Checks the routine that samples a texture on a grid and reports which share of the samples has a
 * given colour. The routine runs on a host component, the test world steps the frames, and the
 * result arrives through a callback that fills a list. A list still empty therefore means that the
 * routine has not finished.
 */
using Engine;
using Engine.Rendering;
using Vorn.Utility;

namespace Framework.Tests.Utility;

public sealed class RenderTextureHelperTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class Host : Component
    {
    }

    /// <summary>10 x 10: the left half red, the right half blue, and the top row green.</summary>
    private static Texture2D Picture()
    {
        var texture = new Texture2D(10, 10);
        for (int y = 0; y < 10; y++)
        {
            for (int x = 0; x < 10; x++)
            {
                // The green row is tested first, so it also covers the red half: 5 columns x 9
                // rows leave 45 red pixels of 100.
                texture.SetPixel(x, y, y == 9 ? Color.Green : x < 5 ? Color.Red : Color.Blue);
            }
        }

        return texture;
    }

    /// <summary>
    /// An offset of 0.2 with step 2 samples 2, 4 and 6 on both axes; columns 2 and 4 are red,
    /// giving 6 of 9. An offset of 0.1 samples 1 to 8, which leaves out the green row: 4 x 8 of 64.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 45f / 100f)]
    [InlineData(0.2f, 2, 6f / 9f)]
    [InlineData(0.1f, 1, 32f / 64f)]
    public void The_ratio_counts_matching_samples_inside_the_border(float offset, int interval, float expected)
    {
        var results = new List<float>();
        var host = new SceneObject("host").AddComponent<Host>();

        host.StartRoutine(RenderTextureHelper.getMatchRatio(Picture(), offset, Color.Red, interval, results.Add));
        _world.Step(30);

        Assert.Equal(expected, Assert.Single(results), 4);
    }

    [Fact]
    public void One_column_is_sampled_per_frame()
    {
        var results = new List<float>();
        var host = new SceneObject("host").AddComponent<Host>();

        host.StartRoutine(RenderTextureHelper.getMatchRatio(Picture(), 0f, Color.Red, 1, results.Add));
        _world.Step(5);
        // Ten columns need more than five frames, so the callback must not have run yet.
        Assert.Empty(results);
        _world.Step(10);
        Assert.Single(results);
    }

    [Fact]
    public void Without_samples_the_ratio_is_not_a_number_and_a_zero_step_is_refused()
    {
        var results = new List<float>();
        var host = new SceneObject("host").AddComponent<Host>();

        // A border of half the width on each side leaves no column to sample, so the ratio is 0 /
        // 0.
        host.StartRoutine(RenderTextureHelper.getMatchRatio(Picture(), 0.5f, Color.Red, 1, results.Add));
        _world.Step(2);

        Assert.True(float.IsNaN(Assert.Single(results)));
        // The routine is never started here, so the argument check has to run in the call itself
        // and not at the first frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderTextureHelper.getMatchRatio(Picture(), 0f, Color.Red, 0, results.Add));
    }
    [Fact]
    public void A_negative_border_is_refused_before_any_frame() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderTextureHelper.getMatchRatio(Picture(), -0.1f, Color.Red, 1, _ => { }));
}
