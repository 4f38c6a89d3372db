using Engine;

namespace Vorn.Utility;

/// <summary>Short display texts for large numbers (K, M, B and a currency sign) and simple screen checks.</summary>
public static class AppUtility
{
    /// <summary>Threshold to suffix, walked largest first.</summary>
    public static readonly KeyValuePair<int, string>[] abbrevations =
    [
        new(1_000_000_000, "B"),
        new(1_000_000, "M"),
        new(1_000, "K"),
    ];

    /// <summary>The reference screen width in pixels.</summary>
    public const float REF_WIDTH_RES = 1080f;

    public static bool isIPad => Aspect >= 0.7f;

    public static bool isIPhoneX => Aspect < 0.5f;

    public static bool isPhone5s => Screen.Width == 640 && Screen.Height == 1136;

    /// <summary>How much wider the reference screen is than this one.</summary>
    public static float MOVEMENT_FACTOR => REF_WIDTH_RES / Screen.Width;

    private static float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>1500 gives $1.5K, 1234567 gives $1.2M, 999 gives $999 (current culture's number format).</summary>
    public static string AbbreviateNumber(float number, bool showCurrency = true)
    {
        var prefix = showCurrency ? "$" : string.Empty;
        for (int i = 0; i < abbrevations.Length; i++)
        {
            var (threshold, suffix) = abbrevations[i];
            if (MathF.Abs(number) >= threshold)
            {
                var scaled = number / threshold;
                var rounded = (float)Math.Round((double)scaled, 2, MidpointRounding.ToEven);
                return prefix + RoundTheNumber(rounded) + suffix;
            }
        }

        return prefix + RoundTheNumber(number);
    }

    /// <summary>A whole number as it is, otherwise one decimal with group separators.</summary>
    public static string RoundTheNumber(float value) => value % 1 == 0 ? value.ToString() : value.ToString("N1");

    /// <summary>What is left to pay for an item unlocked by watching ads, and the cost per ad.</summary>
    public static (float remainingCost, float costPerAd) CalculateSocialItemCostByAd(int cost, float currentAd, float maxAd)
    {
        var remaining = maxAd == 0 ? cost : (maxAd - currentAd) / maxAd * cost;
        return (remaining, 1 / maxAd * cost);
    }
}
