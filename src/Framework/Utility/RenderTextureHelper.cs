using System.Collections;
using Engine;
using Engine.Rendering;

namespace Vorn.Utility;

/// <summary>Measures how much of a rendered picture has a given colour, one sampled column per frame.</summary>
public static class RenderTextureHelper
{
    /// <summary>
    /// A routine (start it on a component) that samples every <paramref name="testPixelInterval"/>-th
    /// pixel of <paramref name="rt"/> inside a border of relative width <paramref name="testOffset"/>,
    /// one column per frame, and finally calls <paramref name="callback"/> once with the fraction of
    /// samples within 0.01 (summed over red, green and blue) of <paramref name="testColor"/>.
    /// With no samples the fraction is not a number.
    /// </summary>
    public static IEnumerator getMatchRatio(Texture2D rt, float testOffset, Color testColor, int testPixelInterval, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(callback);
        // A step of zero would never leave the first column.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(testPixelInterval);
        // A negative border would sample outside the picture, failing frames into the census.
        ArgumentOutOfRangeException.ThrowIfNegative(testOffset);
        return Census(rt, testOffset, testColor, testPixelInterval, callback);
    }

    private static IEnumerator Census(Texture2D rt, float testOffset, Color testColor, int interval, Action<float> callback)
    {
        int width = rt.Width, height = rt.Height;
        int x0 = (int)(testOffset * width), x1 = (int)((1 - testOffset) * width);
        int y0 = (int)(testOffset * height), y1 = (int)((1 - testOffset) * height);
        var column = new byte[height * 4];
        var endOfFrame = WaitForEndOfFrame.Instance;
        int tests = 0, matches = 0;
        for (int x = x0; x < x1; x += interval)
        {
            for (int row = 0; row < height; row++)
            {
                Buffer.BlockCopy(rt.Pixels, ((row * width) + x) * 4, column, row * 4, 4);
            }

            yield return endOfFrame;
            for (int y = y0; y < y1; y += interval)
            {
                // y counts from the bottom; the texture's rows run from the top.
                var at = (height - 1 - y) * 4;
                tests++;
                var difference = MathF.Abs((column[at] / 255f) - testColor.R)
                    + MathF.Abs((column[at + 1] / 255f) - testColor.G)
                    + MathF.Abs((column[at + 2] / 255f) - testColor.B);
                if (difference < 0.01f)
                {
                    matches++;
                }
            }
        }

        callback((float)matches / tests);
    }
}
