using Engine.Raylib;

namespace App.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]  // fits: unchanged
    [InlineData(540, 960, 540, 960, 540, 960)]    // exactly the screen: unchanged
    [InlineData(540, 960, 1366, 768, 389, 691)]   // a laptop: 90 % of the height, same proportions
    [InlineData(540, 960, 1440, 900, 456, 810)]
    [InlineData(540, 960, 400, 2000, 360, 640)]   // too narrow: the width decides
    [InlineData(540, 960, 0, 0, 540, 960)]        // screen size unknown: unchanged
    public void A_window_that_does_not_fit_the_screen_shrinks_in_proportion(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowFit.Fit(width, height, screenWidth, screenHeight));
    }
}
